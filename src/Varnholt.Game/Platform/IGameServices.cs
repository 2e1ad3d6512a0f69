namespace Varnholt.Game.Platform;

/// <summary>
/// The platform's game services: the local player's sign-in, score reports to a leaderboard and the leaderboard
/// screen. Callbacks run on the game's thread (through <see cref="MainThread"/>), never inside the call.
/// </summary>
public interface IGameServices
{
    /// <summary>Whether the local player is signed in.</summary>
    bool IsAuthenticated { get; }

    /// <summary>Signs the local player in; <paramref name="done"/> gets the outcome.</summary>
    void Authenticate(Action<bool> done);

    /// <summary>Reports a score reached in a stage to the leaderboard; <paramref name="done"/> gets whether it was taken.</summary>
    void ReportScore(long score, int stage, string leaderboardId, Action<bool> done);

    /// <summary>Opens the leaderboard's screen.</summary>
    void ShowLeaderboard(string leaderboardId);
}
