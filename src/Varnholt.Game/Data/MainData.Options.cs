namespace Varnholt.Game;

// The settings the options popup switches.
public partial class MainData
{
    /// <summary>The music's volume while music is on.</summary>
    public const float MusicVolume = 0.5f;

    /// <summary>Gives the playing music the volume of the music switch at once.</summary>
    public void ApplyMusicSwitch() => SetBGMVol(save.sv_bgm != 0 ? MusicVolume : 0f);
}
