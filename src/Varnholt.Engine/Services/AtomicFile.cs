namespace Varnholt.Engine;

/// <summary>
/// Writes files whole or not at all: the content goes to a temporary file beside the target, is flushed to the
/// disk and then renamed over the target. A failure on the way leaves the old file as it was and no temporary
/// file behind, and is thrown to the caller.
/// </summary>
public static class AtomicFile
{
    /// <summary>The temporary file's name beside a target.</summary>
    public static string TempOf(string path) => path + ".tmp";

    /// <summary>Writes what <paramref name="write"/> puts into the stream to the path, creating its folder.</summary>
    /// <param name="beforeReplace">Called with the temporary file's path after it was flushed and before the rename (tests simulate a crash with it).</param>
    /// <exception cref="IOException">The file could not be written; the old one is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file is not writable; the old one is untouched.</exception>
    public static void Write(string path, Action<Stream> write, Action<string>? beforeReplace = null)
    {
        ArgumentNullException.ThrowIfNull(write);
        var full = Path.GetFullPath(path);
        if (IsDevice(full))
        {
            // A rename would put a plain file in the device's place; a device is written in place.
            using var device = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            write(device);
            device.Flush();
            return;
        }
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = TempOf(full);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(fs);
                fs.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke(tmp);
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    // Device files: /dev/null, /dev/full, ... and the Windows device names (NUL, CON, ...).
    private static bool IsDevice(string full)
        => full.StartsWith("/dev/", StringComparison.Ordinal) || full.StartsWith(@"\\.\", StringComparison.Ordinal);

    /// <summary>Writes the bytes to the path.</summary>
    public static void WriteAllBytes(string path, byte[] bytes, Action<string>? beforeReplace = null)
        => Write(path, s => s.Write(bytes), beforeReplace);

    /// <summary>Writes the text as UTF-8 (no byte order mark) to the path.</summary>
    public static void WriteAllText(string path, string text, Action<string>? beforeReplace = null)
        => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text), beforeReplace);
}
