/*
 * Checks where log lines go: to the file, to the console or to standard error when the file cannot
 * be used. The tests swap Log.stderr for a StringWriter, and one swaps Log.openWriter for a stream
 * whose writes fail. All of this is static state of Log, so the constructors and field
 * initialisers save it, Dispose puts it back, and both classes belong to the "engine" collection,
 * whose tests xUnit does not run in parallel with each other.
 */
namespace Varnholt.Engine.Tests.Services;

/// <summary>A writer standing for a log file on a full disk: every write fails.</summary>
internal sealed class FullDiskStream : Stream
{
    public override bool CanRead => false;
    public override bool CanSeek => false;
    /// <summary>
    /// Must be true, because StreamWriter's constructor rejects a stream that cannot be written.
    /// </summary>
    public override bool CanWrite => true;
    public override long Length => 0;
    public override long Position { get => 0; set { } }
    public override void Flush() => throw new IOException("No space left on device");
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
}

[Collection("engine")]
public sealed class LogTests : IDisposable
{
    private readonly StringWriter console = new();
    private readonly string dir = Directory.CreateTempSubdirectory("varnholt-log-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor and the test body, so these hold the values
    /// from before the test.
    /// </summary>
    private readonly bool enabled = Log.Enabled, toConsole = Log.ToConsole;

    public LogTests() => Log.stderr = () => console;

    public void Dispose()
    {
        // The file is closed first; an open log file could keep the folder below from being
        // deleted.
        Log.OpenFile(null);
        Log.stderr = static () => Console.Error;
        Log.openWriter = static path => new StreamWriter(path, append: true) { AutoFlush = true };
        Log.Enabled = enabled;
        Log.ToConsole = toConsole;
        Directory.Delete(dir, recursive: true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_full_disk_under_the_log_sends_lines_to_standard_error_and_never_throws(bool outputOn)
    {
        // The swap has to come before OpenFile, which uses openWriter to get its writer. AutoFlush
        // sends each line to the stream at once, so the failure comes with the line and not at
        // closing.
        Log.openWriter = static _ => new StreamWriter(new FullDiskStream()) { AutoFlush = true };
        Log.Enabled = outputOn;
        Log.OpenFile(Path.Combine(dir, "logs", "varnholt.log"));

        Log.Message("one");
        Log.Error("preferences could not be saved");
        Log.OpenFile(null);

        string text = console.ToString();
        Assert.Contains("error: preferences could not be saved", text);
        Assert.Contains("No space left on device", text);
        // Only the ordinary message depends on the output switch; the error and the reason for the
        // failure must show in both cases.
        Assert.Equal(outputOn, text.Contains("one\n"));
    }

    [Fact]
    public void A_log_folder_that_cannot_be_made_sends_lines_to_standard_error()
    {
        var blocker = Path.Combine(dir, "logs");
        // A file with the folder's name makes creating the folder fail.
        File.WriteAllText(blocker, "a file where the folder should be");
        Log.OpenFile(Path.Combine(blocker, "varnholt.log"));

        Log.Error("save failed");

        Assert.Contains("error: save failed", console.ToString());
    }

    [Fact]
    public void With_output_off_errors_still_reach_the_log_file_and_the_rest_does_not()
    {
        var path = Path.Combine(dir, "varnholt.log");
        // The console is on, so its staying empty below is the work of Enabled alone.
        Log.ToConsole = true;
        Log.OpenFile(path);
        Log.Enabled = false;

        Log.Message("quiet");
        Log.Warning("quiet too");
        Log.Error("loud");
        // Closing releases the file before it is read back.
        Log.OpenFile(null);

        Assert.Equal(["error: loud"], File.ReadAllLines(path));
        Assert.Equal("", console.ToString());
    }
}

[Collection("engine")]
public sealed class VerboseLogTests : IDisposable
{
    private readonly StringWriter console = new();
    private readonly string dir = Directory.CreateTempSubdirectory("varnholt-log-").FullName;
    /// <summary>
    /// Verbose is saved here too, since these tests change it.
    /// </summary>
    private readonly bool enabled = Log.Enabled, toConsole = Log.ToConsole, verbose = Log.Verbose;

    public VerboseLogTests() => Log.stderr = () => console;

    public void Dispose()
    {
        Log.OpenFile(null);
        Log.stderr = static () => Console.Error;
        (Log.Enabled, Log.ToConsole, Log.Verbose) = (enabled, toConsole, verbose);
        Directory.Delete(dir, recursive: true);
    }

    [Theory]
    [InlineData(false, true, "")]                    // the desktop's normal play: the file only
    [InlineData(false, false, "")]                   // and after the game turned its output off
    [InlineData(true, true, "one\nwarning: two\n")]  // --verbose
    [InlineData(true, false, "one\nwarning: two\n")] // --verbose hears the game after it turned its output off
    public void The_console_is_quiet_unless_verbose_and_the_file_has_what_the_game_lets_through(bool verboseOn, bool enabledOn, string expected)
    {
        var path = Path.Combine(dir, "varnholt.log");
        // With the console off, whatever reaches the StringWriter got there through Verbose.
        Log.ToConsole = false;
        Log.Verbose = verboseOn;
        Log.OpenFile(path);
        Log.Enabled = enabledOn;
        Log.Message("one");
        Log.Warning("two");
        Log.OpenFile(null);

        Assert.Equal(expected, console.ToString().Replace("\r", ""));
        // The file gets both lines if either switch is on. With both off it still exists, because
        // OpenFile made it, but is empty.
        Assert.Equal(enabledOn || verboseOn ? ["one", "warning: two"] : Array.Empty<string>(), File.ReadAllLines(path));
    }
}
