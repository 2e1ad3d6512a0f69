using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// A unit's dot on the minimap, a child of "minibg": the battlefield's x runs along the map and the depth z
/// up it. Its size follows the screen fit rather than the map's scale.
/// </summary>
public class MapPoint : Behaviour
{
    protected override void Start()
    {
        var parent = transform.parent;
        transform.SetParent(null, true);
        float xx = MainData.Handle?.aspect_xx ?? 1f;
        transform.localScale = new Vector3(xx, xx, 1f);
        transform.SetParent(parent, true);
        // The dot is drawn by the camera that draws the map.
        if (parent != null) gameObject.layer = parent.gameObject.layer;
    }

    public void SetPos(float x, float y, float z)
    {
        _ = y;
        transform.localPosition = new Vector3(x, z, -0.5f);
    }

    public void SetPos(Vector3 v) => SetPos(v.X, v.Y, v.Z);

    public void SetColor(Color c)
    {
        var sprite = GetComponent<Sprite>();
        if (sprite != null) sprite.color = c;
    }
}
