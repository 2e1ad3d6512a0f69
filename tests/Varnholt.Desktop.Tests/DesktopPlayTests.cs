/*
 * Checks the game executable from outside, as a separate process: its console and log, real mouse,
 * key and window events, the remembered window, battle speed, and a windowed against a headless
 * run. Scripts act at numbered frames and dump the game's state as JSON, which the tests read once
 * the process has written it. Where a test must act on the live window, it waits for an early dump
 * as the sign that the window is up, sends X events through XTest or XWindow, and then checks a
 * later dump, the settings file or the log.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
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
        // The frame count ends the run without a script, and a fresh directory means there is no
        // saved game, which is what produces the log line looked for below.
        var args = new List<string> { "--headless", "--scene", "game", "--frames", "120", "--seed", "3" };
        if (verbose) args.Add("--verbose");
        var (code, output) = GameProcess.Run(dir, TimeSpan.FromSeconds(90), args.ToArray());
        Assert.True(code == 0, output);

        const string line = "no saved game, starting a new one";
        // The log file must hold the line in both cases; the verbose switch adds the console and
        // takes nothing away from the file.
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
        // Start returns while the game is still running, so the test can act on it; Finish later
        // waits for the exit and gathers the output.
        using var p = GameProcess.Start(dir, args, out var stdout, out var stderr);
        // The wait ends on the first of three events: the dump appears, the process exits, or 60
        // seconds pass. Watching for the exit saves the full wait when the game fails to start.
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(ready) && !p.HasExited && DateTime.UtcNow < until) Thread.Sleep(50);
        // The process is finished before failing, so that the message can show its exit code and
        // what it printed.
        if (!File.Exists(ready))
        {
            var (exit, early) = GameProcess.Finish(p, stdout, stderr, TimeSpan.FromSeconds(10), args);
            Assert.Fail($"the window did not come up (exit code {exit}): {early}");
        }
        // The count before the click is the baseline, so presses from before it do not disturb the
        // result.
        int before = Presses(ready);
        XTest.QuickClick();
        var (code, output) = GameProcess.Finish(p, stdout, stderr, TimeSpan.FromSeconds(90), args);
        Assert.True(code == 0, output);
        // Exactly one more is expected: a lost press would give the old count, and a press counted
        // twice would give two more.
        Assert.Equal(before + 1, Presses(done));
    }

    [DisplayFact]
    public void The_window_comes_back_as_it_was_left_and_a_position_off_every_monitor_is_ignored()
    {
        // The runs below share this directory on purpose, since the settings file one run leaves
        // is what the next run starts from.
        var dir = GameProcess.TempDir();
        (int x, int y) lastPosition = default;
        string Run(bool pressF11, params string[] extra) => RunWith(pressF11 ? () => XTest.Key(0xFFC8) : null, extra);
        string RunWith(Action? act, params string[] extra)
        {
            string ready = Path.Combine(dir, "ready.json"), end = Path.Combine(dir, "end.json");
            // A ready.json left by the previous run would end the wait at once, and the action
            // would be sent before the new window exists.
            File.Delete(ready);
            var script = Path.Combine(dir, "s.txt");
            // The 170 frames between the two dumps are the time the key press or window move has
            // to arrive and take effect before the state is recorded.
            File.WriteAllLines(script, new[] { "at 30 dump " + ready, "at 200 dump " + end, "quit" });
            var args = new[] { "--scene", "menu_new", "--nosound", "--script", script }.Concat(extra).ToArray();
            using var p = GameProcess.Start(dir, args, out var stdout, out var stderr);
            var until = DateTime.UtcNow.AddSeconds(60);
            while (!File.Exists(ready) && !p.HasExited && DateTime.UtcNow < until) Thread.Sleep(50);
            act?.Invoke();
            var (code, output) = GameProcess.Finish(p, stdout, stderr, TimeSpan.FromSeconds(90), args);
            Assert.True(code == 0, output);
            using var d = System.Text.Json.JsonDocument.Parse(File.ReadAllText(end));
            var screen = d.RootElement.GetProperty("screen");
            var at = d.RootElement.GetProperty("window");
            lastPosition = (at.GetProperty("x").GetInt32(), at.GetProperty("y").GetInt32());
            // The screen's size is in game pixels, not window pixels: a 960 × 640 window reports
            // 480x320.
            return $"{screen[0].GetInt32()}x{screen[1].GetInt32()}";
        }
        var settings = Path.Combine(dir, "data", "settings.json");

        string windowed = Run(pressF11: false);
        Assert.Equal("480x320", windowed);
        // Settings are written on a change, so a run in which the player touched nothing must not
        // create the file.
        Assert.False(File.Exists(settings), "nothing changed, nothing written");

        string full = Run(pressF11: true);
        // Fullscreen is recognised by the changed screen size, so the display must not be one that
        // itself gives 480x320.
        Assert.NotEqual(windowed, full);
        using (var s = System.Text.Json.JsonDocument.Parse(File.ReadAllText(settings)))
        {
            var w = s.RootElement.GetProperty("window");
            Assert.True(w.GetProperty("fullscreen").GetBoolean());
            // The saved width is still that of the window, 960, and not the fullscreen width, so
            // leaving fullscreen has a size to return to.
            Assert.Equal(960, w.GetProperty("width").GetInt32());
        }
        // The next run starts fullscreen; --windowed overrides it for that run and leaves the file alone.
        Assert.Equal(full, Run(pressF11: false));
        var before = File.ReadAllText(settings);
        Assert.Equal(windowed, Run(false, "--windowed"));
        Assert.Equal(before, File.ReadAllText(settings));

        // Moved and resized by the player, it comes back there at that size.
        File.Delete(settings);
        // With the settings file deleted this run starts windowed again; otherwise the remembered
        // fullscreen would be in force when the window is moved.
        RunWith(() => XWindow.MoveResize("Varnholt", 30, 40, 1100, 700));
        using (var s = System.Text.Json.JsonDocument.Parse(File.ReadAllText(settings)))
        {
            var w = s.RootElement.GetProperty("window");
            Assert.Equal((30, 40, 1100, 700, false), (w.GetProperty("x").GetInt32(), w.GetProperty("y").GetInt32(),
                w.GetProperty("width").GetInt32(), w.GetProperty("height").GetInt32(), w.GetProperty("fullscreen").GetBoolean()));
        }
        // Half of 1100 × 700, as 480x320 is half of the default window.
        Assert.Equal("550x350", Run(pressF11: false));
        Assert.Equal((30, 40), lastPosition);

        // Written by hand, as if the monitor the window stood on had since been unplugged. The
        // size is a usable one, so the position is what gets rejected.
        File.WriteAllText(settings, """{"window": {"x": 40000, "y": 40000, "width": 1024, "height": 700, "fullscreen": false}}""");
        Run(pressF11: false);
        // Where the window lands instead is left open, since that may depend on the display; the
        // log line below shows that the position was refused deliberately.
        Assert.NotEqual((40000, 40000), lastPosition);
        Assert.Contains("the remembered position 40000,40000 is off every monitor, ignored", File.ReadAllText(Path.Combine(dir, "data", "logs", "varnholt.log")));
    }

    private static int Presses(string dump)
    {
        // A dump without these members throws here, so a changed dump format fails the test rather
        // than reading as zero presses.
        using var d = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
        return d.RootElement.GetProperty("input").GetProperty("presses").GetInt32();
    }

    /// <summary>A press and a release sent in one batch in the middle of the screen (where the window is centred).</summary>
    private static partial class XTest
    {
        // XFlush, XCloseDisplay and XFree have no result worth checking: theirs are discarded.
        [System.Runtime.InteropServices.DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
        [System.Runtime.InteropServices.DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr d);
        [System.Runtime.InteropServices.DllImport("libX11.so.6")] private static extern int XFlush(IntPtr d);
        [System.Runtime.InteropServices.DllImport("libX11.so.6")] private static extern int XDefaultScreen(IntPtr d);
        [System.Runtime.InteropServices.DllImport("libX11.so.6")] private static extern int XDisplayWidth(IntPtr d, int screen);
        [System.Runtime.InteropServices.DllImport("libX11.so.6")] private static extern int XDisplayHeight(IntPtr d, int screen);
        [System.Runtime.InteropServices.DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr d, int screen, int x, int y, ulong delay);
        /// <summary>
        /// A bool is passed as a four-byte integer by default, which is the size of Xlib's Bool.
        /// These XTest calls return zero on failure, hence the asserts, and a delay of 0 asks for
        /// the event at once.
        /// </summary>
        [System.Runtime.InteropServices.DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr d, uint button, bool press, ulong delay);
        [System.Runtime.InteropServices.DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(IntPtr d, uint keycode, bool press, ulong delay);
        [System.Runtime.InteropServices.DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(IntPtr d, IntPtr keysym);

        /// <summary>A press and release of the key with the X keysym (F11 is 0xFFC8).</summary>
        public static void Key(int keysym)
        {
            // A null name opens the display given by DISPLAY. This is a connection of its own, so
            // the events reach the game through the server like those of a real device.
            var d = XOpenDisplay(IntPtr.Zero);
            Assert.True(d != IntPtr.Zero, "no X display");
            try
            {
                // The server takes keycodes, which depend on the keyboard map, so the keysym is
                // translated on the display in use.
                uint code = XKeysymToKeycode(d, keysym);
                Assert.True(XTestFakeKeyEvent(d, code, true, 0) != 0, "XTest refused the event");
                Assert.True(XTestFakeKeyEvent(d, code, false, 0) != 0, "XTest refused the event");
                _ = XFlush(d);
            }
            finally { _ = XCloseDisplay(d); }
        }

        public static void QuickClick()
        {
            var d = XOpenDisplay(IntPtr.Zero);
            Assert.True(d != IntPtr.Zero, "no X display");
            try
            {
                int s = XDefaultScreen(d);
                Assert.True(XTestFakeMotionEvent(d, s, XDisplayWidth(d, s) / 2, XDisplayHeight(d, s) / 2, 0) != 0, "XTest refused the event");
                // The move is sent on its own and given 200 ms, so that the pointer is already
                // over the window when the button goes down.
                _ = XFlush(d);
                Thread.Sleep(200);
                Assert.True(XTestFakeButtonEvent(d, 1, true, 0) != 0, "XTest refused the event");
                Assert.True(XTestFakeButtonEvent(d, 1, false, 0) != 0, "XTest refused the event");
                // Press and release have been queued until now and leave together, which is the
                // case under test: the game may find the button up again by the time it looks.
                _ = XFlush(d);
            }
            finally { _ = XCloseDisplay(d); }
        }
    }
}

/// <summary>The simulation in fixed steps: the battle speed and the window change how many a frame, never what they do.</summary>
public sealed class FixedStepTests
{
    /// <summary>A battle of the given stage and seed with one summon, dumped after the given number of displayed frames.</summary>
    private static JsonObject Battle(string dir, int speed, int dumpAt, bool headless)
    {
        Directory.CreateDirectory(Path.Combine(dir, "data"));
        // The speed must be in the file before the process starts, since no command-line argument
        // sets it. The doubled braces give {"speed": 2} for speed 2.
        File.WriteAllText(Path.Combine(dir, "data", "settings.json"), $"{{\"speed\": {speed}}}");
        var dump = Path.Combine(dir, "end.json");
        var script = Path.Combine(dir, "s.txt");
        // The summon comes at frame 2, after the single first step that every speed shares, so it
        // falls on the same step of the battle in the runs compared.
        File.WriteAllLines(script, new[] { "at 2 press smslot0", $"at {dumpAt} dump {dump}", "quit" });
        var args = new List<string> { "--scene", "game", "--stage", "2", "--seed", "11", "--nosound", "--script", script };
        if (headless) args.Add("--headless");
        var (code, output) = GameProcess.Run(dir, TimeSpan.FromSeconds(120), args.ToArray());
        Assert.True(code == 0, output);
        return (JsonObject)JsonNode.Parse(File.ReadAllText(dump))!;
    }

    /// <summary>The dump without what only says how the run was shown: frames, the speed and its control's label, the pointer's presses.</summary>
    private static string State(JsonObject d)
    {
        // Changes the dump it is given, so anything to be checked in these members must be read
        // first. The step count stays in and is compared with the rest.
        foreach (var name in new[] { "frame", "speed", "input" }) d.Remove(name);
        var controls = (JsonArray)d["controls"]!;
        // Single throws unless exactly one control has this tag, so a renamed or doubled speed
        // control is noticed here.
        var speed = controls.Single(c => c!["tag"]!.GetValue<string>() == "SPEED");
        Assert.Matches("^[123]x", speed!["text"]!.GetValue<string>());
        controls.Remove(speed);
        // The speed control's caption is also among the shown labels.
        if (d["labels"] is JsonArray labels)
            foreach (var l in labels.Where(l => System.Text.RegularExpressions.Regex.IsMatch(l!["text"]!.GetValue<string>(), "^[123]x$")).ToList())
                labels.Remove(l);
        // Compared as text, so member order and number formatting count as well as the values.
        return d.ToJsonString();
    }

    [Theory]
    [InlineData(2, 302)]
    [InlineData(3, 202)]
    public void Two_and_three_times_speed_reach_the_same_battle_in_a_half_and_a_third_of_the_frames(int speed, int dumpAt)
    {
        // The first frame runs at 1x (the battle's driver sets the speed in it): 601 steps are 1 + 2 x 300 or 1 + 3 x 200 frames.
        var normal = Battle(GameProcess.TempDir(), 1, 602, headless: true);
        var fast = Battle(GameProcess.TempDir(), speed, dumpAt, headless: true);
        // A dump at frame N sees N - 1 finished frames, so the one at 602 shows 601 steps.
        Assert.Equal(601, normal["step"]!.GetValue<int>());
        Assert.Equal(601, fast["step"]!.GetValue<int>());
        // That is 301 frames at double speed, 1 + 2 × 300 = 601 steps, and 201 at triple speed, 1
        // + 3 × 200 = 601. An error of one frame would compare different moments of the battle.
        Assert.Equal(dumpAt - 1, fast["frame"]!.GetValue<int>());
        Assert.Equal(speed, fast["speed"]!["setting"]!.GetValue<int>());
        // Guards against two empty battles passing as equal.
        Assert.True(((JsonArray)normal["units"]!).Count >= 3);
        Assert.Equal(State(normal), State(fast));
    }
}

/// <summary>The same script in a window and headless is the same run.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowedRunTests
{
    [DisplayFact]
    public void A_scripted_battle_in_a_window_plays_exactly_as_headless()
    {
        static string Run(bool headless)
        {
            var dir = GameProcess.TempDir();
            var dump = Path.Combine(dir, "end.json");
            var script = Path.Combine(dir, "s.txt");
            // The key lines come while the battle is running, so scripted input as well as the
            // simulation has to give the same result in both modes.
            File.WriteAllLines(script, new[] { "at 2 press smslot0", "at 40 key 2", "at 90 key Z", $"at 400 dump {dump}", "quit" });
            var args = new List<string> { "--scene", "game", "--stage", "1", "--seed", "5", "--nosound", "--script", script };
            if (headless) args.Add("--headless");
            var (code, output) = GameProcess.Run(dir, TimeSpan.FromSeconds(120), args.ToArray());
            Assert.True(code == 0, output);
            var d = (JsonObject)JsonNode.Parse(File.ReadAllText(dump))!;
            // The dump at 400 follows 399 steps in either mode: one step a displayed frame,
            // however long a frame takes in a real window.
            Assert.Equal(399, d["step"]!.GetValue<int>());
            // Only a window has a place on the desktop.
            Assert.Equal(!headless, d.Remove("window"));
            // The check above has also taken the window member out, leaving nothing in the text
            // that may differ between the modes.
            return d.ToJsonString();
        }
        Assert.Equal(Run(headless: true), Run(headless: false));
    }
}

/// <summary>Closing the window as a window manager does (WM_DELETE_WINDOW), in a battle and in the menu.</summary>
[Collection(WindowCollection.Name)]
public sealed class CloseWindowTests
{
    /// <summary>
    /// Returns what GameProcess.Finish will need along with the running process, which the caller
    /// must dispose.
    /// </summary>
    private static (Process p, Task<string> o, Task<string> e, string[] args) Start(string dir, string scene, params string[] lines)
    {
        var script = Path.Combine(dir, "s.txt");
        File.WriteAllLines(script, lines);
        var args = new[] { "--scene", scene, "--nosound", "--script", script };
        var p = GameProcess.Start(dir, args, out var o, out var e);
        return (p, o, e, args);
    }

    /// <summary>
    /// Gives false when the process exits or 60 seconds pass without the file.
    /// </summary>
    private static bool WaitFor(string file, Process p)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(file) && !p.HasExited && DateTime.UtcNow < until) Thread.Sleep(50);
        // Looked up once more after the loop, so a file written just before the process exited
        // still counts.
        return File.Exists(file);
    }

    [DisplayFact]
    public void In_battle_a_close_asks_first_and_a_second_close_quits()
    {
        var dir = GameProcess.TempDir();
        string ready = Path.Combine(dir, "ready.json"), asked = Path.Combine(dir, "asked.json"), late = Path.Combine(dir, "late.json");
        // The first close has to be handled between the dump at 30 and the one at 150. The dump at
        // 3000 is a marker: if it appears, the script ran to its end and the close did not stop
        // the game.
        var (p, o, e, args) = Start(dir, "game", "at 30 dump " + ready, "at 140 screenshot " + Path.Combine(dir, "asked.png"),
            "at 150 dump " + asked, "at 3000 dump " + late, "quit");
        using (p)
        {
            Assert.True(WaitFor(ready, p), "the window did not come up");
            XWindow.Close("Varnholt");
            Assert.True(WaitFor(asked, p), "the game ended at the first close");
            // The dump proves that the game outlived the first close, and the popup in it that the
            // close was answered with a question.
            using (var d = System.Text.Json.JsonDocument.Parse(File.ReadAllText(asked)))
                Assert.Contains("pop_quit", d.RootElement.GetProperty("popups").GetRawText());
            XWindow.Close("Varnholt");
            var (code, output) = GameProcess.Finish(p, o, e, TimeSpan.FromSeconds(60), args);
            Assert.True(code == 0, output);
            // A zero exit code is not enough, as the script's own quit could have given it too;
            // the missing late dump tells the two apart.
            Assert.False(File.Exists(late), "the second close did not end the run");
        }
    }

    [DisplayFact]
    public void In_the_menu_a_close_quits_at_once()
    {
        var dir = GameProcess.TempDir();
        string ready = Path.Combine(dir, "ready.json"), late = Path.Combine(dir, "late.json");
        // The same late marker as in the battle, but with no dump in between, because one close
        // must be enough here.
        var (p, o, e, args) = Start(dir, "menu_new", "at 30 dump " + ready, "at 3000 dump " + late, "quit");
        using (p)
        {
            Assert.True(WaitFor(ready, p), "the window did not come up");
            XWindow.Close("Varnholt");
            var (code, output) = GameProcess.Finish(p, o, e, TimeSpan.FromSeconds(60), args);
            Assert.True(code == 0, output);
            Assert.False(File.Exists(late));
        }
    }
}

/// <summary>Asks a top-level window, found by its title, to close, the way a window manager's close button does.</summary>
internal static class XWindow
{
    // XFlush, XCloseDisplay, XFree and XMoveResizeWindow have no result worth checking: theirs are discarded.
    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr d);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr d);
    [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr d);
    [DllImport("libX11.so.6")] private static extern int XQueryTree(IntPtr d, IntPtr w, out IntPtr root, out IntPtr parent, out IntPtr children, out uint n);
    [DllImport("libX11.so.6")] private static extern int XFetchName(IntPtr d, IntPtr w, out IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XFree(IntPtr data);
    [DllImport("libX11.so.6")] private static extern IntPtr XInternAtom(IntPtr d, string name, bool onlyIfExists);
    /// <summary>
    /// With an empty mask and no propagation the X server delivers the event to the client that
    /// created the window, here the game.
    /// </summary>
    [DllImport("libX11.so.6")] private static extern int XSendEvent(IntPtr d, IntPtr w, bool propagate, IntPtr mask, byte[] ev);
    [DllImport("libX11.so.6")] private static extern int XMoveResizeWindow(IntPtr d, IntPtr w, int x, int y, uint width, uint height);

    /// <summary>Moves and resizes a top-level window found by its title, as a user dragging its frame would.</summary>
    public static void MoveResize(string title, int x, int y, int width, int height)
    {
        var d = XOpenDisplay(IntPtr.Zero);
        Assert.True(d != IntPtr.Zero, "no X display");
        try
        {
            var w = Find(d, XDefaultRootWindow(d), title);
            Assert.True(w != IntPtr.Zero, $"no window named {title}");
            // A request to the server, which a window manager may alter; the caller therefore
            // checks the position and size the game saved.
            _ = XMoveResizeWindow(d, w, x, y, (uint)width, (uint)height);
            _ = XFlush(d);
        }
        finally { _ = XCloseDisplay(d); }
    }

    public static void Close(string title)
    {
        var d = XOpenDisplay(IntPtr.Zero);
        Assert.True(d != IntPtr.Zero, "no X display");
        try
        {
            var w = Find(d, XDefaultRootWindow(d), title);
            Assert.True(w != IntPtr.Zero, $"no window named {title}");
            // An XClientMessageEvent in an XEvent's 192 bytes: type 33, window, WM_PROTOCOLS, format 32, WM_DELETE_WINDOW.
            var ev = new byte[192];
            // The offsets are those of 64-bit Linux, where longs and pointers take 8 bytes and
            // integers are padded to match: type, serial, send flag and display fill the first 32
            // bytes, so the window stands at 32, the message type at 40, the format at 48 and the
            // data at 56.
            BitConverter.GetBytes(33).CopyTo(ev, 0);
            BitConverter.GetBytes(w.ToInt64()).CopyTo(ev, 32);
            // Atoms are numbers the server assigns to names, so they are looked up on this
            // connection and cannot be constants.
            BitConverter.GetBytes(XInternAtom(d, "WM_PROTOCOLS", false).ToInt64()).CopyTo(ev, 40);
            // Format 32 marks the data as a row of longs, the first of which names the protocol.
            BitConverter.GetBytes(32).CopyTo(ev, 48);
            BitConverter.GetBytes(XInternAtom(d, "WM_DELETE_WINDOW", false).ToInt64()).CopyTo(ev, 56);
            // A nonzero result means that the event was put in wire form and queued; whether the
            // game obeys shows in its exit.
            Assert.True(XSendEvent(d, w, false, IntPtr.Zero, ev) != 0, "the close message could not be sent");
            _ = XFlush(d);
        }
        finally { _ = XCloseDisplay(d); }
    }

    /// <summary>
    /// Searches depth first, the window itself before its children, and returns the first whose
    /// title matches exactly, or zero. It has to descend because a window manager usually puts a
    /// program's window inside a frame of its own, so it need not be a direct child of the root.
    /// </summary>
    private static IntPtr Find(IntPtr d, IntPtr w, string title)
    {
        if (XFetchName(d, w, out var name) != 0 && name != IntPtr.Zero)
        {
            var s = Marshal.PtrToStringAnsi(name);
            // Xlib allocated the name, so it is released once the managed copy exists.
            _ = XFree(name);
            if (s == title) return w;
        }
        // A window that cannot be queried counts as having no match, and the search goes on with
        // its siblings.
        if (XQueryTree(d, w, out _, out _, out var children, out uint n) == 0) return IntPtr.Zero;
        try
        {
            for (int i = 0; i < n; i++)
            {
                // The children come as an array of window ids, each the size of a pointer: on 64
                // bits the third starts at byte 16. The finally block frees the array even when a
                // match returns from inside the loop.
                var found = Find(d, Marshal.ReadIntPtr(children, i * IntPtr.Size), title);
                if (found != IntPtr.Zero) return found;
            }
        }
        finally { if (children != IntPtr.Zero) _ = XFree(children); }
        return IntPtr.Zero;
    }
}
