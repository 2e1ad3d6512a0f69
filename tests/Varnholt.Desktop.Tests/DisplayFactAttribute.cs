namespace Varnholt.Desktop.Tests;

/// <summary>
/// A test that opens a real window. Without a display it is skipped and says why, unless
/// VARNHOLT_REQUIRE_DISPLAY=1 (CI under xvfb-run), where a missing display is a failure.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!Display.Available && !Display.Required)
            Skip = "no display: DISPLAY is not set (run under xvfb-run, or set VARNHOLT_REQUIRE_DISPLAY=1 to make this a failure)";
    }
}

internal static class Display
{
    public static bool Available => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static bool Required => Environment.GetEnvironmentVariable("VARNHOLT_REQUIRE_DISPLAY") == "1";
}

/// <summary>
/// Tests that open a real window run one at a time: two raylib windows starting together on one X server
/// sometimes crash in the graphics driver.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "desktop window";
}

/// <summary>A table of window tests: skipped without a display, as <see cref="DisplayFactAttribute"/>.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!Display.Available && !Display.Required)
            Skip = "no display: DISPLAY is not set (run under xvfb-run, or set VARNHOLT_REQUIRE_DISPLAY=1 to make this a failure)";
    }
}
