using Varnholt.Engine;
using Varnholt.Engine.Raylib;

namespace Varnholt;

/// <summary>Makes the run's devices: the desktop window with its input, sound and screenshots, or none.</summary>
internal static class PlatformFactory
{
    /// <summary>The headless platform for --headless, otherwise the window as <see cref="WindowOptions"/> says.</summary>
    /// <exception cref="InvalidOperationException">A window was asked for and none could be opened.</exception>
    public static IPlatform Create(Options o) => o.Headless ? HeadlessPlatform.Instance : new RaylibPlatform(WindowOptions(o));

    /// <summary>The window as remembered in settings.json, with the command line's choices over it.</summary>
    public static RaylibPlatformOptions WindowOptions(Options o)
    {
        var (width, height, x, y, full) = DesktopSettings.ForRun(o);
        return new RaylibPlatformOptions
        {
            Width = width,
            Height = height,
            X = x,
            Y = y,
            Fullscreen = full,
            Audio = !o.NoSound,
            Verbose = o.Verbose,
        };
    }
}
