using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Varnholt.Game.Net;
using Varnholt.Server;

namespace Varnholt.Bench.Net;

/// <summary>
/// Frames through the reference server on loopback: each frame is a device report that the server
/// logs to a file and answers with one line. Times are per frame (frames per second = 1e9 / ns).
/// </summary>
[MemoryDiagnoser]
public class ServerFramesBench
{
    private const int Batch = 1000;

    private string dir = "";
    private GameServer server = null!;
    private Socket client = null!;
    private byte[] batch = [];
    private byte[] one = [];
    private byte[] manyKeys = [];
    private readonly byte[] buffer = new byte[64 * 1024];

    [GlobalSetup]
    public async Task Setup()
    {
        dir = Directory.CreateTempSubdirectory("varnholt-bench-").FullName;
        server = new GameServer(new GameServerOptions
        {
            Port = 0,
            LogPath = Path.Combine(dir, "reports.jsonl"),
            Replies = ["CMD=NOT&TXT=ok"],
        });
        await server.StartAsync();
        client = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        await client.ConnectAsync(IPAddress.Loopback, server.Port);
        one = JnetEx.MakeFrame("CMD=NOT&GID=pq_varnholt&NID=Korean&TID=Varnholt EX&PAY=NO&FROM=AD&VER=1.0.5&DID=SM-G991N\n")!;
        // The largest frame cut into as many distinct keys as fit: handling must stay linear in the fields.
        var keys = new System.Text.StringBuilder("CMD=NOT");
        for (int i = 0; keys.Length < 65_000; i++) keys.Append("&k").Append(i);
        manyKeys = JnetEx.MakeFrame(keys.Append('\n').ToString())!;
        batch = new byte[one.Length * Batch];
        for (int i = 0; i < Batch; i++) one.CopyTo(batch, i * one.Length);
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        client.Dispose();
        await server.DisposeAsync();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>One frame out, one answer back.</summary>
    [Benchmark]
    public async Task RoundTrip()
    {
        await client.SendAsync(one);
        await ReadLines(1);
    }

    /// <summary>A thousand frames in one write, then their thousand answers.</summary>
    [Benchmark(OperationsPerInvoke = Batch)]
    public async Task Pipelined()
    {
        await client.SendAsync(batch);
        await ReadLines(Batch);
    }

    /// <summary>One 64 KB report of about 12,000 distinct keys, logged and answered.</summary>
    [Benchmark]
    public async Task ManyKeysReport()
    {
        await client.SendAsync(manyKeys);
        await ReadLines(1);
    }

    private async Task ReadLines(int lines)
    {
        while (lines > 0)
        {
            int n = await client.ReceiveAsync(buffer);
            if (n == 0) throw new IOException("server closed");
            lines -= buffer.AsSpan(0, n).Count((byte)'\n');
        }
    }
}
