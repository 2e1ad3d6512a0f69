using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>Stage figures kept on a scene object for the scene's author; no game operation reads them.</summary>
public class StageData : Component
{
    public int level;
    public int bosslv;

    /// <summary>The stage's boss unit.</summary>
    public GameObject? boss;

    // Hides the component's object name on purpose: this is the stage title field of the scene data.
    public new string name = "";

    public string text = "";
}
