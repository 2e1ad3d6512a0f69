using System.Runtime.InteropServices;

namespace Varnholt.Engine.Raylib;

/// <summary>
/// Checks that an X display can be opened before raylib tries: raylib's window set-up does not survive a failed
/// start (it crashes the process instead of reporting), so the check comes first.
/// </summary>
/// <remarks>
/// The probe's connection stays open until the window is up. An X server with no clients left resets itself
/// (Xvfb as xvfb-run starts it does), and a connection made during the reset is refused: closing the probe's
/// connection first made raylib's own connection fail now and then, and the process crash.
/// </remarks>
internal static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    private const int Attempts = 5;

    /// <summary>
    /// Null when a window can be opened, otherwise why not. <paramref name="hold"/> is the probe's open
    /// connection (zero when none); pass it to <see cref="Release"/> once the window is open.
    /// </summary>
    public static string? WhyNoDisplay(out IntPtr hold)
    {
        hold = IntPtr.Zero;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display (DISPLAY is not set)";
        try
        {
            // A server in the middle of a reset refuses for a moment; a few short retries ride it out.
            for (int i = 0; i < Attempts && hold == IntPtr.Zero; i++)
            {
                if (i > 0) Thread.Sleep(50);
                hold = XOpenDisplay(IntPtr.Zero);
            }
            return hold == IntPtr.Zero ? $"no display (the X display {display} cannot be opened)" : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no display (the X11 library libX11.so.6 is not installed)";
        }
    }

    /// <summary>Closes the probe's connection.</summary>
    public static void Release(IntPtr hold)
    {
        // XCloseDisplay always returns 0: there is nothing to check.
        if (hold != IntPtr.Zero) _ = XCloseDisplay(hold);
    }
}
