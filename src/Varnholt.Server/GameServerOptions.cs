using System.Net;

namespace Varnholt.Server;

/// <summary>How a <see cref="GameServer"/> listens, logs and answers.</summary>
public sealed record GameServerOptions
{
    /// <summary>Address to listen on; loopback unless the operator asks for more.</summary>
    public IPAddress Bind { get; init; } = IPAddress.Loopback;

    /// <summary>Port to listen on; 0 lets the system pick a free one.</summary>
    public int Port { get; init; } = 7777;

    /// <summary>File that receives one JSON line per device report.</summary>
    public string LogPath { get; init; } = "reports.jsonl";

    /// <summary>Lines sent back after every device report, each followed by a line feed.</summary>
    public IReadOnlyList<string> Replies { get; init; } = [];

    /// <summary>Largest frame accepted, and so the most bytes buffered per connection.</summary>
    public int MaxFrameBytes { get; init; } = FrameBuffer.MaxFrameSize;

    /// <summary>Connections open at once; further ones are closed on accept.</summary>
    public int MaxConnections { get; init; } = 1024;

    /// <summary>Connections open at once from one address; further ones from it are closed on accept.</summary>
    public int MaxConnectionsPerAddress { get; init; } = 16;

    /// <summary>
    /// Each whole frame must arrive within this time of the previous one (or of the connection's start);
    /// bytes that trickle in without completing a frame do not extend it.
    /// </summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromMinutes(2);

    /// <summary>The report file is rotated before it would grow past this many bytes.</summary>
    public long MaxLogBytes { get; init; } = 64L * 1024 * 1024;

    /// <summary>Rotated report files kept beside the current one (".1" newest); older ones are deleted.</summary>
    public int LogFiles { get; init; } = 4;

    /// <summary>The line sent instead of the replies when a report could not be written to the log.</summary>
    public string ErrorReply { get; init; } = "CMD=ERR&TXT=report not stored";

    /// <summary>Clock for the report time stamps.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Where operational problems (log file errors) are reported.</summary>
    public Action<string>? OnError { get; init; }

    /// <summary>The smallest log size limit (a report line larger than the limit gets a file of its own).</summary>
    public const long MinLogBytes = 64 * 1024;

    /// <summary>Throws when a value cannot work.</summary>
    public void Validate()
    {
        if (Port is < 0 or > 65535) throw new ArgumentOutOfRangeException(nameof(Port), Port, "must be 0 to 65535");
        if (MaxFrameBytes is < FrameBuffer.HeaderSize or > FrameBuffer.MaxFrameSize)
            throw new ArgumentOutOfRangeException(nameof(MaxFrameBytes), MaxFrameBytes, "must be 6 to 65535");
        if (MaxConnections < 1) throw new ArgumentOutOfRangeException(nameof(MaxConnections), MaxConnections, "must be at least 1");
        if (MaxConnectionsPerAddress < 1)
            throw new ArgumentOutOfRangeException(nameof(MaxConnectionsPerAddress), MaxConnectionsPerAddress, "must be at least 1");
        if (MaxLogBytes < MinLogBytes) throw new ArgumentOutOfRangeException(nameof(MaxLogBytes), MaxLogBytes, $"must be at least {MinLogBytes}");
        if (LogFiles is < 0 or > 1000) throw new ArgumentOutOfRangeException(nameof(LogFiles), LogFiles, "must be 0 to 1000");
        if (ErrorReply.Length == 0 || ErrorReply.Contains('\n') || ErrorReply.Contains('\r'))
            throw new ArgumentException("the error reply must be one non-empty line", nameof(ErrorReply));
        if (IdleTimeout <= TimeSpan.Zero && IdleTimeout != Timeout.InfiniteTimeSpan)
            throw new ArgumentOutOfRangeException(nameof(IdleTimeout), IdleTimeout, "must be positive");
        if (string.IsNullOrWhiteSpace(LogPath)) throw new ArgumentException("log path is empty", nameof(LogPath));
        foreach (var r in Replies)
            if (r.Contains('\n') || r.Contains('\r'))
                throw new ArgumentException("a reply line may not contain a line break: " + r, nameof(Replies));
    }
}
