using System.Reflection;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// Calls into the platform services that a build may or may not contain yet (the game services wrapper).
/// A missing service is skipped silently, as a failed report is.
/// </summary>
internal static class PlatformCalls
{
    private static FieldInfo? socialHandle;
    private static bool looked;

    /// <summary>Reports a battle score to the leaderboard through PQSocial, when it exists.</summary>
    public static void ReportScore(int score)
    {
        if (!looked)
        {
            looked = true;
            socialHandle = typeof(PlatformCalls).Assembly.GetType("Varnholt.Game.PQSocial")
                ?.GetField("H", BindingFlags.Public | BindingFlags.Static);
        }
        if (socialHandle?.GetValue(null) is Behaviour social && social.IsAlive())
            social.SendMessage("ReportScore", score);
    }
}
