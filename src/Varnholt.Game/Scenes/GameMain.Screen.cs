using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

// Screen fitting: the 480 x 320 layout on the screen the game sees. The bars keep to the screen's edges and a
// wider screen shows more battlefield. A desktop window can change size during a battle, so the fit is redone
// whenever the screen changes.
public partial class GameMain
{
    private readonly List<Camera> cameraScratch = new();
    private readonly List<MapPoint> dotScratch = new();

    /// <summary>
    /// The bars scale with the screen's width (so that they span it) but at most this much more than with its
    /// height: on very wide screens they would otherwise cover most of the battlefield.
    /// </summary>
    public const float MaxBarScaleOverHeight = 1.2f;

    /// <summary>The scale of the two control bars for the current screen fit.</summary>
    public static float BarScale(MainData main) => Math.Min(main.aspect_xx, main.aspect_xy * MaxBarScaleOverHeight);

    private void FitScreen(MainData main)
    {
        fittedWidth = Screen.width;
        fittedHeight = Screen.height;
        Camera.GetAll(cameraScratch);
        foreach (var c in cameraScratch) c.orthographicSize = main.aspectOthoSize;
        // With bar scale s = aspect_xx this is the plain fit: scale (xx, xx, 1), offset +-aspect_xh.
        float s = BarScale(main);
        float xh = (s - main.aspect_xy) * 160f;
        var scale = new Vector3(s, s, 1f);
        float widen = s > 0f ? main.aspect_xx / s : 1f;
        var dn = GameObject.Find("UITABLEDN");
        if (dn != null)
        {
            dn.transform.localScale = scale;
            dn.transform.localPosition = new Vector3(0, xh, 0);
            Anchor(dn, widen);
        }
        var up = GameObject.Find("UITABLEUP");
        if (up != null)
        {
            up.transform.localScale = scale;
            up.transform.localPosition = new Vector3(0, -xh, 0);
            Anchor(up, widen);
        }
        if (m_joy != null) m_joy.radical = s * 32f;
        FitGround();
        var map = GameObject.Find("minimap");
        miniMapScale = (map?.transform.localScale.X ?? 0f) * s;

        // The map's view frame spans the field width the main camera shows (one unit per screen pixel); its
        // picture may sit on a child drawn at the panel's own scale.
        var frame = miniBox?.GetComponentInChildren<Sprite>();
        if (frame != null && map != null)
        {
            float k = frame.transform.lossyScale.X != 0 ? map.transform.lossyScale.X / frame.transform.lossyScale.X : 1f;
            frame.size = new Vector2(Screen.width * k, frame.DrawSize.Y);
        }
    }

    /// <summary>After all updates: the map's view frame follows the camera.</summary>
    protected override void LateUpdate()
    {
        // The map's view frame shows where the camera looks, also while it follows the hero's target.
        var cam = Camera.main;
        if (miniBox != null && cam != null)
        {
            var p = miniBox.transform.localPosition;
            miniBox.transform.localPosition = new Vector3(Math.Clamp(cam.transform.position.X, 0f, 3000f), p.Y, p.Z);
        }
    }

    /// <summary>
    /// The ground reaches from the horizon to the bottom of the screen: deeper for taller screens. The camera
    /// stands at height 0 tilted down, so the screen's bottom row meets the ground at the depth found here.
    /// </summary>
    private void FitGround()
    {
        var cam = Camera.main;
        var land = GameObject.Find("land");
        if (cam == null || land == null) return;
        var t = cam.transform;
        float sin = -t.forward.Y, cos = t.up.Y;
        if (sin <= 0.01f) return;
        float horizon = land.transform.position.Z, ground = land.transform.position.Y;
        float camZ = t.position.Z;
        // Screen y of a ground point at depth z: ground * cos + (z - camZ) * sin; the bottom row is -size.
        float nearZ = (-cam.orthographicSize - ground * cos) / sin + camZ;
        float depth = horizon - nearZ + 40f;
        var tiles = new List<Sprite>();
        land.GetComponentsInChildren(tiles);
        foreach (var tile in tiles) tile.size = new Vector2(tile.DrawSize.X, Math.Max(depth, 10f));
    }

    private void Anchor(GameObject panel, float widen)
    {
        foreach (var child in panel.transform.Children)
        {
            var a = child.gameObject.GetComponent<PanelAnchor>();
            a?.Apply(widen);
        }
    }

    private void Refit(MainData main)
    {
        main.SetAspect();
        FitScreen(main);
        GameObject.FindObjectsOfType(dotScratch);
        foreach (var dot in dotScratch)
        {
            var parent = dot.transform.parent;
            var ps = parent?.lossyScale ?? Vector3.One;
            dot.transform.localScale = new Vector3(ps.X != 0 ? main.aspect_xx / ps.X : 1f, ps.Y != 0 ? main.aspect_xx / ps.Y : 1f, 1f);
        }
    }
}
