/*
 * Turns script text into commands and plays them into the game's input as the frames go by. Parse
 * checks verbs, argument counts and values up front, so Run can convert them again without
 * handling errors. BeforeFrame expects one call per frame with a rising number: it first carries
 * on what spans frames (a pad release, a hold, a drag, a scene wait) and only then takes new
 * commands. Objects are looked up when their command runs, so a missing one is a warning and not a
 * parse error. Quitting is only recorded in QuitRequested; the caller has to act on it.
 */
using System.Globalization;
using System.Numerics;
using Varnholt.Engine;

namespace Varnholt;

/// <summary>One script line: an optional absolute frame, a verb and its arguments.</summary>
internal sealed record ScriptCommand(int Line, int? AtFrame, string Verb, string[] Args, string Text);

/// <summary>
/// A script drives the game frame by frame: clicks, presses on named objects, drags, keys, typing, waits,
/// screenshots and dumps. Lines are checked when the file is read; a malformed line stops the run before it starts.
/// </summary>
internal sealed class Script
{
    private readonly List<ScriptCommand> commands;
    private int next;
    /// <summary>
    /// Starts at 1 because frames are numbered from 1. It binds only commands without an 'at'
    /// frame.
    /// </summary>
    private int readyAt = 1;      // frame at which the next command may run
    /// <summary>
    /// The value -1 means that nothing is held; the release comes on the frame after this one.
    /// </summary>
    private int holdUntil = -1;   // pointer held through this frame
    private Vector2 holdPoint;
    private Vector2 dragFrom, dragDelta;
    private int dragStart, dragFrames;
    private bool dragging;
    private string? waitScene;
    private bool padUsed;
    /// <summary>
    /// Buttons pressed by the last pad command, let go at the next BeforeFrame; null when none are
    /// down.
    /// </summary>
    private GamepadButton[]? padRelease;

    public bool QuitRequested { get; private set; }
    /// <summary>
    /// Looks at commands and pending gestures but not at readyAt, so a closing wait does not keep
    /// the script unfinished.
    /// </summary>
    public bool Finished => next >= commands.Count && holdUntil < 0 && !dragging && waitScene == null;

    /// <summary>Screenshot requests are handed to the caller (only a window can take them).</summary>
    public Action<string>? Screenshot;
    /// <summary>Dump requests are handed to the caller.</summary>
    public Action<string>? Dump;

    private Script(List<ScriptCommand> commands) => this.commands = commands;

    /// <summary>
    /// Counts the words after the verb. A maximum of int.MaxValue means no upper limit and shows in
    /// messages as "1+".
    /// </summary>
    private static readonly Dictionary<string, (int min, int max)> Arity = new()
    {
        ["click"] = (2, 2), ["press"] = (1, 1), ["hold"] = (2, 2), ["drag"] = (4, 4), ["key"] = (1, 1),
        ["type"] = (1, int.MaxValue), ["wait-scene"] = (1, 1), ["wait"] = (1, 1), ["screenshot"] = (1, 1),
        ["dump"] = (1, 1), ["quit"] = (0, 0), ["pad"] = (1, 1), ["stick"] = (2, 2), ["host"] = (1, int.MaxValue),
    };

    /// <summary>
    /// Stops at the first bad line and returns the commands read so far, so callers must look at
    /// error before they use the result. Line numbers in messages count from 1 and include blank
    /// and comment lines.
    /// </summary>
    public static Script Parse(string[] lines, out string? error)
    {
        error = null;
        var list = new List<ScriptCommand>();
        for (int i = 0; i < lines.Length; i++)
        {
            var raw = lines[i].Trim();
            if (raw.Length == 0 || raw.StartsWith('#')) continue;
            var parts = raw.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            int? at = null;
            int k = 0;
            if (parts[0] == "at")
            {
                // NumberStyles.None takes bare digits only, so "+5" and "-5" are refused. At least
                // three words are needed: "at 5" alone names no command.
                if (parts.Length < 3 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var f) || f < 1)
                { error = $"script line {i + 1}: 'at' needs a frame number >= 1 and a command"; return new Script(list); }
                at = f; k = 2;
            }
            // For "at 10 click 5 6" k is 2, which gives the verb "click" and the arguments "5" and
            // "6"; without 'at' k is 0.
            var verb = parts[k];
            var args = parts[(k + 1)..];
            if (!Arity.TryGetValue(verb, out var ar)) { error = $"script line {i + 1}: unknown command '{Echo.Of(verb)}'"; return new Script(list); }
            if (args.Length < ar.min || args.Length > ar.max) { error = $"script line {i + 1}: '{verb}' takes {(ar.min == ar.max ? ar.min.ToString(CultureInfo.InvariantCulture) : ar.min + "+")} argument(s)"; return new Script(list); }
            // Runs after the count check, so the indexes and ranges below exist. In "drag joystick
            // 30 -10 12" the two offsets may be negative but the frame count may not. For "stick"
            // the range test comes behind ??, because F would throw on a word that is no number.
            string? bad = verb switch
            {
                "click" => Nums(args, 2, allowNegative: false),
                "hold" => Nums(args[1..], 1, allowNegative: false),
                "drag" => Nums(args[1..3], 2, allowNegative: true) ?? Nums(args[3..], 1, allowNegative: false),
                "wait" => Nums(args, 1, allowNegative: false),
                "key" => ParseKey(args[0]) == null ? $"unknown key '{Echo.Of(args[0])}'" : null,
                "host" => Varnholt.Game.MainData.HostOperations.Contains(args[0]) ? null : $"'{Echo.Of(args[0])}' is not a host operation",
                "pad" => args[0].Split('+').Any(b => Varnholt.Game.PadBindings.ParseButton(b) == null) ? $"unknown pad button '{Echo.Of(args[0])}'" : null,
                "stick" => Nums(args, 2, allowNegative: true) ?? (args.Any(a => MathF.Abs(F(a)) > 1f) ? "a stick goes from -1 to 1" : null),
                _ => null
            };
            if (bad != null) { error = $"script line {i + 1}: {bad}"; return new Script(list); }
            if (verb == "type")
            {
                // Goes back to the raw line because splitting lost the spacing: "type a  b" must
                // type both spaces. An 'at' prefix holds only digits, so the first "type" found is
                // the verb.
                int start = raw.IndexOf("type", StringComparison.Ordinal) + 4;
                args = new[] { raw[start..].TrimStart() };
            }
            if (verb == "host")
            {
                // The text is the rest of the line after the operation, spaces and all (it may be empty).
                int start = raw.IndexOf(args[0], raw.IndexOf("host", StringComparison.Ordinal) + 4, StringComparison.Ordinal) + args[0].Length;
                // Makes exactly two arguments, the second empty when no text follows, so Run can
                // read Args[1] without a check.
                args = new[] { args[0], raw[start..].Trim() };
            }
            list.Add(new ScriptCommand(i + 1, at, verb, args, raw));
        }
        return new Script(list);
    }

    /// <summary>
    /// Checks the first n arguments and returns null when they are good, otherwise the message for
    /// the first bad one. TryParse accepts NaN and Infinity, hence the test for finite values.
    /// </summary>
    private static string? Nums(string[] args, int n, bool allowNegative)
    {
        for (int i = 0; i < n; i++)
            if (!float.TryParse(args[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v) || (!allowNegative && v < 0))
                return $"'{Echo.Of(args[i])}' is not a {(allowNegative ? "" : "non-negative ")}number";
        return null;
    }

    public static Key? ParseKey(string name) => KeyNames.Parse(name);

    /// <summary>Runs what is due before the given frame (1-based number of the frame about to run).</summary>
    public void BeforeFrame(int frame)
    {
        // Once the script used the pad it stays plugged in (the window's own poll would unplug it).
        if (padUsed) Gamepad.FeedConnected(true);
        // Comes before the hold, drag and scene branches, which can return early, so a chord is
        // down for one frame whatever follows it.
        if (padRelease != null) { foreach (var b in padRelease) Gamepad.FeedButton(b, false); padRelease = null; }
        if (holdUntil >= 0)
        {
            // After the release the pointer rests for this frame: a following command without 'at'
            // runs on the next one.
            if (frame > holdUntil) { Input.FeedPointer(holdPoint, false); holdUntil = -1; readyAt = frame + 1; }
            else { Input.FeedPointer(holdPoint, true); return; }
        }
        if (dragging)
        {
            // A drag of 12 frames begun on frame 10 presses there, reaches t = 1 on frame 22 (step
            // 12), and is released at its end point on frame 23. The next command runs on frame 24
            // at the earliest.
            int step = frame - dragStart;
            if (step <= dragFrames)
            {
                float t = dragFrames == 0 ? 1 : step / (float)dragFrames;
                Input.FeedPointer(dragFrom + dragDelta * t, true);
                return;
            }
            Input.FeedPointer(dragFrom + dragDelta, false);
            dragging = false;
            readyAt = frame + 1;
            return;
        }
        if (waitScene != null)
        {
            // There is no time limit here: until the scene is active no later command runs, not
            // even one whose 'at' frame has passed.
            if (SceneManager.activeScene != waitScene) return;
            waitScene = null;
            // Unlike after a hold or a drag, the next command may run in this same frame.
            readyAt = frame;
        }
        while (next < commands.Count)
        {
            var c = commands[next];
            // An 'at' frame replaces readyAt altogether. It therefore cuts a preceding wait short,
            // and a frame already past means "as soon as this command is reached".
            int due = c.AtFrame ?? readyAt;
            if (frame < due) return;
            next++;
            // Set before Run because wait puts its own value there. It also means that commands
            // without 'at' run one per frame.
            readyAt = frame + 1;
            Run(c, frame);
            if (holdUntil >= 0 || dragging || waitScene != null || QuitRequested) return;
            // After "wait 0" readyAt is the current frame, and without this return the next
            // command would run at once; so 0 and 1 both mean the next frame.
            if (c.Verb is "wait") return;
            // Matters for commands sharing an 'at' frame: of two clicks at frame 5 the second runs
            // on frame 6, while a screenshot and a dump can both run on frame 5.
            if (c.Verb is "click" or "press" or "key" or "type" or "pad") return; // one input event per frame
        }
    }

    /// <summary>
    /// Uses the same style and culture as Nums, so what Parse accepted converts here, and "0.5"
    /// reads alike on every system language.
    /// </summary>
    private static float F(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    private void Run(ScriptCommand c, int frame)
    {
        switch (c.Verb)
        {
            case "click":
                Input.FeedClick(new Vector2(F(c.Args[0]), F(c.Args[1])));
                break;
            case "press":
                if (Locate(c.Args[0], out var p)) Input.FeedClick(p);
                break;
            case "hold":
                if (Locate(c.Args[0], out var hp))
                {
                    holdPoint = hp;
                    Input.FeedPointer(hp, true);
                    // A hold of 20 begun on frame 10 lasts through frame 29 and is released on
                    // frame 30. Fractions are cut off and 0 counts as 1.
                    holdUntil = frame + Math.Max(1, (int)F(c.Args[1])) - 1;
                }
                break;
            case "drag":
                if (Locate(c.Args[0], out var dp))
                {
                    dragFrom = dp;
                    dragDelta = new Vector2(F(c.Args[1]), F(c.Args[2]));
                    dragFrames = Math.Max(1, (int)F(c.Args[3]));
                    dragStart = frame;
                    dragging = true;
                    Input.FeedPointer(dp, true);
                }
                break;
            case "key":
                Input.FeedKeyPress(ParseKey(c.Args[0])!.Value);
                break;
            case "type":
                Input.FeedText(c.Args[0]);
                break;
            case "pad":
                // "LB+A": the buttons of a chord go down together.
                padUsed = true;
                Gamepad.FeedConnected(true);
                padRelease = c.Args[0].Split('+').Select(b => Varnholt.Game.PadBindings.ParseButton(b)!.Value).ToArray();
                foreach (var b in padRelease) Gamepad.FeedButton(b, true);
                break;
            case "stick":
                padUsed = true;
                Gamepad.FeedConnected(true);
                Gamepad.FeedSticks(new Vector2(F(c.Args[0]), F(c.Args[1])), Vector2.Zero);
                break;
            case "wait":
                readyAt = frame + Math.Max(0, (int)F(c.Args[0]));
                break;
            case "wait-scene":
                if (SceneManager.activeScene != c.Args[0]) waitScene = c.Args[0];
                break;
            case "screenshot":
                WriteFile("screenshot", c.Args[0], Screenshot);
                break;
            case "dump":
                WriteFile("dump", c.Args[0], Dump);
                break;
            case "quit":
                QuitRequested = true;
                break;
            case "host":
                Varnholt.Game.Platform.HostMessages.Post(c.Args[0], c.Args[1]);
                break;
        }
    }

    /// <summary>A file the script asked for; a place that cannot be written is a warning, the run goes on.</summary>
    private static void WriteFile(string verb, string path, Action<string>? write)
    {
        // With no handler set the request is dropped without a warning.
        try { write?.Invoke(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"script: {verb} {Echo.Of(path)} not written: {Echo.Of(e.Message)}");
        }
    }

    /// <summary>The screen point at the centre of the named object's collider, through the camera that draws it.</summary>
    public static bool Locate(string name, out Vector2 point)
    {
        // Stays at the zero point when the method returns false, so callers must test the result.
        point = default;
        var go = GameObject.Find(name);
        if (go == null) { Log.Warning($"script: no object named {Echo.Of(name)}"); return false; }
        var col = go.GetComponent<BoxCollider>();
        // An object without a BoxCollider is aimed at by its own position.
        var centre = col != null ? col.bounds.center : go.transform.position;
        var cams = new List<Camera>();
        Camera.GetAll(cams);
        // Goes from the end of the list, so where several cameras draw the layer the last one
        // decides the point.
        for (int i = cams.Count - 1; i >= 0; i--)
        {
            if (!cams[i].DrawsLayer(go.layer)) continue;
            var s = cams[i].WorldToScreenPoint(centre);
            point = new Vector2(s.X, s.Y);
            return true;
        }
        Log.Warning($"script: no camera draws {Echo.Of(name)}");
        return false;
    }
}
