using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>A leaderboard the battle reports its score to.</summary>
public interface IScoreReporter
{
    void ReportScore(int score);
}

/// <summary>
/// The platform services the battle calls. A service registers itself here when it starts (the social
/// service sets <see cref="Scores"/>); one that is missing or gone is skipped silently, as a failed report is.
/// </summary>
internal static class PlatformCalls
{
    /// <summary>The leaderboard service, or none.</summary>
    public static IScoreReporter? Scores { get; set; }

    /// <summary>Reports a battle score to the leaderboard, when there is one.</summary>
    public static void ReportScore(int score)
    {
        if (Scores is Behaviour b && !b.IsAlive()) Scores = null;
        Scores?.ReportScore(score);
    }

    /// <summary>The leaderboard view the menu opens, or none.</summary>
    public static IRankingView? Ranking { get; set; }

    /// <summary>Opens the leaderboard, when there is a service that shows it.</summary>
    public static void ShowRanking()
    {
        if (Ranking is Behaviour b && !b.IsAlive()) Ranking = null;
        Ranking?.ShowRanking();
    }
}

/// <summary>A leaderboard the menu's button shows.</summary>
public interface IRankingView
{
    void ShowRanking();
}
