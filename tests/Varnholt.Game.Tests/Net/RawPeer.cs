using System.Net;
using System.Net.Sockets;

namespace Varnholt.Game.Tests.Net;

/// <summary>A loopback listener the test drives byte by byte, to see exactly what the client sends.</summary>
internal sealed class RawPeer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly List<Socket> accepted = [];

    public RawPeer() => listener.Start();

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>True when another connection waits to be accepted.</summary>
    public bool Pending => listener.Pending();

    public async Task<Socket> AcceptAsync()
    {
        using var cts = new CancellationTokenSource(Wait.Limit);
        var s = await listener.AcceptSocketAsync(cts.Token);
        s.NoDelay = true;
        accepted.Add(s);
        return s;
    }

    /// <summary>A loopback port on which nothing listens.</summary>
    public static int FreePort()
    {
        using var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)s.LocalEndPoint!).Port;
    }

    public void Dispose()
    {
        foreach (var s in accepted) s.Dispose();
        listener.Stop();
    }
}
