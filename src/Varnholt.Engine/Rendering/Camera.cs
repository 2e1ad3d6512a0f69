using System.Numerics;

namespace Varnholt.Engine;

/// <summary>What a camera does with the screen before it draws.</summary>
public enum CameraClearFlags { SolidColor, Depth, Nothing }

/// <summary>
/// An orthographic camera. It looks along its forward axis; <see cref="orthographicSize"/> is half the height it
/// shows in world units. Cameras draw in <see cref="depth"/> order, each the layers in its culling mask.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float orthographicSize = 160f;
    /// <summary>Draw order: lower first.</summary>
    public float depth;
    /// <summary>Bit mask of the layers this camera draws and its rays hit.</summary>
    public int cullingMask = ~0;
    /// <summary>Clear colour for <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color backgroundColor = new(0.1f, 0.1f, 0.15f, 1f);
    /// <summary>What happens before drawing.</summary>
    public CameraClearFlags clearFlags = CameraClearFlags.Depth;
    /// <summary>Viewport on the screen, normalised 0..1, origin top left.</summary>
    public Rect rect = new(0, 0, 1, 1);
    /// <summary>A disabled camera neither draws nor casts rays.</summary>
    public bool enabled = true;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            var list = World.Index(typeof(Camera));
            if (list == null) return null;
            foreach (var c in list)
                if (c is Camera cam && cam.Usable && cam.gameObject.tag == "MainCamera") return cam;
            return null;
        }
    }

    /// <summary>Every usable camera, in depth order (stable).</summary>
    public static void GetAll(List<Camera> into)
    {
        into.Clear();
        var list = World.Index(typeof(Camera));
        if (list == null) return;
        foreach (var c in list)
            if (c is Camera cam && cam.Usable) into.Add(cam);
        for (int i = 1; i < into.Count; i++)
        {
            var x = into[i]; int j = i - 1;
            while (j >= 0 && into[j].depth > x.depth) { into[j + 1] = into[j]; j--; }
            into[j + 1] = x;
        }
    }

    internal bool Usable => enabled && Present && gameObject.inWorld && gameObject.activeInHierarchy;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => Screen.height * rect.height / (2f * MathF.Max(0.0001f, orthographicSize));

    private Vector2 ViewCenter => new(Screen.width * (rect.x + rect.width * 0.5f), Screen.height * (rect.y + rect.height * 0.5f));

    /// <summary>The ray through a screen point (pixels, origin top left) along the camera's forward axis.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var t = transform;
        float ppu = PixelsPerUnit;
        var c = ViewCenter;
        float x = (screen.X - c.X) / ppu, y = (c.Y - screen.Y) / ppu;
        var origin = t.position + t.right * x + t.up * y - t.forward * 10000f;
        return new Ray(origin, t.forward);
    }

    /// <summary>A world point in screen pixels (origin top left); z is the distance along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var t = transform;
        var d = world - t.position;
        float ppu = PixelsPerUnit;
        var c = ViewCenter;
        return new Vector3(c.X + Vector3.Dot(d, t.right) * ppu, c.Y - Vector3.Dot(d, t.up) * ppu, Vector3.Dot(d, t.forward));
    }

    /// <summary>A screen point (pixels, z = distance along the view) in world space.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var t = transform;
        float ppu = PixelsPerUnit;
        var c = ViewCenter;
        return t.position + t.right * ((screen.X - c.X) / ppu) + t.up * ((c.Y - screen.Y) / ppu) + t.forward * screen.Z;
    }

    /// <summary>True when the camera draws the layer.</summary>
    public bool DrawsLayer(int layer) => (cullingMask & (1 << layer)) != 0;
}
