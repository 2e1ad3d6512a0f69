using Varnholt.Engine;
using Varnholt.Game.Art;

namespace Varnholt.Game;

// The battle's backdrop by act.
public static partial class GameArt
{
    /// <summary>The sky and ground atlases of a stage's act (each holds one picture of its name) and the colour above the sky.</summary>
    public static (string sky, string ground, Color top) Scenery(int stage)
    {
        var act = SceneryAct.ForStage(stage);
        uint rgb = act.TopColour;
        var top = new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
        return (act.SkyName, act.GroundName, top);
    }
}
