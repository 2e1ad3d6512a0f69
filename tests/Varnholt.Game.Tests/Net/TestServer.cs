using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Varnholt.Server;

namespace Varnholt.Game.Tests.Net;

/// <summary>A reference server on a free loopback port with its own report file.</summary>
internal sealed class TestServer : IAsyncDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("varnholt-net-").FullName;

    private TestServer(GameServerOptions options)
    {
        Server = new GameServer(options with { Bind = IPAddress.Loopback, Port = 0, LogPath = Path.Combine(dir, "reports.jsonl") });
    }

    public GameServer Server { get; }
    public string LogPath => Path.Combine(dir, "reports.jsonl");
    public int Port => Server.Port;

    public static async Task<TestServer> StartAsync(GameServerOptions? options = null)
    {
        var s = new TestServer(options ?? new GameServerOptions());
        await s.Server.StartAsync();
        return s;
    }

    /// <summary>Stops the server (writing its log) and returns the logged reports.</summary>
    public async Task<List<JsonElement>> StopAndReadReportsAsync()
    {
        await Server.StopAsync();
        return File.ReadAllLines(LogPath).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    public async Task<Socket> ConnectAsync()
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        await s.ConnectAsync(IPAddress.Loopback, Port);
        return s;
    }

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
