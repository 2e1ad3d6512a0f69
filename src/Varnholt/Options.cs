/*
 * Turns the argument array into one object that the start-up code reads, or into a single error
 * message. Parse walks the arguments once, and its local helpers take an option's value by moving
 * the shared index forward. Rules that involve two options, or that look outside the command line,
 * are checked after the walk, so the order of options does not matter. The numbers stay null when
 * not given, which lets later code tell a choice from a default. Host messages and the server
 * address have their own parsers, and the default data folder is worked out separately.
 */
using System.Globalization;
using Varnholt.Engine;

namespace Varnholt;

/// <summary>The command line, parsed. Bad input is reported as one line and exit code 2.</summary>
internal sealed class Options
{
    public bool Help, Version, Headless, FixedDt, Verbose, NoSound;
    /// <summary>--fullscreen (true) or --windowed (false) for this run; null keeps the remembered choice.</summary>
    public bool? Fullscreen;
    public string? DataDir, Scene, Lang, ScriptFile, Server, ArtSheetDir;
    /// <summary>
    /// Null means the option was absent: a missing width, for example, falls back to the remembered
    /// window and then to 960.
    /// </summary>
    public int? Frames, Seed, Stage, Width, Height;

    /// <summary>Host messages delivered after the first frame, in order.</summary>
    public readonly List<(string op, string text)> HostMessages = new();

    /// <summary>
    /// The indentation of the closing quotes is stripped from each line, so no text may start left
    /// of them. The ranges here are typed by hand and must follow the checks in Parse.
    /// </summary>
    public const string Usage = """
        Varnholt - a side-view fantasy battle game

        usage: Varnholt [options]

          --help               show this help and exit
          --version            show the version and exit
          --data-dir DIR       where the preferences file and logs live
          --headless           no window, no sound; everything else runs
          --frames N           stop after N frames
          --fixed-dt           every frame lasts exactly 1/60 s (headless runs always do)
          --seed N             seed of the random source
          --scene NAME         start at another scene (title, menu_new, game, ...)
          --stage N            with --scene game: the stage to fight (0-28)
          --lang NAME          the system language the game sees (English, Korean, Japanese, ... or ko, ja_JP)
          --script FILE        drive the game with a script (see README)
          --server HOST:PORT   the game server (none by default)
          --art-sheet DIR      write contact sheets of every painted atlas to DIR and exit
          --verbose            show the log on the console too (normally it only goes to the log file)
          --fullscreen         start fullscreen this time (the remembered window stays as it was)
          --windowed           start in a window this time
          --width W --height H the window's size this time, in pixels (both together)
          --nosound            no sound device this time
          --host-message OP=TEXT  deliver a host message after the first frame (repeatable; see README)
        """;

    /// <summary>Parses the arguments; on failure returns null and the message.</summary>
    public static Options? Parse(string[] args, out string? error)
    {
        var o = new Options();
        error = null;
        // The helpers below capture i and advance it past a value, so the loop sees only option
        // names. The first error ends parsing, even after --help; a repeated single-value option
        // keeps its last value.
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Value()
            {
                // A following "--" argument is taken as the next option and is not consumed. A
                // single dash is accepted, so "--seed -5" works.
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            // Names and paths: an empty or blank value is as good as none.
            string? Text()
            {
                var v = Value();
                // A NUL character is refused here because .NET's path functions throw on it.
                return string.IsNullOrWhiteSpace(v) || v.Contains('\0') ? null : v;
            }
            // Writes straight into the option's field; both bounds are inclusive. Text that is not
            // a number, or one too large for an int such as 2147483648, fails like a missing
            // value.
            bool Int(out int? target, int min, int max)
            {
                target = null;
                var v = Value();
                if (v == null || !int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
                    return false;
                target = n;
                return true;
            }
            switch (a)
            {
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--headless": o.Headless = true; break;
                case "--fixed-dt": o.FixedDt = true; break;
                case "--verbose": o.Verbose = true; break;
                case "--nosound": o.NoSound = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                // Shares one field with --fullscreen, so the field alone cannot show that both
                // were given; the check after the loop looks at the arguments instead.
                case "--windowed": o.Fullscreen = false; break;
                // These bounds equal DesktopSettings.MinSize and MaxSize, which decide whether a
                // saved window is accepted on the next read. Keep them in step.
                case "--width": if (!Int(out o.Width, 160, 16384)) { error = "--width needs a whole number of pixels from 160 to 16384"; return null; } break;
                case "--height": if (!Int(out o.Height, 160, 16384)) { error = "--height needs a whole number of pixels from 160 to 16384"; return null; } break;
                case "--data-dir": o.DataDir = Text(); if (o.DataDir == null) { error = "--data-dir needs a folder"; return null; } break;
                case "--scene": o.Scene = Text(); if (o.Scene == null) { error = "--scene needs a scene name"; return null; } break;
                case "--lang":
                {
                    var v = Text();
                    if (v == null) { error = "--lang needs a language name"; return null; }
                    if (!App.TryLanguage(v, out var language)) { error = $"--lang {Echo.Of(v)}: not a language (a name such as Korean, or a locale tag such as ko_KR)"; return null; }
                    // Stores the language that TryLanguage found, not the text as typed.
                    o.Lang = language;
                    break;
                }
                case "--script": o.ScriptFile = Text(); if (o.ScriptFile == null) { error = "--script needs a file"; return null; } break;
                case "--server": o.Server = Text(); if (o.Server == null) { error = "--server needs HOST:PORT"; return null; } break;
                case "--art-sheet": o.ArtSheetDir = Text(); if (o.ArtSheetDir == null) { error = "--art-sheet needs a folder"; return null; } break;
                case "--host-message":
                {
                    // The text may be empty and may start with "--"; only a missing value is an error.
                    if (i + 1 >= args.Length) { error = "--host-message needs OPERATION=TEXT"; return null; }
                    if (!TryParseHostMessage(args[++i], out var message, out var bad)) { error = "--host-message: " + bad; return null; }
                    o.HostMessages.Add(message);
                    break;
                }
                // Zero is valid: the frame loop tests the limit before its first frame, so nothing
                // is run.
                case "--frames": if (!Int(out o.Frames, 0, int.MaxValue)) { error = "--frames needs a whole number >= 0"; return null; } break;
                case "--seed": if (!Int(out o.Seed, int.MinValue, int.MaxValue)) { error = "--seed needs a whole number"; return null; } break;
                case "--stage": if (!Int(out o.Stage, 0, 28)) { error = "--stage needs a stage number from 0 to 28"; return null; } break;
                default: error = $"unknown option {Echo.Of(a)} (see --help)"; return null;
            }
        }
        // True when just one is null: "--width 800" alone gives false != true and is refused.
        if ((o.Width == null) != (o.Height == null)) { error = "--width and --height go together"; return null; }
        if (args.Contains("--fullscreen") && args.Contains("--windowed")) { error = "--fullscreen and --windowed exclude each other"; return null; }
        if (o.Stage != null && o.Scene != "game") { error = "--stage needs --scene game"; return null; }
        // Only validates here, so a bad address stops the start. The string is kept as typed and
        // NetHookup parses it again when it is applied.
        if (o.Server != null && !TryParseServer(o.Server, out var why)) { error = $"--server {Echo.Of(o.Server)}: expected HOST:PORT ({Echo.Of(why)})"; return null; }
        if (o.ScriptFile != null && !File.Exists(o.ScriptFile)) { error = $"--script {Echo.Of(o.ScriptFile)}: no such file"; return null; }
        return o;
    }

    /// <summary>"OPERATION=TEXT" with one of the game's host operations.</summary>
    public static bool TryParseHostMessage(string v, out (string op, string text) message, out string error)
    {
        message = default;
        int eq = v.IndexOf('=');
        // Without '=' the whole text counts as the operation, so an unknown name is reported as
        // such before the missing '=' is.
        string op = eq < 0 ? v : v[..eq];
        if (!Varnholt.Game.MainData.HostOperations.Contains(op))
        {
            error = $"'{Echo.Of(op)}' is not a host operation ({string.Join(", ", Varnholt.Game.MainData.HostOperations)})";
            return false;
        }
        if (eq < 0) { error = $"{Echo.Of(v)}: expected OPERATION=TEXT"; return false; }
        // Splits at the first '=' only: "OP=a=b" gives the text "a=b", and "OP=" gives an empty
        // text.
        message = (op, v[(eq + 1)..]);
        error = "";
        return true;
    }

    public static bool TryParseServer(string s, out string error) => Varnholt.Game.Net.NetSettings.TryParse(s, out _, out error);

    /// <summary>The platform's user data folder for the game.</summary>
    public static string DefaultDataDir()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Varnholt");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Varnholt");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // An unset or empty variable means the usual .local/share under the home folder. The path
        // is only built here; no folder is created.
        if (string.IsNullOrEmpty(xdg)) xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "varnholt");
    }
}
