using Varnholt.Engine;
using Varnholt.Game.Popups;

namespace Varnholt.Game.Platform;

/// <summary>
/// The desktop's game services: the local player signs in at once; scores go to the player's own board in the
/// data folder and, when a game server is set, to the server's leaderboard; the leaderboard screen is the game's
/// own popup, showing the player's ten best and, with a server, the server's top ten.
/// </summary>
public sealed class DesktopGameServices : IGameServices
{
    private LocalLeaderboard? board;

    public bool IsAuthenticated { get; private set; }

    /// <summary>The player's own board (read from the data folder on first use).</summary>
    public LocalLeaderboard Board => board ??= LocalLeaderboard.OpenDefault();

    public void Authenticate(Action<bool> done)
    {
        MainThread.Post(() =>
        {
            IsAuthenticated = true;
            done(true);
        });
    }

    public void ReportScore(long score, int stage, string leaderboardId, Action<bool> done)
    {
        if (!IsAuthenticated)
        {
            MainThread.Post(() => done(false));
            return;
        }
        Board.Add(score, stage, MainData.Now());
        if (!LeaderboardClient.Configured)
        {
            MainThread.Post(() => done(true));
            return;
        }
        LeaderboardClient.Report(PlatformSettings.PlayerName, score, stage, done);
    }

    public void ShowLeaderboard(string leaderboardId)
    {
        var pop = PopRanking.Open(Board.Entries, LeaderboardClient.Configured);
        if (pop == null || !LeaderboardClient.Configured) return;
        ProgressSystem.H?.On(true);
        LeaderboardClient.Top(rows =>
        {
            ProgressSystem.H?.On(false);
            if (pop.IsAlive()) pop.SetServer(rows);
        });
    }
}
