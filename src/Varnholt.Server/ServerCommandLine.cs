/*
 * Turns the argument list into server options, a help request or an error text. Parse walks the
 * arguments in name and value pairs, checks each value as it comes and gathers the results in
 * locals, which go into the options together at the end. The first problem ends the walk through
 * Fail, so a result with an error carries none of the values read so far.
 */
using System.Globalization;
using System.Net;

namespace Varnholt.Server;

/// <summary>The server's command line: options or a one-line reason why they cannot be used.</summary>
public sealed class ServerCommandLine
{
    public const string Usage =
        """
        Usage: Varnholt.Server [options]
          --port N          port to listen on (default 7777; 0 picks a free port)
          --bind ADDRESS    address to listen on (default 127.0.0.1)
          --log FILE        file for the device reports, one JSON line each (default reports.jsonl)
          --reply LINE      a line sent back after every device report, e.g. "CMD=NOT&TXT=Hello";
                            repeat for several lines (default: no answer)
          --idle SECONDS    close a connection that sends no whole frame for this long (default 120;
                            0 never); bytes that do not complete a frame do not count
          --per-address N   connections one address may hold open at once (default 16)
          --log-max-bytes N rotate the report file before it passes N bytes (default 67108864)
          --log-files N     rotated report files kept as FILE.1 .. FILE.N (default 4; 0 keeps none)
          --help            show this text
        Prints "listening on ADDRESS:PORT" when ready; Ctrl+C or SIGTERM stops it.
        """;

    /// <summary>
    /// Holds plain defaults when Help or Error is set, so callers check those two first.
    /// </summary>
    public GameServerOptions Options { get; private init; } = new();
    public bool Help { get; private init; }
    public string? Error { get; private init; }

    /// <summary>
    /// A repeated option overrides the earlier value, except --reply, which adds a line. Arguments
    /// are judged from left to right: "--help --port x" shows help, while "--port x --help" is an
    /// error.
    /// </summary>
    public static ServerCommandLine Parse(IReadOnlyList<string> args)
    {
        int port = 7777;
        var bind = IPAddress.Loopback;
        string log = "reports.jsonl";
        var replies = new List<string>();
        var idle = TimeSpan.FromMinutes(2);
        // These three defaults come from GameServerOptions, the others are set here. The usage
        // text repeats the numbers by hand and has to be changed along with them.
        var defaults = new GameServerOptions();
        int perAddress = defaults.MaxConnectionsPerAddress;
        long logMax = defaults.MaxLogBytes;
        int logFiles = defaults.LogFiles;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg is "--help" or "-h") return new ServerCommandLine { Help = true };
            // Must list the same names as the switch below: a name only here would swallow its
            // value without effect, and a case missing here is never reached. Help takes no value,
            // so it is handled before this.
            if (arg is not ("--port" or "--bind" or "--log" or "--reply" or "--idle" or "--per-address" or "--log-max-bytes" or "--log-files"))
                return Fail($"unknown option '{arg}' (see --help)");
            if (i + 1 >= args.Count) return Fail($"{arg} needs a value");
            // Moves past the value, which is taken as it stands even if it looks like an option:
            // "--log --port" names a file "--port".
            string value = args[++i];
            switch (arg)
            {
                case "--port":
                    // NumberStyles.None accepts digits only, so "-1", "+80" and " 80" fail and no
                    // lower bound is needed. Numbers too big for an int fail as well.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out port) || port > 65535)
                        return Fail($"--port must be a number from 0 to 65535, not '{value}'");
                    break;
                case "--bind":
                    if (!IPAddress.TryParse(value, out var address))
                        return Fail($"--bind must be an IP address, not '{value}'");
                    bind = address;
                    break;
                case "--log":
                    // Only the check trims; the name is kept with its spaces.
                    if (value.Trim().Length == 0) return Fail("--log needs a file name");
                    log = value;
                    break;
                case "--reply":
                    if (value.Contains('\n') || value.Contains('\r'))
                        return Fail("--reply may not contain a line break");
                    replies.Add(value);
                    break;
                case "--idle":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int seconds) || seconds > 86400)
                        return Fail($"--idle must be a number of seconds from 0 to 86400, not '{value}'");
                    // Zero has to become the infinite value, as a zero TimeSpan would mean no
                    // waiting at all; 90 becomes a minute and a half.
                    idle = seconds == 0 ? Timeout.InfiniteTimeSpan : TimeSpan.FromSeconds(seconds);
                    break;
                case "--per-address":
                    // Zero passes the digits-only parse, hence the separate lower bound.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out perAddress) || perAddress < 1)
                        return Fail($"--per-address must be a whole number of at least 1, not '{value}'");
                    break;
                case "--log-max-bytes":
                    if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out logMax) || logMax < GameServerOptions.MinLogBytes)
                        return Fail($"--log-max-bytes must be a whole number of at least {GameServerOptions.MinLogBytes}, not '{value}'");
                    break;
                case "--log-files":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out logFiles) || logFiles > 1000)
                        return Fail($"--log-files must be a whole number from 0 to 1000, not '{value}'");
                    break;
            }
        }
        // Copies the defaults, so settings without an option here keep their values.
        return new ServerCommandLine
        {
            Options = defaults with
            {
                Port = port,
                Bind = bind,
                LogPath = log,
                Replies = replies,
                IdleTimeout = idle,
                MaxConnectionsPerAddress = perAddress,
                MaxLogBytes = logMax,
                LogFiles = logFiles,
            },
        };
    }

    private static ServerCommandLine Fail(string error) => new() { Error = error };
}
