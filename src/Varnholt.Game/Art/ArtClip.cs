namespace Varnholt.Game.Art;

/// <summary>An animation: pictures of one atlas shown one after the other at a fixed rate.</summary>
public sealed record ArtClip(string Name, IReadOnlyList<string> Pictures, float Fps, ArtWrap Wrap)
{
    /// <summary>Seconds the clip takes at playback speed 1.</summary>
    public float Duration => Pictures.Count / Fps;
}
