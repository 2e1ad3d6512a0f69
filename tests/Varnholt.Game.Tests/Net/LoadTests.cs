/*
 * Runs 200 game clients in one scene against one server. Each client queues its 50 frames before
 * the first tick, then all are ticked together until the replies are in. The server's report log
 * is then compared with what was sent.
 */
using System.Globalization;
using Varnholt.Game.Net;
using Varnholt.Server;

namespace Varnholt.Game.Tests.Net;

[Collection(NetClientCollection.Name)]
public sealed class LoadTests : IDisposable
{
    private readonly ClientScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public async Task Two_hundred_clients_sending_fifty_frames_each_lose_nothing()
    {
        const int Clients = 200, Frames = 50;
        // The clients share one address, and the default limit of 16 connections would turn most
        // of them away.
        await using var t = await TestServer.StartAsync(new GameServerOptions { Replies = ["CMD=NOT&TXT=ok"], MaxConnectionsPerAddress = Clients });
        var clients = new JnetEx[Clients];
        for (int c = 0; c < Clients; c++)
        {
            clients[c] = scene.Add<JnetEx>(t.Port);
            for (int i = 0; i < Frames; i++) clients[c].Send($"CMD=NOT&C={c}&I={i}\n");
        }

        bool done = Wait.Until(() =>
        {
            foreach (var c in clients) c.Tick();
            // rcvData is read under a lock on its client, here and in the checks below.
            return clients.All(c => { lock (c) return c.rcvData.Count == Frames; });
        }, TimeSpan.FromMinutes(2));

        Assert.True(done, $"{clients.Sum(c => { lock (c) return c.rcvData.Count; })} of {Clients * Frames} replies");
        Assert.All(clients, c =>
        {
            Assert.Empty(c.Queued());
            lock (c) Assert.All(c.rcvData, l => Assert.Equal("CMD=NOT&TXT=ok", l));
        });
        var reports = await t.StopAndReadReportsAsync();
        Assert.Equal(Clients * Frames, reports.Count);
        var sent = reports
            .Select(r => r.GetProperty("fields"))
            .Select(f => (C: int.Parse(f.GetProperty("C").GetString()!, CultureInfo.InvariantCulture), I: int.Parse(f.GetProperty("I").GetString()!, CultureInfo.InvariantCulture)))
            .ToList();
        // 10,000 reports with 10,000 distinct pairs means that no frame was logged twice in place
        // of a lost one.
        Assert.Equal(Clients * Frames, sent.Distinct().Count());
        foreach (var group in sent.GroupBy(s => s.C))
            Assert.Equal(Enumerable.Range(0, Frames), group.Select(s => s.I)); // each connection's lines in order
        Assert.Equal(Clients, t.Server.Accepted);
        Assert.Equal(0, t.Server.Refused);
    }
}
