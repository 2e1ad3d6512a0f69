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

    /// <summary>Opens the leaderboard through PQSocial, when it exists.</summary>
    public static void ShowRanking()
    {
        if (!looked)
        {
            looked = true;
            socialHandle = typeof(PlatformCalls).Assembly.GetType("Varnholt.Game.PQSocial")
                ?.GetField("H", BindingFlags.Public | BindingFlags.Static);
        }
        if (socialHandle?.GetValue(null) is Behaviour social && social.IsAlive())
            social.SendMessage("ShowRanking");
    }

    /// <summary>A yes/no question to an operation of the main object that may not exist yet; false when it does not.</summary>
    public static bool Ask(MainData main, string operation)
    {
        var m = main.GetType().GetMethod(operation, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        return m != null && m.ReturnType == typeof(bool) && (bool)m.Invoke(main, null)!;
    }
}
