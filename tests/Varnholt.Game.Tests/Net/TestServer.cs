using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Varnholt.Server;

namespace Varnholt.Game.Tests.Net;

/// <summary>A reference server on a free loopback port with its own report file.</summary>
internal sealed class TestServer : IAsyncDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("varnholt-net-").FullName;

    private TestServer(GameServerOptions options, string? logPath)
    {
        LogPath = logPath ?? Path.Combine(dir, "reports.jsonl");
        Server = new GameServer(options with { Bind = IPAddress.Loopback, Port = 0, LogPath = LogPath });
    }

    public GameServer Server { get; }
    public string LogPath { get; }

    /// <summary>The folder of the report file (unless the test chose another file).</summary>
    public string Dir => dir;
    public int Port => Server.Port;

    public static async Task<TestServer> StartAsync(GameServerOptions? options = null, string? logPath = null)
    {
        var s = new TestServer(options ?? new GameServerOptions(), logPath);
        await s.Server.StartAsync();
        return s;
    }

    /// <summary>Stops the server (writing its log) and returns the logged reports.</summary>
    public async Task<List<JsonElement>> StopAndReadReportsAsync()
    {
        await Server.StopAsync();
        return File.ReadAllLines(LogPath).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    /// <summary>A client connection, from 127.0.0.1 or another loopback address.</summary>
    public async Task<Socket> ConnectAsync(IPAddress? from = null)
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        if (from != null) s.Bind(new IPEndPoint(from, 0));
        await s.ConnectAsync(IPAddress.Loopback, Port);
        return s;
    }

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
