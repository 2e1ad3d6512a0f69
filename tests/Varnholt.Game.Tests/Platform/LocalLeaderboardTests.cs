/*
 * Checks LocalLeaderboard through real files: every test gets its own temporary folder, which
 * Dispose deletes. The tests add scores to one board and then open the same path again, so what
 * they compare has been through the file and not just through memory.
 */
using Varnholt.Game.Platform;
using Varnholt.Game.Tests.Net;

namespace Varnholt.Game.Tests.Platform;

public sealed class LocalLeaderboardTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("varnholt-board-").FullName;
    /// <summary>
    /// A property called File would hide System.IO.File inside this class.
    /// </summary>
    private string File_ => Path.Combine(dir, LocalLeaderboard.FileName);
    private static readonly DateTime Day = new(2026, 12, 24, 20, 0, 0);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_ten_best_are_kept_in_order_across_runs()
    {
        var board = LocalLeaderboard.Open(File_);
        long[] scores = [500, 100, 900, 300, 700, 200, 1000, 50, 800, 400, 600, 500];
        // Twelve scores for ten places, so 100 and 50 drop out. The stage equals i here, and each
        // score gets its own day.
        for (int i = 0; i < scores.Length; i++) board.Add(scores[i], i % 29, Day.AddDays(i));

        var again = LocalLeaderboard.Open(File_);

        Assert.Equal([1000, 900, 800, 700, 600, 500, 500, 400, 300, 200], again.Entries.Select(e => e.score));
        // 1000 is at index 6: stage 6, and 24 December plus six days.
        Assert.Equal((6, "2026-12-30"), (again.Entries[0].stage, again.Entries[0].date));
        // Of two equal scores the earlier stays first.
        Assert.Equal("2026-12-24", again.Entries[5].date);
        // 100 is below the tenth score, 200, and is refused. 250 then pushes 200 out and lands
        // behind 300, at index 9.
        Assert.False(again.Add(100, 0, Day));
        Assert.True(again.Add(250, 3, Day));
        // Opening the file once more shows that Add has already written it.
        Assert.Equal(250, LocalLeaderboard.Open(File_).Entries[9].score);
        Assert.False(File.Exists(File_ + ".tmp"));
    }

    [Theory]
    [InlineData("{")]
    [InlineData("[]")]
    [InlineData("{\"scores\": 5}")]
    [InlineData("{\"scores\": [{\"score\": -1, \"stage\": 0, \"date\": \"2026-01-01\"}]}")]
    [InlineData("{\"scores\": [{\"score\": 10, \"stage\": 99, \"date\": \"2026-01-01\"}]}")]
    [InlineData("{\"scores\": [{\"score\": 10, \"stage\": 0, \"date\": \"yesterday\"}]}")]
    [InlineData("{\"scores\": [{\"score\": \"10\", \"stage\": 0, \"date\": \"2026-01-01\"}]}")]
    public void A_damaged_file_is_kept_aside_and_the_board_starts_empty(string text)
    {
        File.WriteAllText(File_, text);
        var lines = LogCapture.Run(() =>
        {
            var board = LocalLeaderboard.Open(File_);
            Assert.Empty(board.Entries);
            Assert.True(board.Add(42, 1, Day));
        });

        // The old text survives under the new name even though Add has since written a fresh
        // board.
        Assert.Equal(text, File.ReadAllText(File_ + ".bad"));
        Assert.Equal([42L], LocalLeaderboard.Open(File_).Entries.Select(e => e.score));
        Assert.Contains(lines, l => l.StartsWith("Error: leaderboard", StringComparison.Ordinal) && l.Contains("kept as"));
    }

    [Fact]
    public void A_missing_file_or_no_data_folder_is_an_empty_board()
    {
        Assert.Empty(LocalLeaderboard.Open(File_).Entries);
        // A null path gives a board that lives in memory only, yet accepts scores.
        var memory = LocalLeaderboard.Open(null);
        Assert.True(memory.Add(5, 0, Day));
        Assert.Single(memory.Entries);
        Assert.False(File.Exists(File_));
    }
}
