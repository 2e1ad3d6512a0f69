using System.Numerics;

namespace Varnholt.Engine;

/// <summary>One textured quad on the screen: four corners in screen pixels (top left, top right, bottom right, bottom left).</summary>
public struct DrawItem
{
    /// <summary>Texture to sample.</summary>
    public Texture texture;
    /// <summary>Source rectangle in texture pixels.</summary>
    public Rect src;
    /// <summary>Corners on the screen.</summary>
    public Vector2 p0, p1, p2, p3;
    /// <summary>Tint (multiplied).</summary>
    public Color color;
    /// <summary>Scissor rectangle in screen pixels when <see cref="clipped"/>.</summary>
    public Rect clip;
    /// <summary>Whether the scissor applies.</summary>
    public bool clipped;
    internal float depth;
    internal int order;
    internal int seq;
}

/// <summary>What a camera pass clears before its quads.</summary>
public struct CameraPass
{
    /// <summary>First item of the pass in <see cref="DrawList.Items"/>.</summary>
    public int start;
    /// <summary>Number of items.</summary>
    public int count;
    /// <summary>Clear behaviour.</summary>
    public CameraClearFlags clear;
    /// <summary>Clear colour.</summary>
    public Color background;
    /// <summary>Viewport in screen pixels.</summary>
    public Rect viewport;
}

/// <summary>The frame's quads, camera by camera, far to near, then the immediate GUI. Reused every frame.</summary>
public sealed class DrawList
{
    private DrawItem[] items = new DrawItem[1024];
    private int count;
    /// <summary>The camera passes in drawing order; the last pass with clear Nothing holds the GUI.</summary>
    public readonly List<CameraPass> Passes = new();

    /// <summary>The items written so far.</summary>
    public ReadOnlySpan<DrawItem> Items => new(items, 0, count);

    /// <summary>Number of items.</summary>
    public int Count => count;

    internal void Clear() { count = 0; Passes.Clear(); }

    internal ref DrawItem Add()
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var it = ref items[count];
        it = default;
        it.seq = count;
        count++;
        return ref it;
    }

    // Sorting a span with a cached comparison makes no garbage (Array.Sort with a comparer wraps it in a new delegate each call).
    internal void SortRange(int start, int n) => items.AsSpan(start, n).Sort(Comparison);

    private static readonly Comparison<DrawItem> Comparison = Compare;

    // Far first; then explicit order; then the order of collection.
    private static int Compare(DrawItem a, DrawItem b)
    {
        int c = b.depth.CompareTo(a.depth);
        if (c != 0) return c;
        c = a.order.CompareTo(b.order);
        return c != 0 ? c : a.seq.CompareTo(b.seq);
    }
}

/// <summary>A component that puts quads on the screen.</summary>
public interface IDrawable
{
    /// <summary>Adds this component's quads for one camera.</summary>
    void Collect(Camera camera, RenderContext context);
}

/// <summary>What a drawable needs while collecting: the list and the camera's projection.</summary>
public sealed class RenderContext
{
    internal DrawList list = null!;
    internal Camera camera = null!;
    internal Vector3 camPos, camRight, camUp, camForward;
    internal float ppu;
    internal Vector2 center;

    internal void Begin(DrawList l, Camera cam)
    {
        list = l; camera = cam;
        var t = cam.transform;
        camPos = t.position; camRight = t.right; camUp = t.up; camForward = t.forward;
        ppu = cam.PixelsPerUnit;
        center = new Vector2(Screen.width * (cam.rect.x + cam.rect.width * 0.5f), Screen.height * (cam.rect.y + cam.rect.height * 0.5f));
    }

    /// <summary>Screen pixels per world unit for this camera.</summary>
    public float PixelsPerUnit => ppu;

    /// <summary>A world point on the screen; z is the distance along the view.</summary>
    public Vector3 Project(Vector3 world)
    {
        var d = world - camPos;
        return new Vector3(center.X + Vector3.Dot(d, camRight) * ppu, center.Y - Vector3.Dot(d, camUp) * ppu, Vector3.Dot(d, camForward));
    }

    /// <summary>A world direction as a screen-pixel direction (y down).</summary>
    public Vector2 ProjectDirection(Vector3 dir) => new(Vector3.Dot(dir, camRight) * ppu, -Vector3.Dot(dir, camUp) * ppu);

    /// <summary>Adds a quad given by an anchor on the screen and two screen axes (for one unit of u and v).</summary>
    public void Quad(Texture tex, Rect src, Vector2 origin, Vector2 axisU, Vector2 axisV, float u0, float v0, float u1, float v1,
        Color color, float depth, int order, in ClipInfo clip)
    {
        ref var it = ref list.Add();
        it.texture = tex;
        it.src = src;
        it.p0 = origin + axisU * u0 + axisV * v0;
        it.p1 = origin + axisU * u1 + axisV * v0;
        it.p2 = origin + axisU * u1 + axisV * v1;
        it.p3 = origin + axisU * u0 + axisV * v1;
        it.color = color;
        it.depth = depth;
        it.order = order;
        it.clipped = clip.active;
        it.clip = clip.rect;
    }

    /// <summary>The scissor that applies to an object: the nearest clipping area above it, projected.</summary>
    public ClipInfo ClipFor(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
        {
            var area = p.gameObject.GetComponent<ClipArea>();
            if (area != null && area.enabled)
            {
                // The area scales with its object, so a popup that grows or sits under a scaled parent clips its own window.
                var c = Project(p.position);
                var k = p.lossyScale;
                float sx = MathF.Abs(k.X) * ppu, sy = MathF.Abs(k.Y) * ppu;
                float w = area.size.X * sx, h = area.size.Y * sy;
                return new ClipInfo { active = true, rect = new Rect(c.X - w * 0.5f + area.offset.X * sx, c.Y - h * 0.5f - area.offset.Y * sy, w, h) };
            }
        }
        return default;
    }
}

/// <summary>A scissor rectangle in screen pixels, when active.</summary>
public struct ClipInfo
{
    /// <summary>Whether the scissor applies.</summary>
    public bool active;
    /// <summary>The rectangle.</summary>
    public Rect rect;
}

/// <summary>A clipping area: drawables below this object show only inside its rectangle (the object's own units, centred on it).</summary>
public sealed class ClipArea : Component
{
    /// <summary>Width and height in the object's units (its scale applies).</summary>
    public Vector2 size = new(100, 100);
    /// <summary>Offset of the rectangle's centre from the object.</summary>
    public Vector2 offset;
    /// <summary>A disabled area clips nothing.</summary>
    public bool enabled = true;
}
