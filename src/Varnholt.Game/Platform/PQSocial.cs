using Varnholt.Engine;
using Varnholt.Game.Platform;

namespace Varnholt.Game;

/// <summary>
/// The game's wrapper of the platform's game services (the desktop's own, <see cref="DesktopGameServices"/>):
/// sign-in, the battle score's report and the leaderboard screen. It rides on the main object, so it is there in
/// every scene; failures are only logged and the game goes on.
/// </summary>
public class PQSocial : Behaviour, IScoreReporter, IRankingView
{
    public static PQSocial? H;

    private static IGameServices Services => PlatformSettings.GameServices;

    protected override void Awake()
    {
        H = this;
        PlatformCalls.Scores = this;
        PlatformCalls.Ranking = this;
        // Nothing to do per frame: every operation answers through a callback.
        enabled = false;
    }

    protected override void OnDestroy()
    {
        if (H == this) H = null;
        if (ReferenceEquals(PlatformCalls.Scores, this)) PlatformCalls.Scores = null;
        if (ReferenceEquals(PlatformCalls.Ranking, this)) PlatformCalls.Ranking = null;
    }

    public void Login() =>
        Services.Authenticate(ok => Log.Message(ok ? "authenticated !!!" : "Failed to authenticate"));

    /// <summary>Reports a battle score (the stage is the one just fought); nothing is reported again on failure.</summary>
    public void ReportScore(int score)
    {
        int stage = MainData.Handle?.save.sv_select ?? 0;
        Services.Authenticate(ok =>
        {
            if (!ok)
            {
                Log.Message("Failed to authenticate");
                return;
            }
            Services.ReportScore(score, stage, PlatformSettings.LeaderboardId,
                reported => Log.Message(reported ? "Reported score" : "Failed to report score"));
        });
    }

    public void ShowRanking()
    {
        Services.Authenticate(ok =>
        {
            if (ok) Services.ShowLeaderboard(PlatformSettings.LeaderboardId);
            else Log.Message("Failed to authenticate");
        });
    }

    /// <summary>The local player's signed-in state on an iPhone; false on every other platform, the desktop too.</summary>
    public bool isLogin() => false;
}
