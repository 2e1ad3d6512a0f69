/*
 * Runs the game server in process and talks to it over real sockets, to check how it reads frames,
 * logs device reports, answers them and drops connections. A test starts a TestServer, connects,
 * sends bytes built by Frame or by hand, then waits for replies, a close or a counter. The log is
 * read last, through StopAndReadReportsAsync, because that call stops the server. Counters keep
 * the outcomes apart: Frames for frames read, Reports for logged reports, Refused for broken
 * framing and Rejected for connections over the limit.
 */
using System.Text;
using Varnholt.Game.Net;
using Varnholt.Server;

namespace Varnholt.Game.Tests.Net;

public class GameServerTests
{
    /// <summary>
    /// MakeFrame gives null for a line that is too long; the lines used here fit.
    /// </summary>
    private static byte[] Frame(string line) => JnetEx.MakeFrame(line)!;

    /// <summary>
    /// Ends in a line feed, which the logged line does not keep.
    /// </summary>
    private const string Report = "CMD=NOT&GID=pq_varnholt&NID=Korean&TID=Varnholt EX&PAY=NO&FROM=AD&VER=1.0.5&DID=갤럭시\n";

    [Fact]
    public async Task A_device_report_is_logged_as_one_JSON_line_and_answered()
    {
        await using var t = await TestServer.StartAsync(new GameServerOptions { Replies = ["CMD=NOT&TXT=hello 안녕", "CMD=ERR"] });
        using var c = await t.ConnectAsync();

        await c.SendAsync(Frame(Report));

        // One report brings the whole reply list, in its configured order.
        Assert.Equal(["CMD=NOT&TXT=hello 안녕", "CMD=ERR"], await Wait.ReadLinesAsync(c, 2));
        var report = Assert.Single(await t.StopAndReadReportsAsync());
        Assert.Equal(Report.TrimEnd('\n'), report.GetProperty("line").GetString());
        Assert.Equal("갤럭시", report.GetProperty("fields").GetProperty("DID").GetString());
        Assert.Equal("1.0.5", report.GetProperty("fields").GetProperty("VER").GetString());
        Assert.StartsWith("127.0.0.1:", report.GetProperty("remote").GetString());
        Assert.True(report.TryGetProperty("time", out _));
    }

    [Fact]
    public async Task A_repeated_key_logs_its_first_value_and_a_key_without_value_logs_null()
    {
        await using var t = await TestServer.StartAsync();
        using var c = await t.ConnectAsync();

        await c.SendAsync(Frame("CMD=NOT&K=1&AID&K=2\n"));

        // No replies are configured, so the counter is the sign that the report was handled before
        // the server is stopped.
        Assert.True(Wait.Until(() => t.Server.Reports == 1));
        var report = Assert.Single(await t.StopAndReadReportsAsync());
        var fields = report.GetProperty("fields");
        // Fields keep the order in which their keys first appear. The second K adds nothing here,
        // though the raw line below still holds both.
        Assert.Equal(["CMD", "K", "AID"], fields.EnumerateObject().Select(p => p.Name));
        Assert.Equal("1", fields.GetProperty("K").GetString());
        Assert.Equal(System.Text.Json.JsonValueKind.Null, fields.GetProperty("AID").ValueKind);
        Assert.Equal("CMD=NOT&K=1&AID&K=2", report.GetProperty("line").GetString());
    }

    [Fact]
    public async Task Only_device_reports_are_logged_and_answered()
    {
        await using var t = await TestServer.StartAsync(new GameServerOptions { Replies = ["CMD=NOT&TXT=ok"] });
        using var c = await t.ConnectAsync();

        // SYN, ERR and a line without a command are valid frames, so they raise the frame count to
        // 4 together with the report, but they leave no log entry and get no reply.
        await c.SendAsync(Frame("CMD=SYN\n").Concat(Frame("CMD=ERR&TXT=x\n")).Concat(Frame("TXT=no command\n")).ToArray());
        await c.SendAsync(Frame("CMD=NOT&UID=1\n"));

        Assert.Equal(["CMD=NOT&TXT=ok"], await Wait.ReadLinesAsync(c, 1));
        Assert.Equal(4, t.Server.Frames);
        var report = Assert.Single(await t.StopAndReadReportsAsync());
        Assert.Equal("CMD=NOT&UID=1", report.GetProperty("line").GetString());
    }

    [Fact]
    public async Task Frames_cut_anywhere_or_packed_together_are_read_whole()
    {
        await using var t = await TestServer.StartAsync(new GameServerOptions { Replies = ["R"] });
        using var c = await t.ConnectAsync();
        var first = Frame("CMD=NOT&N=1&DID=é\n");

        // Sends one byte at a time, which also splits the two UTF-8 bytes of é. The short pause
        // makes it likely that the server receives the pieces separately.
        foreach (var b in first)
        {
            await c.SendAsync(new[] { b });
            await Task.Delay(1);
        }
        // Two frames in one send: the server must go on with the bytes left after the first.
        await c.SendAsync(Frame("CMD=NOT&N=2\n").Concat(Frame("CMD=NOT&N=3\n")).ToArray());

        Assert.Equal(["R", "R", "R"], await Wait.ReadLinesAsync(c, 3));
        var reports = await t.StopAndReadReportsAsync();
        Assert.Equal(["1", "2", "3"], reports.Select(r => r.GetProperty("fields").GetProperty("N").GetString()));
        Assert.Equal("é", reports[0].GetProperty("fields").GetProperty("DID").GetString());
    }

    /// <summary>
    /// In order: a first byte that is not the marker, a wrong second byte, a length of 5 and one of
    /// 0, both below the six header bytes, a wrong byte where the ampersand belongs, and a
    /// well-formed header whose body is not UTF-8. The second case is two bytes long, so the server
    /// has to refuse it without waiting for a full header.
    /// </summary>
    public static TheoryData<byte[]> BadStarts => new()
    {
        Encoding.ASCII.GetBytes("GET / HTTP/1.1\r\nHost: x\r\n\r\n"),
        new byte[] { (byte)'_', (byte)'X' },
        new byte[] { (byte)'_', (byte)'L', (byte)'=', 0, 5, (byte)'&' },
        new byte[] { (byte)'_', (byte)'L', (byte)'=', 0, 0, (byte)'&' },
        new byte[] { (byte)'_', (byte)'L', (byte)'=', 0, 16, (byte)'#', 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 },
        new byte[] { (byte)'_', (byte)'L', (byte)'=', 0, 8, (byte)'&', 0xC3, 0x28 }, // not UTF-8
    };

    [Theory]
    [MemberData(nameof(BadStarts))]
    public async Task A_connection_that_breaks_the_framing_is_closed_and_others_go_on(byte[] bad)
    {
        await using var t = await TestServer.StartAsync();
        using var good = await t.ConnectAsync();
        // Opened and used before the bad one, to show that its connection survives the refusal.
        await good.SendAsync(Frame("CMD=NOT&N=before\n"));
        using var c = await t.ConnectAsync();

        await c.SendAsync(bad);

        Assert.Empty(await Wait.ReadToCloseAsync(c));
        // The count drops to 1 when the bad connection has gone and the good one remains.
        Assert.True(Wait.Until(() => t.Server.Active == 1));
        Assert.Equal(1, t.Server.Refused);
        await good.SendAsync(Frame("CMD=NOT&N=after\n"));
        Assert.True(Wait.Until(() => t.Server.Reports == 2));
        var reports = await t.StopAndReadReportsAsync();
        Assert.Equal(["before", "after"], reports.Select(r => r.GetProperty("fields").GetProperty("N").GetString()));
    }

    [Fact]
    public async Task A_length_beyond_the_limit_is_refused_before_its_body_arrives()
    {
        await using var t = await TestServer.StartAsync(new GameServerOptions { MaxFrameBytes = 64 });
        using var c = await t.ConnectAsync();

        // Announces 65 bytes against a limit of 64 and sends nothing more. The server has to
        // decide on the length alone, so no frame is counted.
        await c.SendAsync(new byte[] { (byte)'_', (byte)'L', (byte)'=', 0, 65 });

        Assert.Empty(await Wait.ReadToCloseAsync(c));
        Assert.Equal(1, t.Server.Refused);
        Assert.Equal(0, t.Server.Frames);
    }

    [Fact]
    public async Task The_largest_frame_is_accepted()
    {
        await using var t = await TestServer.StartAsync(new GameServerOptions { Replies = ["R"] });
        using var c = await t.ConnectAsync();
        // The text around the x characters takes 11 bytes, line feed included. The line is
        // therefore 65529 bytes and its frame 65535, the most a two-byte length can state.
        string line = "CMD=NOT&X=" + new string('x', 65529 - 11) + "\n";

        await c.SendAsync(Frame(line));

        Assert.Equal(["R"], await Wait.ReadLinesAsync(c, 1));
        var report = Assert.Single(await t.StopAndReadReportsAsync());
        Assert.Equal(65529 - 11, report.GetProperty("fields").GetProperty("X").GetString()!.Length);
    }

    [Fact]
    public async Task Connections_beyond_the_limit_are_closed_at_once()
    {
        await using var t = await TestServer.StartAsync(new GameServerOptions { MaxConnections = 1, Replies = ["R"] });
        using var first = await t.ConnectAsync();
        await first.SendAsync(Frame("CMD=NOT\n"));
        // Waiting for the reply proves that the first connection holds the single place before the
        // second one tries.
        Assert.Equal(["R"], await Wait.ReadLinesAsync(first, 1));

        using var second = await t.ConnectAsync();

        Assert.Empty(await Wait.ReadToCloseAsync(second));
        Assert.Equal(1, t.Server.Rejected);
        // The first connection must still be served after the second was turned away.
        await first.SendAsync(Frame("CMD=NOT\n"));
        Assert.Equal(["R"], await Wait.ReadLinesAsync(first, 1));
    }

    [Fact]
    public async Task A_silent_connection_is_closed_after_the_idle_time()
    {
        await using var t = await TestServer.StartAsync(new GameServerOptions { IdleTimeout = TimeSpan.FromMilliseconds(200) });
        using var c = await t.ConnectAsync();

        // Starts a frame and then goes quiet, so an unfinished header does not keep the connection
        // open past the idle time.
        await c.SendAsync("_L="u8.ToArray());

        Assert.Empty(await Wait.ReadToCloseAsync(c));
        Assert.True(Wait.Until(() => t.Server.Active == 0));
    }

    [Fact]
    public async Task Stopping_writes_the_log_and_closes_open_connections()
    {
        // Disposed by hand at the end, so the client can look at its socket between the stop and
        // the disposal.
        var t = await TestServer.StartAsync();
        using var c = await t.ConnectAsync();
        await c.SendAsync(Frame("CMD=NOT&N=1\n"));
        Assert.True(Wait.Until(() => t.Server.Reports == 1));

        var reports = await t.StopAndReadReportsAsync();

        Assert.Single(reports);
        Assert.Equal(0, t.Server.Active);
        // The client sees the end of the stream with no bytes before it, since no replies were
        // configured.
        Assert.Empty(await Wait.ReadToCloseAsync(c));
        await t.DisposeAsync();
    }
}
