using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// Where a group of a control panel keeps to when the panel is narrower than the screen: the left edge (-1),
/// the centre (0) or the right edge (+1); a stretched piece (the bar's background) widens instead.
/// </summary>
public class PanelAnchor : Component
{
    /// <summary>-1 left, 0 centre, +1 right.</summary>
    public float side;

    /// <summary>The group's x in the 480-wide layout.</summary>
    public float baseX;

    /// <summary>Widen the piece's sprite to the screen instead of moving it.</summary>
    public bool stretch;

    /// <summary>The sprite's width in the 480-wide layout.</summary>
    public float baseWidth;

    /// <summary>Places the group for a panel whose scale is <paramref name="widen"/> times too small for the screen's width.</summary>
    public void Apply(float widen)
    {
        var p = transform.localPosition;
        if (stretch)
        {
            var s = GetComponent<Sprite>();
            if (s != null) s.size = new System.Numerics.Vector2(baseWidth * widen, s.DrawSize.Y);
            return;
        }
        transform.localPosition = new System.Numerics.Vector3(baseX + side * (widen - 1f) * 240f, p.Y, p.Z);
    }
}
