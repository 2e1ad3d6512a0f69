using Varnholt.Engine;

namespace Varnholt.Game.Popups;

/// <summary>
/// The main object as the interface reaches it: without the error line that <see cref="MainData.Handle"/>
/// writes when it is missing, because widgets and popups also live in scenes and tests that have none.
/// </summary>
internal static class UiMain
{
    public static MainData? Find()
    {
        var cached = MainData.m_handle;
        if (cached.IsAlive()) return cached;
        var found = GameObject.FindObjectOfType<MainData>();
        return found != null ? MainData.Handle : null;
    }

    /// <summary>Plays a clip once through the main object's effects source, when there is one.</summary>
    public static void Play(string clipPath)
    {
        if (string.IsNullOrEmpty(clipPath)) return;
        Find()?.PlayClip(null, clipPath);
    }

    /// <summary>Sets the game's time scale, when there is a main object.</summary>
    public static void SetTimeScale(float value)
    {
        var main = Find();
        if (main != null) main.TimeScale = value;
    }

    /// <summary>The uniform popup scale: the smaller of the two screen-fit factors (1 before the screen is fitted).</summary>
    public static float PopupScale()
    {
        var main = Find();
        if (main == null) return 1f;
        float m = MathF.Min(main.aspect_xx, main.aspect_xy);
        return m > 0f ? m : 1f;
    }

    /// <summary>The screen-fit factors (aspect_xx, aspect_xy), or the screen against 480 x 320 before the fit.</summary>
    public static (float xx, float xy) Aspect()
    {
        var main = Find();
        if (main != null && main.aspect_xx > 0f && main.aspect_xy > 0f) return (main.aspect_xx, main.aspect_xy);
        return (Screen.width / 480f, Screen.height / 320f);
    }
}
