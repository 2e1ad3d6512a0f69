namespace Varnholt.Game;

/// <summary>The layers the battle's two cameras split between them.</summary>
public static class GameLayers
{
    /// <summary>The battlefield: units, weapons, effects, ground and sky (the main camera).</summary>
    public const int Field = 0;

    /// <summary>The controls, the minimap and the popups over them (the control camera).</summary>
    public const int UI = 5;

    /// <summary>Puts an object and all its descendants on a layer.</summary>
    public static void SetLayer(Varnholt.Engine.GameObject go, int layer)
    {
        go.layer = layer;
        foreach (var child in go.transform.Children) SetLayer(child.gameObject, layer);
    }
}
