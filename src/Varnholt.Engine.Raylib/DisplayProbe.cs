using System.Runtime.InteropServices;

namespace Varnholt.Engine.Raylib;

/// <summary>
/// Checks that an X display can be opened before raylib tries: raylib's window set-up does not survive a failed
/// start (it crashes the process instead of reporting), so the check comes first.
/// </summary>
internal static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when a window can be opened, otherwise why not.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display (DISPLAY is not set)";
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return $"no display (the X display {display} cannot be opened)";
            XCloseDisplay(d);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no display (the X11 library libX11.so.6 is not installed)";
        }
    }
}
