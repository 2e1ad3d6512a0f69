using System.Buffers;

namespace Varnholt.Server;

/// <summary>What <see cref="FrameBuffer.TryRead"/> found at the front of the buffered bytes.</summary>
public enum FrameStatus
{
    /// <summary>Not a whole frame yet; receive more.</summary>
    NeedMore,
    /// <summary>A whole frame; its line is returned.</summary>
    Frame,
    /// <summary>The bytes do not start with "_L=" .. "&amp;": the peer does not speak the protocol.</summary>
    BadHeader,
    /// <summary>The length field is shorter than the header or longer than this connection accepts.</summary>
    BadLength,
}

/// <summary>
/// The bytes received on one connection, cut into frames: "_L=", the total frame length (header
/// included) as a big-endian 16-bit number, "&amp;", then the line. The buffer never holds more than
/// <see cref="Limit"/> bytes: a frame that declares more is refused before its body is read.
/// </summary>
public sealed class FrameBuffer : IDisposable
{
    /// <summary>"_L=", two length bytes, "&amp;".</summary>
    public const int HeaderSize = 6;

    /// <summary>The largest length the 16-bit field can state.</summary>
    public const int MaxFrameSize = ushort.MaxValue;

    private const int InitialSize = 4096;

    private byte[] buffer;
    private int start;
    private int end;

    public FrameBuffer(int limit = MaxFrameSize)
    {
        if (limit < HeaderSize || limit > MaxFrameSize)
            throw new ArgumentOutOfRangeException(nameof(limit), limit, $"must be {HeaderSize} to {MaxFrameSize}");
        Limit = limit;
        buffer = ArrayPool<byte>.Shared.Rent(Math.Min(InitialSize, limit));
    }

    /// <summary>The largest frame, and so the most bytes, this buffer holds.</summary>
    public int Limit { get; }

    /// <summary>Bytes received and not yet returned as frames.</summary>
    public int Buffered => end - start;

    /// <summary>
    /// Space for the next receive. Moves the unread bytes to the front and grows the buffer when the
    /// frame in progress declares a length larger than it (never beyond <see cref="Limit"/>).
    /// Invalidates lines returned earlier.
    /// </summary>
    public Memory<byte> GetWriteMemory()
    {
        if (start > 0)
        {
            Buffer.BlockCopy(buffer, start, buffer, 0, end - start);
            end -= start;
            start = 0;
        }
        int wanted = end >= 5 ? DeclaredLength(0) : 0;
        if (wanted > buffer.Length && wanted <= Limit)
        {
            var bigger = ArrayPool<byte>.Shared.Rent(wanted);
            Buffer.BlockCopy(buffer, 0, bigger, 0, end);
            ArrayPool<byte>.Shared.Return(buffer);
            buffer = bigger;
        }
        // Pooled arrays may be larger than asked; never let more than Limit bytes in.
        int room = Math.Min(buffer.Length, Limit) - end;
        return buffer.AsMemory(end, room);
    }

    /// <summary>Records that a receive wrote <paramref name="count"/> bytes into the write memory.</summary>
    public void Advance(int count)
    {
        if (count < 0 || end + count > Math.Min(buffer.Length, Limit))
            throw new ArgumentOutOfRangeException(nameof(count));
        end += count;
    }

    /// <summary>
    /// Takes the next whole frame. The header is checked as soon as its bytes arrive, so garbage is
    /// refused without waiting for more of it. The returned line stays valid until the next
    /// <see cref="GetWriteMemory"/>.
    /// </summary>
    public FrameStatus TryRead(out ReadOnlyMemory<byte> line)
    {
        line = default;
        int avail = end - start;
        ReadOnlySpan<byte> b = buffer.AsSpan(start, avail);
        if (avail >= 1 && b[0] != (byte)'_') return FrameStatus.BadHeader;
        if (avail >= 2 && b[1] != (byte)'L') return FrameStatus.BadHeader;
        if (avail >= 3 && b[2] != (byte)'=') return FrameStatus.BadHeader;
        if (avail < 5) return FrameStatus.NeedMore;
        int length = DeclaredLength(start);
        if (length < HeaderSize || length > Limit) return FrameStatus.BadLength;
        if (avail >= HeaderSize && b[5] != (byte)'&') return FrameStatus.BadHeader;
        if (avail < length) return FrameStatus.NeedMore;
        line = buffer.AsMemory(start + HeaderSize, length - HeaderSize);
        start += length;
        return FrameStatus.Frame;
    }

    private int DeclaredLength(int at) => (buffer[at + 3] << 8) | buffer[at + 4];

    public void Dispose()
    {
        if (buffer.Length == 0) return;
        ArrayPool<byte>.Shared.Return(buffer);
        buffer = [];
        start = end = 0;
    }
}
