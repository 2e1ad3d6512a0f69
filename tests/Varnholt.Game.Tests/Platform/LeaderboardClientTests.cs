/*
 * Runs LeaderboardClient against a TestServer on loopback, against no server, and against a port
 * where nothing listens, and feeds answer lines straight to ParseTop. The client answers through
 * callbacks, so the networked tests go through Await, which pumps MainThread until the callback
 * has run. NetSettings.Server is static state that each networked test sets before it calls the
 * client, and Dispose puts it back.
 */
using Varnholt.Game.Net;
using Varnholt.Game.Platform;
using Varnholt.Game.Tests.Net;

namespace Varnholt.Game.Tests.Platform;

/// <summary>The game's leaderboard client against the reference server on loopback.</summary>
[Collection(NetClientCollection.Name)]
public sealed class LeaderboardClientTests : IDisposable
{
    /// <summary>
    /// Read when xunit constructs the class for a test, so it holds the address from before the
    /// test changed it.
    /// </summary>
    private readonly ServerAddress? saved = NetSettings.Server;

    public void Dispose()
    {
        NetSettings.Server = saved;
        MainThread.Clear();
    }

    /// <summary>
    /// Fails the test if Wait.Until gives up before the callback sets done. A null answer still
    /// counts as an answer.
    /// </summary>
    private static T Await<T>(Action<Action<T>> start) where T : class?
    {
        T? result = default;
        bool done = false;
        start(r => { result = r; done = true; });
        Assert.True(Wait.Until(() => { MainThread.Pump(); return done; }));
        return result!;
    }

    [Fact]
    public async Task Reports_reach_the_server_and_its_top_ten_comes_back()
    {
        await using var t = await TestServer.StartAsync();
        NetSettings.Server = new ServerAddress("127.0.0.1", t.Port);

        // Await takes reference types only, so the bool result travels as its text.
        Assert.Equal("True", Await<string>(done => LeaderboardClient.Report("왕자", 900, 3, ok => done(ok.ToString()))));
        Assert.Equal("True", Await<string>(done => LeaderboardClient.Report("Prince", 1200, 4, ok => done(ok.ToString()))));
        var top = Await<List<ServerScore>?>(LeaderboardClient.Top);

        // Prince was reported second but comes first: rows are ordered by score, 1200 before 900.
        Assert.Equal([("Prince", 1200L, 4), ("왕자", 900L, 3)], top!.Select(r => (r.name, r.score, r.stage)));
        Assert.Matches(@"^\d{4}-\d\d-\d\d$", top![0].date);
    }

    [Fact]
    public void Without_a_server_nothing_is_tried()
    {
        NetSettings.Server = null;
        Assert.False(LeaderboardClient.Configured);
        bool? reported = null;
        // Starts non-null, so the null below proves that the callback ran, and without any
        // pumping.
        List<ServerScore>? top = [];
        LeaderboardClient.Report("a", 1, 0, ok => reported = ok);
        LeaderboardClient.Top(rows => top = rows);
        Assert.False(reported);
        Assert.Null(top);
    }

    [Fact]
    public void A_server_that_does_not_listen_is_a_failed_report()
    {
        NetSettings.Server = new ServerAddress("127.0.0.1", RawPeer.FreePort());
        Assert.Equal("False", Await<string>(done => LeaderboardClient.Report("a", 1, 0, ok => done(ok.ToString()))));
    }

    [Theory]
    [InlineData("CMD=NOT&TXT=hi", null)]
    [InlineData("CMD=TOP", null)]
    [InlineData("CMD=TOP&N=x", null)]
    [InlineData("CMD=TOP&N=11", null)]
    [InlineData("CMD=TOP&N=0", "")]
    [InlineData("CMD=TOP&N=2&NAME1=a&SCORE1=5&STAGE1=1&DATE1=2026-01-01&NAME2=b&SCORE2=-3&STAGE2=1", "a:5")]
    [InlineData("CMD=TOP&N=2&NAME1=&SCORE1=5&STAGE1=1&NAME2=b&SCORE2=7&STAGE2=x", "")]
    [InlineData("CMD=TOP&N=1&NAME1=a\u0007&SCORE1=5&STAGE1=1", "")]
    public void The_servers_answer_is_checked_row_by_row(string line, string? rows)
    {
        var parsed = LeaderboardClient.ParseTop(line);
        // Null means the whole answer was refused, as for N=11; an empty string means it was read
        // but gave no rows, as for N=0.
        Assert.Equal(rows, parsed == null ? null : string.Join(",", parsed.Select(r => r.name + ":" + r.score)));
    }
}
