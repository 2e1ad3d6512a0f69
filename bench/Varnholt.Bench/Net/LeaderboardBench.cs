using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Varnholt.Game.Net;
using Varnholt.Server;

namespace Varnholt.Bench.Net;

/// <summary>
/// The server's leaderboard on loopback with a real SQLite file holding a million scores.
/// Reports: 50 clients, each sending its reports in windows of 20 and reading the answers (every answer
/// comes after the report is committed); time per report, so reports per second = 1e9 / ns.
/// Top ten: one query round trip through the socket, and the store's query alone.
/// </summary>
[MemoryDiagnoser]
public class LeaderboardBench
{
    private const int Clients = 50;
    private const int PerClient = 400;
    private const int Window = 20;
    private const int Stored = 1_000_000;

    private string dir = "";
    private GameServer server = null!;
    private Socket[] clients = [];
    private byte[][] windows = [];
    private byte[] query = [];
    private readonly byte[] buffer = new byte[64 * 1024];

    [GlobalSetup]
    public async Task Setup()
    {
        dir = Directory.CreateTempSubdirectory("varnholt-board-bench-").FullName;
        server = new GameServer(new GameServerOptions
        {
            Port = 0,
            LogPath = Path.Combine(dir, "reports.jsonl"),
            MaxConnectionsPerAddress = Clients + 1,
        });
        await server.StartAsync();
        var random = new Random(7);
        var adds = new List<Task<bool>>(50_000);
        for (int i = 0; i < Stored; i++)
        {
            adds.Add(server.Leaderboard.AddAsync(new LeaderboardEntry("p" + i, random.Next(0, 999_999_999), i % 29, DateTimeOffset.UtcNow)).AsTask());
            if (adds.Count < 50_000) continue;
            await Task.WhenAll(adds);
            adds.Clear();
        }
        await Task.WhenAll(adds);

        clients = new Socket[Clients + 1];
        for (int i = 0; i < clients.Length; i++)
        {
            clients[i] = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            await clients[i].ConnectAsync(IPAddress.Loopback, server.Port);
        }
        windows = new byte[Clients][];
        for (int c = 0; c < Clients; c++)
        {
            var w = new List<byte>();
            for (int i = 0; i < Window; i++)
                w.AddRange(JnetEx.MakeFrame($"CMD=SCO&NAME=client {c}&SCORE={random.Next(0, 999_999)}&STAGE={i % 29}\n")!);
            windows[c] = w.ToArray();
        }
        query = JnetEx.MakeFrame("CMD=TOP\n")!;
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        foreach (var c in clients) c.Dispose();
        await server.DisposeAsync();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>50 clients at once, <see cref="PerClient"/> reports each.</summary>
    [Benchmark(OperationsPerInvoke = Clients * PerClient)]
    public async Task Reports50Clients()
    {
        var runs = new Task[Clients];
        for (int c = 0; c < Clients; c++) runs[c] = RunClient(c);
        await Task.WhenAll(runs);
    }

    private async Task RunClient(int c)
    {
        var socket = clients[c];
        var buf = new byte[8192];
        for (int sent = 0; sent < PerClient; sent += Window)
        {
            await socket.SendAsync(windows[c]);
            int lines = Window;
            while (lines > 0)
            {
                int n = await socket.ReceiveAsync(buf);
                if (n == 0) throw new IOException("server closed");
                lines -= buf.AsSpan(0, n).Count((byte)'\n');
            }
        }
    }

    /// <summary>One "CMD=TOP" out, the ten best back.</summary>
    [Benchmark]
    public async Task TopTenRoundTrip()
    {
        var socket = clients[Clients];
        await socket.SendAsync(query);
        while (true)
        {
            int n = await socket.ReceiveAsync(buffer);
            if (n == 0) throw new IOException("server closed");
            if (buffer.AsSpan(0, n).IndexOf((byte)'\n') >= 0) break;
        }
    }

    /// <summary>The store alone: 20,000 checked reports queued at once, each waited for until committed.</summary>
    [Benchmark(OperationsPerInvoke = Clients * PerClient)]
    public async Task StoreAdds()
    {
        var adds = new Task<bool>[Clients * PerClient];
        var now = DateTimeOffset.UtcNow;
        for (int i = 0; i < adds.Length; i++)
            adds[i] = server.Leaderboard.AddAsync(new LeaderboardEntry("store", i, i % 29, now)).AsTask();
        await Task.WhenAll(adds);
    }

    /// <summary>The store's query alone.</summary>
    [Benchmark]
    public IReadOnlyList<LeaderboardEntry> TopTenQuery() => server.Leaderboard.Top(10);
}
