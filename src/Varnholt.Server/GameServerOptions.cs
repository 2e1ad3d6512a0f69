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

    /// <summary>A connection that sends nothing for this long is closed (holds no slot forever).</summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromMinutes(2);

    /// <summary>Clock for the report time stamps.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Where operational problems (log file errors) are reported.</summary>
    public Action<string>? OnError { get; init; }

    /// <summary>Throws when a value cannot work.</summary>
    public void Validate()
    {
        if (Port is < 0 or > 65535) throw new ArgumentOutOfRangeException(nameof(Port), Port, "must be 0 to 65535");
        if (MaxFrameBytes is < FrameBuffer.HeaderSize or > FrameBuffer.MaxFrameSize)
            throw new ArgumentOutOfRangeException(nameof(MaxFrameBytes), MaxFrameBytes, "must be 6 to 65535");
        if (MaxConnections < 1) throw new ArgumentOutOfRangeException(nameof(MaxConnections), MaxConnections, "must be at least 1");
        if (IdleTimeout <= TimeSpan.Zero && IdleTimeout != Timeout.InfiniteTimeSpan)
            throw new ArgumentOutOfRangeException(nameof(IdleTimeout), IdleTimeout, "must be positive");
        if (string.IsNullOrWhiteSpace(LogPath)) throw new ArgumentException("log path is empty", nameof(LogPath));
        foreach (var r in Replies)
            if (r.Contains('\n') || r.Contains('\r'))
                throw new ArgumentException("a reply line may not contain a line break: " + r, nameof(Replies));
    }
}
