namespace Varnholt.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Message, Warning, Error }

/// <summary>Plain text log with three levels and an on/off switch for its output.</summary>
public static class Log
{
    private static readonly object gate = new();
    private static StreamWriter? file;

    /// <summary>When false, nothing is written to the console or the log file (listeners still hear every line).</summary>
    public static bool Enabled = true;

    /// <summary>Writes to standard error as well as the log file.</summary>
    public static bool ToConsole = true;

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
        if (!Enabled) return;
        var line = level switch { LogLevel.Warning => "warning: " + text, LogLevel.Error => "error: " + text, _ => text };
        lock (gate)
        {
            if (ToConsole) Console.Error.WriteLine(line);
            file?.WriteLine(line);
        }
    }
}
