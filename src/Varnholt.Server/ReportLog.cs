using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Threading.Channels;

namespace Varnholt.Server;

/// <summary>
/// Appends every device report to a file as one JSON line. Connections only enqueue; one writer
/// task owns the file, so lines from many connections never interleave.
/// </summary>
public sealed class ReportLog : IAsyncDisposable
{
    private static readonly JsonWriterOptions JsonOptions = new()
    {
        // Korean and Japanese device names stay readable in the file.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Channel<byte[]> queue = Channel.CreateUnbounded<byte[]>(
        new UnboundedChannelOptions { SingleReader = true });
    private readonly FileStream file;
    private readonly Task writer;
    private readonly Action<string> onError;
    private long written;

    /// <summary>Opens (creating or appending to) the file; throws when it cannot be opened.</summary>
    public ReportLog(string path, Action<string>? onError = null)
    {
        this.onError = onError ?? (_ => { });
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, 4096, useAsync: true);
        writer = Task.Run(WriteLoopAsync);
    }

    /// <summary>Reports written to the file so far.</summary>
    public long Written => Interlocked.Read(ref written);

    /// <summary>Queues one report: when it came, from where, the raw line and its fields.</summary>
    public void Add(DateTimeOffset time, string remote, string line, List<KeyValuePair<string, string?>> fields)
    {
        var bytes = new ArrayBufferWriter<byte>(256 + 2 * line.Length);
        using (var w = new Utf8JsonWriter(bytes, JsonOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'"));
            w.WriteString("remote", remote);
            w.WriteString("line", line);
            w.WriteStartObject("fields");
            for (int i = 0; i < fields.Count; i++)
            {
                // Lookups find the first field of a key; the raw line keeps any repeats.
                var f = fields[i];
                if (IsRepeat(fields, i)) continue;
                if (f.Value is null) w.WriteNull(f.Key);
                else w.WriteString(f.Key, f.Value);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        bytes.Write("\n"u8);
        if (!queue.Writer.TryWrite(bytes.WrittenSpan.ToArray()))
            onError("report log is closed; report dropped: " + line);
    }

    private static bool IsRepeat(List<KeyValuePair<string, string?>> fields, int i)
    {
        for (int j = 0; j < i; j++)
            if (string.Equals(fields[j].Key, fields[i].Key, StringComparison.Ordinal))
                return true;
        return false;
    }

    private async Task WriteLoopAsync()
    {
        var reader = queue.Reader;
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            long batch = 0;
            try
            {
                while (reader.TryRead(out var bytes))
                {
                    await file.WriteAsync(bytes).ConfigureAwait(false);
                    batch++;
                }
                await file.FlushAsync().ConfigureAwait(false);
                Interlocked.Add(ref written, batch);
            }
            catch (IOException e)
            {
                onError("cannot write report log: " + e.Message);
            }
        }
    }

    /// <summary>Writes what is queued, then closes the file.</summary>
    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await writer.ConfigureAwait(false);
        await file.DisposeAsync().ConfigureAwait(false);
    }
}
