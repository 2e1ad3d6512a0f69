using System.Text.Json;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>The battle scene's members of the state dump: the decision, the army counts and the score.</summary>
internal static class SceneDump
{
    public static void Write(Utf8JsonWriter w)
    {
        w.WriteBoolean("GameEnded", GameMain.GameEnded);
        w.WriteNumber("side1", Global.side1);
        w.WriteNumber("side2", Global.side2);
        var score = GameObject.Find("gscore")?.GetComponent<ScoreSystem>();
        w.WriteNumber("score", score?.m_score ?? 0f);
    }
}
