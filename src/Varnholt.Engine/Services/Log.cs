namespace Varnholt.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Message, Warning, Error }

/// <summary>
/// Plain text log with three levels and an on/off switch for its output. Writing a line never throws: when
/// the log file cannot be written (a full disk, a removed folder) the lines go to standard error instead.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static StreamWriter? file;
    private static string? filePath;

    /// <summary>
    /// When false, messages and warnings are not written to the console or the log file (listeners still hear
    /// every line). Errors are always written: to the log file, or to standard error when there is none.
    /// </summary>
    public static bool Enabled = true;

    /// <summary>Writes to standard error as well as the log file (the game's executable turns it off unless --verbose).</summary>
    public static bool ToConsole = true;

    /// <summary>
    /// Every line goes to the log file and standard error whatever <see cref="Enabled"/> says (--verbose: the
    /// game turns its output off on its first frame, and a player asking for the log wants all of it).
    /// </summary>
    public static bool Verbose;

    /// <summary>Every line, whether output is on or off (tests and the lint use it).</summary>
    public static event Action<LogLevel, string>? Listener;

    /// <summary>Opens the log file (tests replace it to simulate a full disk).</summary>
    internal static Func<string, StreamWriter> openWriter = static path => new StreamWriter(path, append: true) { AutoFlush = true };

    /// <summary>Where standard error goes (tests capture it).</summary>
    internal static Func<TextWriter> stderr = static () => Console.Error;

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
            CloseFile();
            filePath = path;
            if (path == null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                file = openWriter(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                ToStderr($"log file {path}: {e.Message}; logging to standard error");
            }
        }
    }

    private static void Write(LogLevel level, string text)
    {
        Listener?.Invoke(level, text);
        bool on = Enabled || Verbose;
        if (!on && level != LogLevel.Error) return;
        var line = level switch { LogLevel.Warning => "warning: " + text, LogLevel.Error => "error: " + text, _ => text };
        lock (gate)
        {
            bool inFile = WriteFile(line);
            // A log file that was asked for and cannot be written: standard error is the place that works.
            if (Verbose || (ToConsole && (on || filePath == null)) || (filePath != null && !inFile)) ToStderr(line);
        }
    }

    /// <summary>True when the line reached the log file.</summary>
    private static bool WriteFile(string line)
    {
        if (file == null) return false;
        try
        {
            file.WriteLine(line);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            CloseFile();
            ToStderr($"log file {filePath}: {e.Message}; logging to standard error");
            return false;
        }
    }

    private static void CloseFile()
    {
        // A writer whose disk is full throws again when its buffer is flushed on disposal.
        try { file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        file = null;
    }

    private static void ToStderr(string line)
    {
        try { stderr().WriteLine(line); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { } // nowhere left to tell
    }
}
