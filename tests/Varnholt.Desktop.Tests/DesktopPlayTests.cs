namespace Varnholt.Desktop.Tests;

/// <summary>The executable as a desktop player meets it: a quiet console, the log in its file.</summary>
public sealed class DesktopPlayTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_console_stays_quiet_and_the_log_file_has_every_line_unless_verbose(bool verbose)
    {
        var dir = GameProcess.TempDir();
        var args = new List<string> { "--headless", "--scene", "game", "--frames", "120", "--seed", "3" };
        if (verbose) args.Add("--verbose");
        var (code, output) = GameProcess.Run(dir, TimeSpan.FromSeconds(90), args.ToArray());
        Assert.True(code == 0, output);

        const string line = "no saved game, starting a new one";
        var log = File.ReadAllText(Path.Combine(dir, "data", "logs", "varnholt.log"));
        Assert.Contains(line, log);
        if (verbose) Assert.Contains(line, output);
        else Assert.Equal("", output.Trim());
    }
}

/// <summary>The real window under a display, driven by the X server's test extension as a user's device would.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class WindowInputTests
{
    [DisplayFact]
    public void A_press_and_release_arriving_together_still_make_a_click()
    {
        var dir = GameProcess.TempDir();
        string ready = Path.Combine(dir, "ready.json"), done = Path.Combine(dir, "done.json");
        var script = Path.Combine(dir, "s.txt");
        // The game waits long enough for the click; the dump at the end counts the presses it saw.
        File.WriteAllLines(script, new[] { "at 30 dump " + ready, "at 400 dump " + done, "quit" });
        var args = new[] { "--scene", "menu_new", "--nosound", "--script", script };
        using var p = GameProcess.Start(dir, args, out var stdout, out var stderr);
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(ready) && !p.HasExited && DateTime.UtcNow < until) Thread.Sleep(50);
        if (!File.Exists(ready))
        {
            var (exit, early) = GameProcess.Finish(p, stdout, stderr, TimeSpan.FromSeconds(10), args);
            Assert.Fail($"the window did not come up (exit code {exit}): {early}");
        }
        int before = Presses(ready);
        XTest.QuickClick();
        var (code, output) = GameProcess.Finish(p, stdout, stderr, TimeSpan.FromSeconds(90), args);
        Assert.True(code == 0, output);
        Assert.Equal(before + 1, Presses(done));
    }

    private static int Presses(string dump)
    {
        using var d = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
        return d.RootElement.GetProperty("input").GetProperty("presses").GetInt32();
    }

    /// <summary>A press and a release sent in one batch in the middle of the screen (where the window is centred).</summary>
    private static partial class XTest
    {
        [System.Runtime.InteropServices.DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
        [System.Runtime.InteropServices.DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr d);
        [System.Runtime.InteropServices.DllImport("libX11.so.6")] private static extern int XFlush(IntPtr d);
        [System.Runtime.InteropServices.DllImport("libX11.so.6")] private static extern int XDefaultScreen(IntPtr d);
        [System.Runtime.InteropServices.DllImport("libX11.so.6")] private static extern int XDisplayWidth(IntPtr d, int screen);
        [System.Runtime.InteropServices.DllImport("libX11.so.6")] private static extern int XDisplayHeight(IntPtr d, int screen);
        [System.Runtime.InteropServices.DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr d, int screen, int x, int y, ulong delay);
        [System.Runtime.InteropServices.DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr d, uint button, bool press, ulong delay);

        public static void QuickClick()
        {
            var d = XOpenDisplay(IntPtr.Zero);
            Assert.True(d != IntPtr.Zero, "no X display");
            try
            {
                int s = XDefaultScreen(d);
                XTestFakeMotionEvent(d, s, XDisplayWidth(d, s) / 2, XDisplayHeight(d, s) / 2, 0);
                XFlush(d);
                Thread.Sleep(200);
                XTestFakeButtonEvent(d, 1, true, 0);
                XTestFakeButtonEvent(d, 1, false, 0);
                XFlush(d);
            }
            finally { XCloseDisplay(d); }
        }
    }
}
