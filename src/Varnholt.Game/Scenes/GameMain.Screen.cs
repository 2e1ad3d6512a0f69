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

    private void FitScreen(MainData main)
    {
        fittedWidth = Screen.width;
        fittedHeight = Screen.height;
        Camera.GetAll(cameraScratch);
        foreach (var c in cameraScratch) c.orthographicSize = main.aspectOthoSize;
        var scale = new Vector3(main.aspect_xx, main.aspect_xx, 1f);
        var dn = GameObject.Find("UITABLEDN");
        if (dn != null)
        {
            dn.transform.localScale = scale;
            dn.transform.localPosition = new Vector3(0, main.aspect_xh, 0);
        }
        var up = GameObject.Find("UITABLEUP");
        if (up != null)
        {
            up.transform.localScale = scale;
            up.transform.localPosition = new Vector3(0, -main.aspect_xh, 0);
        }
        var map = GameObject.Find("minimap");
        miniMapScale = (map?.transform.localScale.X ?? 0f) * main.aspect_xx;

        // The map's view frame spans the field width the main camera shows (one unit per screen pixel).
        var frame = miniBox?.GetComponent<Sprite>();
        if (frame != null) frame.size = new Vector2(Screen.width, frame.DrawSize.Y);
    }

    /// <summary>
    /// Everything in front of the control camera is drawn by it: the map's dots, the popups and their dimmers
    /// come from templates on the battlefield's layer and are moved to the control layer as they appear.
    /// </summary>
    protected override void LateUpdate()
    {
        if (miniCam == null) return;
        float near = miniCam.transform.position.Z, far = near + ControlBandDepth;
        foreach (var go in EngineLoop.AllObjects())
        {
            if (go.layer == GameLayers.UI) continue;
            float z = go.transform.position.Z;
            if (z >= near && z <= far) go.layer = GameLayers.UI;
        }
    }

    /// <summary>How deep the control camera's world reaches in front of it.</summary>
    public const float ControlBandDepth = 200f;

    private void Refit(MainData main)
    {
        main.SetAspect();
        FitScreen(main);
        if (m_joy != null) m_joy.radical = main.aspect_xx * 32f;
        GameObject.FindObjectsOfType(dotScratch);
        foreach (var dot in dotScratch)
        {
            var parent = dot.transform.parent;
            var ps = parent?.lossyScale ?? Vector3.One;
            dot.transform.localScale = new Vector3(ps.X != 0 ? main.aspect_xx / ps.X : 1f, ps.Y != 0 ? main.aspect_xx / ps.Y : 1f, 1f);
        }
    }
}
