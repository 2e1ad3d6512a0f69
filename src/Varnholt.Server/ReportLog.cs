using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Threading.Channels;
using Microsoft.Win32.SafeHandles;

namespace Varnholt.Server;

/// <summary>
/// Appends every device report to a file as one JSON line. Connections queue a line and wait for it to be
/// written; one writer task owns the file, so lines from many connections never interleave. The file is
/// rotated before it would pass its size limit ("reports.jsonl.1" the newest old file), and a write that
/// fails is cut back so the file never ends in half a line.
/// </summary>
public sealed class ReportLog : IAsyncDisposable
{
    private static readonly JsonWriterOptions JsonOptions = new()
    {
        // Korean and Japanese device names stay readable in the file.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // Bounded, so a slow disk slows the senders instead of filling the memory.
    private readonly Channel<Entry> queue = Channel.CreateBounded<Entry>(
        new BoundedChannelOptions(4096) { SingleReader = true, FullMode = BoundedChannelFullMode.Wait });
    private readonly string path;
    private readonly long maxBytes;
    private readonly int keep;
    private readonly Action<string> onError;
    private readonly Task writer;
    private SafeFileHandle? file;
    private long length;
    private long written, failed;
    private bool failing;

    /// <summary>Opens (creating or appending to) the file; throws when it cannot be opened.</summary>
    public ReportLog(string path, Action<string>? onError = null, long maxBytes = long.MaxValue, int keep = 0)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        this.keep = keep;
        this.onError = onError ?? (_ => { });
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        file = OpenFile();
        writer = Task.Run(WriteLoopAsync);
    }

    /// <summary>Reports written to the file so far.</summary>
    public long Written => Interlocked.Read(ref written);

    /// <summary>Reports that could not be written.</summary>
    public long Failed => Interlocked.Read(ref failed);

    /// <summary>The JSON line of one report: when it came, from where, the raw line and its fields.</summary>
    public static byte[] Format(DateTimeOffset time, string remote, string line, List<KeyValuePair<string, string?>> fields)
    {
        var bytes = new ArrayBufferWriter<byte>(256 + 2 * line.Length);
        using (var w = new Utf8JsonWriter(bytes, JsonOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("remote", remote);
            w.WriteString("line", line);
            w.WriteStartObject("fields");
            // Lookups find the first field of a key; the raw line keeps any repeats.
            foreach (var f in MessageFields.FirstOfEachKey(fields))
            {
                if (f.Value is null) w.WriteNull(f.Key);
                else w.WriteString(f.Key, f.Value);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        bytes.Write("\n"u8);
        return bytes.WrittenSpan.ToArray();
    }

    /// <summary>Queues one report; true once it is in the file, false when it could not be written.</summary>
    public async Task<bool> AddAsync(DateTimeOffset time, string remote, string line, List<KeyValuePair<string, string?>> fields)
    {
        var entry = new Entry(Format(time, remote, line, fields));
        try
        {
            await queue.Writer.WriteAsync(entry).ConfigureAwait(false);
        }
        catch (ChannelClosedException)
        {
            Interlocked.Increment(ref failed);
            return false;
        }
        return await entry.Done.Task.ConfigureAwait(false);
    }

    private SafeFileHandle OpenFile()
    {
        var handle = File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read);
        length = RandomAccess.GetLength(handle);
        return handle;
    }

    private async Task WriteLoopAsync()
    {
        var reader = queue.Reader;
        var batch = new List<Entry>();
        var bytes = new ArrayBufferWriter<byte>(64 * 1024);
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            batch.Clear();
            bytes.Clear();
            // Lines go out in batches that never cross a rotation point.
            while (reader.TryPeek(out var next))
            {
                if (batch.Count > 0 && length + bytes.WrittenCount + next.Bytes.Length > maxBytes) break;
                reader.TryRead(out _);
                batch.Add(next);
                bytes.Write(next.Bytes);
                if (bytes.WrittenCount >= 1024 * 1024) break;
            }
            bool ok = WriteBatch(bytes.WrittenMemory);
            foreach (var e in batch) e.Done.TrySetResult(ok);
            if (ok) Interlocked.Add(ref written, batch.Count);
            else Interlocked.Add(ref failed, batch.Count);
        }
    }

    private bool WriteBatch(ReadOnlyMemory<byte> bytes)
    {
        try
        {
            if (length > 0 && length + bytes.Length > maxBytes) Rotate();
            file ??= OpenFile();
            RandomAccess.Write(file, bytes.Span, length);
            length += bytes.Length;
            if (failing)
            {
                failing = false;
                onError("report log writable again");
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Cut off whatever part of the batch reached the file; reopen on the next batch.
            try { if (file is not null) RandomAccess.SetLength(file, length); }
            catch (Exception cut) when (cut is IOException or UnauthorizedAccessException) { }
            file?.Dispose();
            file = null;
            if (!failing)
            {
                failing = true;
                onError("cannot write report log: " + e.Message + "; reports are answered with an error until it works");
            }
            return false;
        }
    }

    /// <summary>"reports.jsonl" becomes ".1", ".1" becomes ".2" ... and the oldest beyond the kept count goes.</summary>
    private void Rotate()
    {
        file?.Dispose();
        file = null;
        if (keep == 0)
        {
            File.Delete(path);
        }
        else
        {
            File.Delete(Rotated(keep));
            for (int i = keep - 1; i >= 1; i--)
                if (File.Exists(Rotated(i))) File.Move(Rotated(i), Rotated(i + 1));
            File.Move(path, Rotated(1));
        }
        file = OpenFile();
    }

    private string Rotated(int i) => path + "." + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Writes what is queued, then closes the file.</summary>
    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await writer.ConfigureAwait(false);
        file?.Dispose();
        file = null;
    }

    private sealed class Entry(byte[] bytes)
    {
        public byte[] Bytes { get; } = bytes;
        public TaskCompletionSource<bool> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
