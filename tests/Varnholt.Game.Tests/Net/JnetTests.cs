/*
 * Checks the plain client, which shares the queue and Tick order of the framing one but sends a
 * line without a header and does not cut what it receives into lines. The test connects to a bare
 * peer, reads the exact bytes and sends text back.
 */
using System.Text;
using Varnholt.Game.Net;

namespace Varnholt.Game.Tests.Net;

[Collection(NetClientCollection.Name)]
public sealed class JnetTests : IDisposable
{
    private readonly ClientScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public async Task The_plain_client_sends_bare_lines_and_keeps_each_receive_whole()
    {
        using var peer = new RawPeer();
        var c = scene.Add<Jnet>(peer.Port);
        var events = new List<RankEventArgs>();
        // The list is locked here and where it is read, as the event may come from another thread.
        c.connEvt.MyEvent += (_, e) => { lock (events) events.Add((RankEventArgs)e); };

        c.Send("CMD=NOT\n");
        c.Tick();
        Assert.True(Wait.Until(() => c.isConnect()));
        Assert.Equal(["CMD=NOT\n"], c.Queued());
        c.Tick();
        Assert.Empty(c.Queued());

        using var server = await peer.AcceptAsync();
        Assert.Equal("CMD=NOT\n"u8.ToArray(), await Wait.ReadExactlyAsync(server, 8));
        // The line feed in the middle does not split the text: one receive makes one entry.
        await server.SendAsync(Encoding.UTF8.GetBytes("A\nB"));
        Assert.True(Wait.Until(() => { lock (c) return c.rcvData.Count == 1; }));
        lock (c) Assert.Equal(["A\nB"], c.rcvData);
        lock (events)
        {
            var e = Assert.Single(events);
            Assert.Same(c, e.net);
            Assert.Equal(0, e.error);
        }
    }
}
