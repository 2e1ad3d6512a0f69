namespace Varnholt.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Message, Warning, Error }

/// <summary>Plain text log with three levels and an on/off switch for its output.</summary>
public static class Log
{
    private static readonly object gate = new();
    private static StreamWriter? file;

    /// <summary>
    /// The game's own switch for its chatter (its first frame turns it off). The desktop keeps every line in the
    /// log file anyway and shows only errors on the console unless <see cref="ToConsole"/> asks for everything.
    /// </summary>
    public static bool Enabled = true;

    /// <summary>Mirrors every line to standard error (--verbose); otherwise only errors reach the console.</summary>
    public static bool ToConsole;

    /// <summary>Errors reach standard error even when lines are not mirrored (tests that expect errors turn it off).</summary>
    public static bool ErrorsToConsole = true;

    /// <summary>Every line, whether output is on or off (tests and the lint use it).</summary>
    public static event Action<LogLevel, string>? Listener;

    /// <summary>A plain message.</summary>
    public static void Message(string text) => Write(LogLevel.Message, text);
    /// <summary>A warning.</summary>
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    /// <summary>An error.</summary>
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Sends output to a file as well (appending); null stops it.</summary>
    public static void OpenFile(string? path)
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
            if (path == null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                file = new StreamWriter(path, append: true) { AutoFlush = true };
            }
            catch (Exception e) { Console.Error.WriteLine($"log file {path}: {e.Message}"); }
        }
    }

    private static void Write(LogLevel level, string text)
    {
        Listener?.Invoke(level, text);
        var line = level switch { LogLevel.Warning => "warning: " + text, LogLevel.Error => "error: " + text, _ => text };
        lock (gate)
        {
            if (ToConsole || (level == LogLevel.Error && ErrorsToConsole)) Console.Error.WriteLine(line);
            file?.WriteLine(line);
        }
    }
}
