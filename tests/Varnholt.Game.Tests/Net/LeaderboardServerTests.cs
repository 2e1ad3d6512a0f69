/*
 * Checks the leaderboard commands end to end: a test starts a server, sends framed SCO and TOP
 * lines over a socket and compares the answer lines. AskAsync makes one round trip and Report
 * builds the SCO line, so the tests differ mainly in the field values they send. After a refusal,
 * a TOP query or Leaderboard.Count() shows that the board is still empty. The restart test creates
 * GameServer itself, because it needs two servers in turn over one directory.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Varnholt.Game.Net;
using Varnholt.Server;

namespace Varnholt.Game.Tests.Net;

/// <summary>The server's leaderboard through a real socket, stored in a real SQLite file.</summary>
public class LeaderboardServerTests
{
    /// <summary>
    /// Fits commands that are answered by exactly one line, since it waits for one and returns it.
    /// The line feed that ends the message is added here, so callers pass the text without it.
    /// </summary>
    private static async Task<string> AskAsync(Socket c, string line)
    {
        await c.SendAsync(JnetEx.MakeFrame(line + "\n")!);
        return (await Wait.ReadLinesAsync(c, 1))[0];
    }

    /// <summary>
    /// The values go in unescaped, so a bad score such as "12a" reaches the server as written; a
    /// name holding "&amp;" would split into a further field.
    /// </summary>
    private static string Report(string name, string score, string stage = "3") =>
        $"CMD=SCO&NAME={name}&SCORE={score}&STAGE={stage}";

    [Fact]
    public async Task A_query_on_an_empty_board_answers_no_rows()
    {
        await using var t = await TestServer.StartAsync();
        using var c = await t.ConnectAsync();

        Assert.Equal("CMD=TOP&N=0", await AskAsync(c, "CMD=TOP"));
        Assert.True(File.Exists(t.Server.LeaderboardPath));
        // The board lies beside the report log. The restart test depends on this when it opens
        // leaderboard.db in the directory of its LogPath.
        Assert.Equal(Path.GetDirectoryName(t.LogPath), Path.GetDirectoryName(t.Server.LeaderboardPath));
    }

    [Fact]
    public async Task The_top_ten_are_the_best_reports_kept_in_the_file_across_restarts()
    {
        var dir = Directory.CreateTempSubdirectory("varnholt-board-").FullName;
        // Port 0 lets the system pick a free port, which is read back from s.Port after
        // StartAsync. Both servers get these same options, so the second opens the board the first
        // one filled.
        var options = new GameServerOptions { Port = 0, LogPath = Path.Combine(dir, "reports.jsonl") };
        try
        {
            // The block ends the first server's life before the second one starts, so the rows
            // read later must come from the file and not from memory.
            await using (var s = new GameServer(options))
            {
                await s.StartAsync();
                using var c = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                await c.ConnectAsync(IPAddress.Loopback, s.Port);
                // Twelve reports, one tie: the earlier of the two 500s ranks first.
                int[] scores = [100, 900, 500, 50, 1200, 500, 700, 10, 300, 800, 600, 400];
                // The index goes into both name and stage, so a row can be checked for fields that
                // belong together: the best score, 1200 at index 4, must come back as p4 with
                // stage 4.
                for (int i = 0; i < scores.Length; i++)
                    Assert.Equal("CMD=SCO&RES=OK", await AskAsync(c, Report("p" + i, scores[i].ToString(CultureInfo.InvariantCulture), i.ToString(CultureInfo.InvariantCulture))));
            }

            await using (var s = new GameServer(options))
            {
                await s.StartAsync();
                using var c = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                await c.ConnectAsync(IPAddress.Loopback, s.Port);
                var top = new Jstring(await AskAsync(c, "CMD=TOP"));
                Assert.Equal(10, top.getParamInt("N"));
                // By score this is 1200, 900, 800, 700, 600, 500, 500, 400, 300, 100. The tied
                // 500s are p2 and p5 in order of arrival, and p3 with 50 and p7 with 10 fall off
                // the end.
                Assert.Equal(["p4", "p1", "p9", "p6", "p10", "p2", "p5", "p11", "p8", "p0"],
                    Enumerable.Range(1, 10).Select(i => top.getParamStr("NAME" + i)));
                Assert.Equal("1200", top.getParamStr("SCORE1"));
                Assert.Equal("4", top.getParamStr("STAGE1"));
                Assert.Matches(@"^\d{4}-\d\d-\d\d$", top.getParamStr("DATE1"));
                // The limit of ten applies to the answer, not to the table: all twelve reports
                // stay stored.
                Assert.Equal(12, s.Leaderboard.Count());
            }

            // Without pooling, disposing the connection really closes the file, and that happens
            // at the end of the try block, before the finally block deletes the directory. The WAL
            // mode is recorded in the database file, so a new connection can see it.
            using var db = new SqliteConnection($"Data Source={Path.Combine(dir, "leaderboard.db")};Pooling=False");
            db.Open();
            using var mode = db.CreateCommand();
            mode.CommandText = "PRAGMA journal_mode";
            Assert.Equal("wal", mode.ExecuteScalar());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Score and stage are valid in each case, so the name alone causes the refusal. The third name
    /// is 21 characters long.
    /// </summary>
    [Theory]
    [InlineData("", "NAME")]
    [InlineData("   ", "NAME")]
    [InlineData("twenty_one_characters", "NAME")]
    [InlineData("a\u0001b", "NAME")]
    [InlineData("\u202Eevil", "NAME")] // a direction override that would turn the board's text around
    public async Task Hostile_names_are_refused_and_nothing_is_stored(string name, string why)
    {
        await using var t = await TestServer.StartAsync();
        using var c = await t.ConnectAsync();

        Assert.Equal("CMD=SCO&RES=NO&WHY=" + why, await AskAsync(c, Report(name, "10")));
        Assert.Equal("CMD=TOP&N=0", await AskAsync(c, "CMD=TOP"));
    }

    [Fact]
    public void Names_that_no_message_should_carry_are_refused_by_the_check()
    {
        // A lone surrogate cannot come through UTF-8, but a name read back from the file is checked too.
        foreach (var name in new[] { "\uD800x", "x\uDC00", "a\u2028b", "\uE000" })
            Assert.Null(LeaderboardCommands.CheckName(name));
        // This character takes two UTF-16 units, a valid surrogate pair, so the check has to tell
        // pairs from the lone halves refused above.
        Assert.Equal("🗡", LeaderboardCommands.CheckName("🗡"));
    }

    /// <summary>
    /// Covers no NAME field, a NAME without "=", and a value with a second "=". The last is refused
    /// whole rather than stored shortened to "a".
    /// </summary>
    [Fact]
    public async Task A_missing_name_or_one_cut_by_a_field_separator_is_refused()
    {
        await using var t = await TestServer.StartAsync();
        using var c = await t.ConnectAsync();

        Assert.Equal("CMD=SCO&RES=NO&WHY=NAME", await AskAsync(c, "CMD=SCO&SCORE=5&STAGE=1"));
        Assert.Equal("CMD=SCO&RES=NO&WHY=NAME", await AskAsync(c, "CMD=SCO&NAME&SCORE=5&STAGE=1"));
        Assert.Equal("CMD=SCO&RES=NO&WHY=NAME", await AskAsync(c, "CMD=SCO&NAME=a=b&SCORE=5&STAGE=1"));
        Assert.Equal("CMD=TOP&N=0", await AskAsync(c, "CMD=TOP"));
    }

    [Theory]
    [InlineData("');DROP TABLE scores")]
    [InlineData("왕자 🗡")]
    [InlineData("  王子  ")]
    public async Task Names_with_quotes_or_other_scripts_are_stored_as_text(string name)
    {
        await using var t = await TestServer.StartAsync();
        using var c = await t.ConnectAsync();

        Assert.Equal("CMD=SCO&RES=OK", await AskAsync(c, Report(name, "77")));

        var top = new Jstring(await AskAsync(c, "CMD=TOP"));
        Assert.Equal(1, top.getParamInt("N"));
        // Outer spaces are trimmed before storing, while the space inside "왕자 🗡" stays.
        Assert.Equal(name.Trim(), top.getParamStr("NAME1"));
        Assert.Equal("77", top.getParamStr("SCORE1"));
    }

    /// <summary>
    /// Several of these would pass a lenient parser: int.Parse takes " 12" and "-5", and
    /// char.IsDigit accepts U+0663. 1000000000 and 1000 are each one above the largest values that
    /// the next test sends successfully.
    /// </summary>
    [Theory]
    [InlineData("12a", "3", "SCORE")]
    [InlineData("-5", "3", "SCORE")]
    [InlineData("1e5", "3", "SCORE")]
    [InlineData(" 12", "3", "SCORE")]
    [InlineData("", "3", "SCORE")]
    [InlineData("\u0663", "3", "SCORE")] // an Arabic-Indic digit
    [InlineData("1000000000", "3", "SCORE")]
    [InlineData("0x10", "3", "SCORE")]
    [InlineData("10", "x", "STAGE")]
    [InlineData("10", "1000", "STAGE")]
    [InlineData("10", "", "STAGE")]
    public async Task Numbers_that_are_not_plain_digits_in_range_are_refused(string score, string stage, string why)
    {
        await using var t = await TestServer.StartAsync();
        using var c = await t.ConnectAsync();

        Assert.Equal("CMD=SCO&RES=NO&WHY=" + why, await AskAsync(c, Report("ok", score, stage)));
        Assert.Equal(0, t.Server.Leaderboard.Count());
    }

    [Fact]
    public async Task The_largest_score_and_stage_are_taken()
    {
        await using var t = await TestServer.StartAsync();
        using var c = await t.ConnectAsync();

        Assert.Equal("CMD=SCO&RES=OK", await AskAsync(c, Report("max", "999999999", "999")));

        var top = new Jstring(await AskAsync(c, "CMD=TOP"));
        Assert.Equal("999999999", top.getParamStr("SCORE1"));
        Assert.Equal("999", top.getParamStr("STAGE1"));
    }

    [Fact]
    public async Task Pipelined_reports_and_a_query_are_answered_in_order()
    {
        await using var t = await TestServer.StartAsync();
        using var c = await t.ConnectAsync();
        var frames = new List<byte>();
        foreach (var line in new[] { Report("a", "5"), Report("b", "x"), "CMD=TOP" })
            frames.AddRange(JnetEx.MakeFrame(line + "\n")!);

        // The three frames leave in one send, so the server may receive them together and must
        // split them itself. The refused second report must neither close the connection nor hold
        // up the query behind it.
        await c.SendAsync(frames.ToArray());

        var answers = await Wait.ReadLinesAsync(c, 3);
        Assert.Equal("CMD=SCO&RES=OK", answers[0]);
        Assert.Equal("CMD=SCO&RES=NO&WHY=SCORE", answers[1]);
        // Only the start is compared, because the row goes on with fields such as the date, which
        // changes from day to day.
        Assert.StartsWith("CMD=TOP&N=1&NAME1=a&SCORE1=5", answers[2]);
    }
}
