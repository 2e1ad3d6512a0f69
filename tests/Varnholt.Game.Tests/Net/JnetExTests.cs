/*
 * Tests the framing network client against a bare socket peer or the real server, both local. Send
 * puts a line in a queue, and Tick, the per-frame step, either starts a connection for a waiting
 * line or sends one line when connected. Connecting and receiving finish on their own time, so the
 * tests poll with Wait.Until or keep stepping with TickUntil. Received lines gather in rcvData,
 * read under the client's lock, and outcomes are seen through events, the State value and the
 * captured log.
 */
using System.Net.Sockets;
using System.Text;
using Varnholt.Engine;
using Varnholt.Game.Net;
using Varnholt.Server;

namespace Varnholt.Game.Tests.Net;

[Collection(NetClientCollection.Name)]
public sealed class JnetExTests : IDisposable
{
    private readonly ClientScene scene = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        scene.Dispose();
    }

    private static byte[] Frame(string line) => JnetEx.MakeFrame(line)!;

    private static List<string> Received(JnetBase c)
    {
        // Returns a copy, so the assertions can work on it after the lock is released.
        lock (c) return [.. c.rcvData];
    }

    /// <summary>Counts the events a dispatcher raises, by state.</summary>
    private sealed class EventCounter
    {
        /// <summary>
        /// Changed with Interlocked because events can arrive on another thread than the one that
        /// reads the counts. A state of 0 counts as success and any other value as failure.
        /// </summary>
        private int ok, failed;
        public EventCounter(JEvent e) => e.MyEvent += (_, a) =>
        {
            if (((NetEventArgs)a).mState == 0) Interlocked.Increment(ref ok);
            else Interlocked.Increment(ref failed);
        };
        public int Ok => Volatile.Read(ref ok);
        public int Failed => Volatile.Read(ref failed);
    }

    [Fact]
    public async Task A_queued_line_starts_one_attempt_and_leaves_framed_on_the_first_frame_after_connecting()
    {
        using var peer = new RawPeer();
        var c = scene.Add<JnetEx>(peer.Port);
        string line = "CMD=NOT&TXT=abcdefg\n";

        c.Send(line);
        c.Tick();
        // True as soon as the attempt has begun, which makes the Connect calls below do nothing.
        // The single "conn start/" log line and the lack of a second pending connection confirm
        // it.
        Assert.True(c.isConnect());
        c.Connect();
        c.Connect();
        Assert.True(Wait.Until(() => c.State == CONNTYPE.CONNECTED));
        // Being connected does not send the line by itself; it stays queued until the next Tick.
        Assert.Equal([line], c.Queued());
        c.Connect();

        c.Tick();

        Assert.Empty(c.Queued());
        using var server = await peer.AcceptAsync();
        Assert.Equal(Frame(line), await Wait.ReadExactlyAsync(server, 26));
        Assert.False(peer.Pending);
        Assert.Single(log.Lines, l => l.Contains("conn start/"));
        Assert.Contains("Message: conn start/DISCONNECT / 1", log.Lines);
        // The attempt was logged as number 1, and success sets the count back to 0.
        Assert.Equal(0, c.tryCount);
        // The peer's remote end is the client's local end, address and port.
        Assert.Equal(server.RemoteEndPoint!.ToString(), c.myip);
    }

    [Fact]
    public async Task Two_lines_leave_on_two_consecutive_frames()
    {
        using var peer = new RawPeer();
        var c = scene.Add<JnetEx>(peer.Port);
        var sent = new EventCounter(c.sendEvt);
        var report = new Jstring();
        report.setCMD("NOT");
        report.AddData("DID", "갤럭시");

        // The message has no line feed of its own. The expected frame does, so this overload of
        // Send adds it.
        c.Send(report);
        c.Send("CMD=SYN\n");
        c.Tick();
        Assert.True(Wait.Until(() => c.State == CONNTYPE.CONNECTED));

        // Each Tick takes one line from the front of the queue, so two lines need two steps and
        // keep their order.
        c.Tick();
        Assert.Equal(["CMD=SYN\n"], c.Queued());
        c.Tick();
        Assert.Empty(c.Queued());

        using var server = await peer.AcceptAsync();
        var first = Frame("CMD=NOT&DID=갤럭시\n");
        var second = Frame("CMD=SYN\n");
        Assert.Equal(first.Concat(second), await Wait.ReadExactlyAsync(server, first.Length + second.Length));
        Assert.True(Wait.Until(() => sent.Ok == 2));
        Assert.Equal(0, sent.Failed);
    }

    [Fact]
    public async Task SendOnly_sends_raw_bytes_at_once_outside_the_queue()
    {
        using var peer = new RawPeer();
        var c = scene.Add<JnetEx>(peer.Port);
        c.Connect();
        Assert.True(Wait.Until(() => c.State == CONNTYPE.CONNECTED));
        object? state = null;
        var done = new ManualResetEventSlim();

        // No Tick is needed and no header is added. The callback stores the state before it sets
        // the event, so the value is there once the wait returns.
        c.SendOnly("raw"u8.ToArray(), ar => { state = ar.AsyncState; done.Set(); });

        using var server = await peer.AcceptAsync();
        Assert.Equal("raw"u8.ToArray(), await Wait.ReadExactlyAsync(server, 3));
        Assert.True(done.Wait(Wait.Limit));
        Assert.Same(c.getSock(), state);
    }

    [Fact]
    public async Task Reply_lines_of_the_reference_server_arrive_whole_and_parse()
    {
        await using var t = await TestServer.StartAsync(new GameServerOptions
        {
            Replies = ["CMD=NOT&TXT=안녕하세요 world", "CMD=XUX&TXT=see&URL=http://example.org/?a=b"],
        });
        var c = scene.Add<JnetEx>(t.Port);
        var received = new EventCounter(c.rcvEvt);

        c.Send("CMD=NOT&GID=pq_varnholt\n");

        Assert.True(ClientScene.TickUntil(() => Received(c).Count == 2, c));
        var lines = Received(c).Select(l => new Jstring(l)).ToList();
        Assert.Equal("안녕하세요 world", lines[0].getParamStr("TXT"));
        Assert.Equal("XUX", lines[1].getCMD());
        Assert.Equal("http://example.org/?a=b", lines[1].getParamStr("URL"));
        c.Tick();
        // Two replies may arrive in one receive or in several, so the exact number of events is
        // left open.
        Assert.True(received.Ok > 0);
        Assert.Equal(0, received.Failed);
    }

    [Fact]
    public async Task Reply_lines_split_across_receives_arrive_whole()
    {
        using var peer = new RawPeer();
        var c = scene.Add<JnetEx>(peer.Port);
        c.Connect();
        using var server = await peer.AcceptAsync();
        Assert.True(Wait.Until(() => c.State == CONNTYPE.CONNECTED));
        var bytes = Encoding.UTF8.GetBytes("CMD=NOT&TXT=갤럭시\nCMD=ERR&TXT=é😀\n");
        // The first line takes bytes 0 to 21 with its line feed. Cuts 14 and 17 fall inside Hangul
        // characters, 21 and 22 on either side of the line feed, 35 inside é and 37 inside the
        // emoji. Decoding each receive separately would spoil those characters.
        int[] cuts = [3, 14, 17, 21, 22, 25, 35, 37]; // inside fields, inside characters, beside line feeds

        int from = 0;
        // The last cut leaves out the final line feed, so the second line is complete but for its
        // end.
        foreach (int cut in cuts.Append(bytes.Length - 1))
        {
            await server.SendAsync(bytes.AsMemory(from, cut - from));
            from = cut;
            await Task.Delay(15);
        }
        Assert.True(Wait.Until(() => Received(c).Count == 1));
        // Gives a wrong early delivery time to show: the unfinished line must not appear yet.
        await Task.Delay(50);
        Assert.Equal(["CMD=NOT&TXT=갤럭시"], Received(c));

        await server.SendAsync(bytes.AsMemory(from));

        Assert.True(Wait.Until(() => Received(c).Count == 2));
        Assert.Equal(["CMD=NOT&TXT=갤럭시", "CMD=ERR&TXT=é😀"], Received(c));
    }

    [Fact]
    public async Task After_the_server_closes_the_client_is_disconnected_and_a_queued_line_reconnects_it()
    {
        using var peer = new RawPeer();
        var c = scene.Add<JnetEx>(peer.Port);
        var received = new EventCounter(c.rcvEvt);
        c.Send("CMD=NOT&N=1\n");
        // An empty queue means the line was passed to the connection.
        Assert.True(ClientScene.TickUntil(() => c.Queued().Length == 0, c));
        using (var first = await peer.AcceptAsync())
        {
            await Wait.ReadExactlyAsync(first, Frame("CMD=NOT&N=1\n").Length);
            // Ends the stream in an orderly way. The client drops its socket and goes back to
            // DISCONNECT without raising a failed receive event.
            first.Shutdown(SocketShutdown.Both);
        }

        Assert.True(Wait.Until(() => c.State == CONNTYPE.DISCONNECT));
        Assert.False(c.isConnect());
        Assert.Null(c.getSock());
        Assert.Equal(0, received.Failed);

        c.Send("CMD=NOT&N=2\n");
        Assert.True(ClientScene.TickUntil(() => c.Queued().Length == 0, c));
        using var second = await peer.AcceptAsync();
        // The first bytes on the new connection are the second line, so the first line is not sent
        // again.
        Assert.Equal(Frame("CMD=NOT&N=2\n"), await Wait.ReadExactlyAsync(second, Frame("CMD=NOT&N=2\n").Length));
    }

    [Fact]
    public void With_no_server_running_an_attempt_fails_and_the_line_waits_for_the_next()
    {
        var c = scene.Add<JnetEx>(RawPeer.FreePort());
        var connected = new EventCounter(c.connEvt);
        c.Send("CMD=NOT\n");

        c.Tick();
        Assert.True(Wait.Until(() => connected.Failed == 1));
        // The failure event alone is not enough: a Tick starts the next attempt once the state is
        // back at DISCONNECT.
        Assert.True(Wait.Until(() => c.State == CONNTYPE.DISCONNECT));
        Assert.Equal(["CMD=NOT\n"], c.Queued());
        Assert.Contains(log.Lines, l => l.StartsWith("Error: 127.0.0.1conn error/", StringComparison.Ordinal));

        c.Tick();
        Assert.True(Wait.Until(() => connected.Failed == 2));
        // The attempt number goes on counting while no attempt succeeds.
        Assert.Contains("Message: conn start/DISCONNECT / 2", log.Lines);
        Assert.Equal(0, connected.Ok);
        Assert.Equal(["CMD=NOT\n"], c.Queued());
    }

    [Fact]
    public void Connect_to_another_server_while_connected_keeps_the_connection()
    {
        using var peer = new RawPeer();
        var c = scene.Add<JnetEx>(peer.Port);
        c.Connect();
        Assert.True(Wait.Until(() => c.State == CONNTYPE.CONNECTED));
        var socket = c.getSock();

        // Another port gives false and the current one gives true, but neither call replaces the
        // socket or the stored port.
        Assert.False(c.Connect("127.0.0.1", peer.Port + 1));
        Assert.True(c.Connect("127.0.0.1", peer.Port));

        Assert.Same(socket, c.getSock());
        Assert.Equal(peer.Port, c.PORT);
        Assert.Equal(CONNTYPE.CONNECTED, c.State);
    }

    [Fact]
    public async Task The_old_connection_ending_after_a_reconnect_leaves_the_new_one_alone()
    {
        await using var t = await TestServer.StartAsync(new GameServerOptions { Replies = ["CMD=NOT&TXT=ok"] });
        var c = scene.Add<JnetEx>(t.Port);
        var received = new EventCounter(c.rcvEvt);
        // Each round ends a connection whose receive is still open, so its late completion can
        // overlap the next connect. Received lines survive Disconnect, which is why the expected
        // count grows by one per round.
        for (int round = 0; round < 20; round++)
        {
            c.Send("CMD=NOT&R=" + round + "\n");
            Assert.True(ClientScene.TickUntil(() => Received(c).Count == round + 1, c));
            c.Disconnect();
        }

        c.Send("CMD=NOT&R=last\n");
        Assert.True(ClientScene.TickUntil(() => Received(c).Count == 21, c));
        // Leaves time for a late ending of an old connection, which must not change the state of
        // the current one.
        await Task.Delay(50);

        Assert.Equal(CONNTYPE.CONNECTED, c.State);
        Assert.Equal(0, received.Failed);
        Assert.Equal(21, (await t.StopAndReadReportsAsync()).Count);
    }

    [Fact]
    public void A_line_whose_frame_would_reach_65536_bytes_is_refused_and_logged()
    {
        var c = scene.Add<JnetEx>(RawPeer.FreePort());

        // 65530 + 6 = 65536 does not fit the length, and Send refuses it before any connection
        // exists. One byte less is queued.
        c.Send(new string('x', 65530));
        Assert.Empty(c.Queued());
        Assert.Contains("Error: line too long to send/65536 bytes", log.Lines);

        c.Send(new string('x', 65529));
        Assert.Single(c.Queued());
    }

    [Fact]
    public void Without_a_server_setting_lines_wait_and_nothing_is_tried()
    {
        NetSettings.Server = null;
        var c = scene.Add<JnetEx>();
        c.Send("CMD=NOT\n");

        for (int i = 0; i < 5; i++) EngineLoop.Frame(1 / 60f); // the frame loop runs the client's step

        Assert.Equal(CONNTYPE.DISCONNECT, c.State);
        Assert.Equal(["CMD=NOT\n"], c.Queued());
        Assert.DoesNotContain(log.Lines, l => l.Contains("conn start/"));
        // Logged once over the five frames, not once per frame.
        Assert.Single(log.Lines, l => l.Contains("no server set"));
    }

    [Fact]
    public void The_server_setting_fills_a_client_made_without_an_address()
    {
        // Set before the client is added, since the client takes its address from the setting when
        // it is made.
        NetSettings.Server = NetSettings.Parse("127.0.0.1:4567");

        var c = scene.Add<JnetEx>();

        Assert.Equal("127.0.0.1", c.IP);
        Assert.Equal(4567, c.PORT);
        Assert.Contains("Message: start net", log.Lines);
    }

    [Fact]
    public void The_keep_alive_routine_queues_SYN_on_the_frame_loop()
    {
        // Without a server nothing leaves the queue, so it shows each SYN the routine adds.
        NetSettings.Server = null;
        var c = scene.Add<JnetEx>();
        EngineLoop.FixedStep = true;
        try
        {
            // Half a second is 30 frames of 1/60 s. None is queued after 25 frames, one after 45
            // and two after 85; a third would be due at about 90.
            c.StartCoroutine(c.SendSYN(0.5f));
            for (int i = 0; i < 25; i++) EngineLoop.Frame(1 / 60f);
            Assert.Empty(c.Queued());
            for (int i = 0; i < 20; i++) EngineLoop.Frame(1 / 60f);
            Assert.Equal(["CMD=SYN\n"], c.Queued());
            for (int i = 0; i < 40; i++) EngineLoop.Frame(1 / 60f);
            Assert.Equal(["CMD=SYN\n", "CMD=SYN\n"], c.Queued());
        }
        finally
        {
            // The fixed step is static and would otherwise reach later tests.
            EngineLoop.FixedStep = false;
        }
    }
}
