/*
 * Tests the server's bounds on connections per address, on time without a complete frame, on work
 * per message and on log size, as well as its answer when the log cannot be written. Most tests
 * start a server with one option made small, drive it over sockets, and then read its counters or
 * log files. The field-picking test needs no server and counts key operations instead of measuring
 * time.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Varnholt.Game.Net;
using Varnholt.Server;

namespace Varnholt.Game.Tests.Net;

/// <summary>What one client, a flood of sockets or a full disk must not do to the server.</summary>
public class ServerLimitsTests
{
    /// <summary>
    /// The caller must end the text with its own line feed; none is added here.
    /// </summary>
    private static byte[] Frame(string line) => JnetEx.MakeFrame(line)!;

    [Fact]
    public async Task One_address_holds_at_most_its_limit_and_other_addresses_still_get_in()
    {
        await using var t = await TestServer.StartAsync(new GameServerOptions { MaxConnectionsPerAddress = 3, Replies = ["R"] });
        var held = new List<Socket>();
        for (int i = 0; i < 3; i++)
        {
            var c = await t.ConnectAsync();
            await c.SendAsync(Frame("CMD=NOT\n"));
            // A connect can complete before the server has accepted the socket. Waiting for the
            // reply makes sure that this connection is counted before the next one opens.
            Assert.Equal(["R"], await Wait.ReadLinesAsync(c, 1));
            held.Add(c);
        }

        // The fourth connect itself succeeds; the rejection shows as a close with no bytes sent.
        using (var fourth = await t.ConnectAsync())
            Assert.Empty(await Wait.ReadToCloseAsync(fourth));
        Assert.Equal(1, t.Server.Rejected);

        using (var other = await t.ConnectAsync(IPAddress.Parse("127.0.0.2")))
        {
            await other.SendAsync(Frame("CMD=NOT\n"));
            Assert.Equal(["R"], await Wait.ReadLinesAsync(other, 1));
        }

        held[0].Dispose();
        Assert.True(Wait.Until(() => t.Server.Active == 2));
        using var again = await t.ConnectAsync();
        await again.SendAsync(Frame("CMD=NOT\n"));
        Assert.Equal(["R"], await Wait.ReadLinesAsync(again, 1));
        foreach (var c in held) c.Dispose();
    }

    [Fact]
    public async Task A_trickle_of_bytes_that_never_completes_a_frame_does_not_keep_the_connection()
    {
        await using var t = await TestServer.StartAsync(new GameServerOptions { IdleTimeout = TimeSpan.FromMilliseconds(300) });
        using var c = await t.ConnectAsync();
        // A header declaring a long frame, then one byte at a time, faster than the timeout.
        await c.SendAsync(new byte[] { (byte)'_', (byte)'L', (byte)'=', 0xF0, 0x00, (byte)'&' });
        using var stop = new CancellationTokenSource();
        var trickle = Task.Run(async () =>
        {
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    // About ten bytes arrive within each 300 ms, so a timeout restarted by any
                    // byte would not run out.
                    await c.SendAsync(new[] { (byte)'x' });
                    await Task.Delay(30);
                }
            }
            catch (SocketException) { } // closed by the server
            catch (ObjectDisposedException) { }
        });

        Assert.Empty(await Wait.ReadToCloseAsync(c));
        stop.Cancel();
        // Awaiting the task brings up any exception other than the two it expects.
        await trickle;
        Assert.True(Wait.Until(() => t.Server.Active == 0));
        Assert.Equal(0, t.Server.Frames);
    }

    /// <summary>Counts every key comparison and hash the set makes.</summary>
    private sealed class CountingComparer : IEqualityComparer<string>
    {
        public long Calls;
        public bool Equals(string? x, string? y) { Calls++; return string.Equals(x, y, StringComparison.Ordinal); }
        public int GetHashCode(string s) { Calls++; return StringComparer.Ordinal.GetHashCode(s); }
    }

    [Fact]
    public void Picking_the_first_field_of_each_key_costs_work_in_proportion_to_the_fields()
    {
        // The size of the report that used to cost a third of a second: 12,772 distinct keys in 64 KB.
        const int Keys = 12772;
        var line = "CMD=NOT&" + string.Join("&", Enumerable.Range(0, Keys).Select(i => "k" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // The two added fields repeat keys already present, so there are 12,775 fields but 12,773
        // distinct keys.
        var fields = MessageFields.Parse(line + "&k5=again&CMD=X");
        var counting = new CountingComparer();

        var first = MessageFields.FirstOfEachKey(fields, counting).ToList();

        Assert.Equal(Keys + 1, first.Count);
        Assert.Equal("CMD", first[0].Key);
        Assert.Equal("NOT", first[0].Value);
        // The first k5 has no "=", so its value is null, and the later "k5=again" must not replace
        // it.
        Assert.Null(first.Single(f => f.Key == "k5").Value);
        // The bound is 51,100 operations; comparing each key with all earlier ones would take
        // about 81 million.
        Assert.True(counting.Calls < 4L * fields.Count, $"{counting.Calls} key operations for {fields.Count} fields");
    }

    [Fact]
    public async Task The_report_log_rotates_at_its_size_and_keeps_the_newest_files_of_whole_lines()
    {
        const int Reports = 60;
        await using var t = await TestServer.StartAsync(new GameServerOptions
        {
            MaxLogBytes = GameServerOptions.MinLogBytes,
            LogFiles = 2,
            Replies = ["R"],
        });
        using var c = await t.ConnectAsync();
        // The padding makes the 60 reports more than 240,000 bytes in all, enough to fill the live
        // file and both kept ones and push the oldest reports out.
        var padding = new string('p', 4000);
        for (int i = 0; i < Reports; i++)
        {
            await c.SendAsync(Frame($"CMD=NOT&N={i}&PAD={padding}\n"));
            Assert.Equal(["R"], await Wait.ReadLinesAsync(c, 1));
        }
        // The server is stopped first, so that no write or rotation happens while the files are
        // read.
        await t.Server.StopAsync();

        // A higher suffix means an older file. LogFiles = 2 counts the rotated files beside the
        // live one, so ".3" must not exist.
        string[] files = [t.LogPath + ".2", t.LogPath + ".1", t.LogPath];
        Assert.False(File.Exists(t.LogPath + ".3"));
        var numbers = new List<int>();
        foreach (var f in files)
        {
            Assert.True(new FileInfo(f).Length <= GameServerOptions.MinLogBytes, $"{f} is {new FileInfo(f).Length} bytes");
            foreach (var l in File.ReadAllLines(f))
                numbers.Add(int.Parse(JsonDocument.Parse(l).RootElement.GetProperty("fields").GetProperty("N").GetString()!, CultureInfo.InvariantCulture));
        }
        // The kept files hold the newest reports, oldest file first, none missing in between.
        Assert.Equal(Reports - 1, numbers[^1]);
        // If the oldest kept report were number 20, the files would have to hold exactly 20 to 59.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
        Assert.True(numbers[0] > 0, "nothing was rotated away");
        // The counter includes reports whose file has since been rotated away.
        Assert.Equal(Reports, t.Server.ReportsWritten);
    }

    [Fact]
    public async Task A_report_that_cannot_be_logged_is_answered_with_an_error_and_the_server_goes_on()
    {
        // Where the device does not exist, the test ends here and passes without checking
        // anything.
        if (!File.Exists("/dev/full")) return; // the full disk is simulated with the Linux device
        var errors = new List<string>();
        await using var t = await TestServer.StartAsync(new GameServerOptions
        {
            Replies = ["CMD=NOT&TXT=ok"],
            OnError = e => { lock (errors) errors.Add(e); },
        }, logPath: "/dev/full");
        using var c = await t.ConnectAsync();

        // Three frames bring two answers: the SYN frame gets no reply and does not count as a
        // failed report.
        await c.SendAsync(Frame("CMD=NOT&N=1\n").Concat(Frame("CMD=SYN\n")).Concat(Frame("CMD=NOT&N=2\n")).ToArray());

        Assert.Equal(["CMD=ERR&TXT=report not stored", "CMD=ERR&TXT=report not stored"], await Wait.ReadLinesAsync(c, 2));
        Assert.Equal(2, t.Server.ReportsFailed);
        Assert.Equal(0, t.Server.ReportsWritten);
        lock (errors) Assert.Contains(errors, e => e.Contains("cannot write report log"));
        // The same connection still works after the failures, and a further report gets its own
        // error answer.
        await c.SendAsync(Frame("CMD=NOT&N=3\n"));
        Assert.Equal(["CMD=ERR&TXT=report not stored"], await Wait.ReadLinesAsync(c, 1));
    }
}
