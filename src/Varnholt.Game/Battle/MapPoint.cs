using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>A unit's dot on the minimap: battlefield x along the map, depth z up the map.</summary>
public class MapPoint : Behaviour
{
    protected override void Start()
    {
        // Its size on screen follows the screen fit, not the minimap's own scale.
        var parent = transform.parent;
        transform.SetParent(null, true);
        float k = MainData.Handle?.aspect_xx ?? 1f;
        transform.localScale = new Vector3(k, k, 1);
        transform.SetParent(parent, true);
    }

    [SuppressMessage("Style", "IDE0060", Justification = "The dot lies on the map: height (y) has no place there.")]
    public void SetPos(float x, float y, float z) => transform.localPosition = new Vector3(x, z, -0.5f);

    public void SetColor(Color c)
    {
        var s = GetComponent<Sprite>();
        if (s != null) s.color = c;
    }
}
