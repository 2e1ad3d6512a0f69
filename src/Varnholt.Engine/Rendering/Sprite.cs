using System.Numerics;

namespace Varnholt.Engine;

/// <summary>
/// A picture from an atlas drawn at the object as a screen-facing quad. One picture pixel is one world unit at
/// scale 1. With <see cref="border"/> set the picture is sliced: corners keep their size, edges and middle stretch
/// to <see cref="size"/>.
/// </summary>
public sealed class Sprite : Component, IDrawable
{
    /// <summary>The atlas the pictures come from.</summary>
    public Atlas? atlas;
    /// <summary>Index of the picture shown.</summary>
    public int spriteId;
    /// <summary>Tint.</summary>
    public Color color = Color.white;
    /// <summary>Size in world units; zero means the picture's own size.</summary>
    public Vector2 size;
    /// <summary>Slice insets in picture pixels (left, top, right, bottom); zero for a plain sprite.</summary>
    public Vector4 border;
    /// <summary>Mirrors the picture horizontally.</summary>
    public bool flipX;
    /// <summary>Draw order among quads at the same depth (higher later).</summary>
    public int sortingOrder;
    /// <summary>Hidden sprites draw nothing.</summary>
    public bool visible = true;

    /// <summary>Shows the picture with this name; an unknown name logs a warning and keeps the current one.</summary>
    public bool SetSprite(string pictureName)
    {
        int id = atlas?.IndexOf(pictureName) ?? -1;
        if (id < 0) { Log.Warning($"{this}: no picture {pictureName}"); return false; }
        spriteId = id;
        return true;
    }

    /// <summary>Shows the picture at an index.</summary>
    public void SetSprite(int id) => spriteId = id;

    /// <summary>Shows a picture of another atlas.</summary>
    public void SetSprite(Atlas a, int id) { atlas = a; spriteId = id; }

    /// <summary>The current picture, or null.</summary>
    public AtlasPicture? CurrentPicture => atlas?.Get(spriteId);

    /// <summary>The drawn size in world units (before the transform's scale).</summary>
    public Vector2 DrawSize
    {
        get
        {
            if (size != Vector2.Zero) return size;
            var p = CurrentPicture;
            return p == null ? Vector2.Zero : new Vector2(p.w, p.h);
        }
    }

    /// <inheritdoc/>
    public void Collect(Camera camera, RenderContext ctx)
    {
        if (!visible || color.a <= 0f) return;
        var pic = CurrentPicture;
        if (pic == null || atlas == null) return;
        var t = transform;
        var anchor = ctx.Project(t.position);
        var scale = t.lossyScale;
        var axisU = ctx.ProjectDirection(t.right) * scale.X;
        var axisV = -ctx.ProjectDirection(t.up) * scale.Y; // v runs down the picture
        if (flipX) axisU = -axisU;
        var clip = ctx.ClipFor(t);
        var sz = DrawSize;
        float sx = pic.w == 0 ? 1 : sz.X / pic.w, sy = pic.h == 0 ? 1 : sz.Y / pic.h;
        float left = -pic.pivotX * sx, top = -pic.pivotY * sy;
        var origin = new Vector2(anchor.X, anchor.Y);
        if (border == Vector4.Zero || size == Vector2.Zero)
        {
            ctx.Quad(atlas.texture, new Rect(pic.x, pic.y, pic.w, pic.h), origin, axisU, axisV, left, top, left + sz.X, top + sz.Y, color, anchor.Z, sortingOrder, clip);
            return;
        }
        // Nine slices: source columns/rows and their target widths/heights.
        Span<float> sxs = stackalloc float[4] { 0, border.X, pic.w - border.Z, pic.w };
        Span<float> sys = stackalloc float[4] { 0, border.Y, pic.h - border.W, pic.h };
        Span<float> dxs = stackalloc float[4] { 0, border.X, sz.X - border.Z, sz.X };
        Span<float> dys = stackalloc float[4] { 0, border.Y, sz.Y - border.W, sz.Y };
        // Shrink the borders when the target is smaller than both borders together.
        if (dxs[2] < dxs[1]) { float m = sz.X * 0.5f; dxs[1] = dxs[2] = m; }
        if (dys[2] < dys[1]) { float m = sz.Y * 0.5f; dys[1] = dys[2] = m; }
        float pvx = sz.X * (pic.w == 0 ? 0 : pic.pivotX / pic.w), pvy = sz.Y * (pic.h == 0 ? 0 : pic.pivotY / pic.h);
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                float sw = sxs[col + 1] - sxs[col], sh = sys[row + 1] - sys[row];
                float dw = dxs[col + 1] - dxs[col], dh = dys[row + 1] - dys[row];
                if (sw <= 0 || sh <= 0 || dw <= 0 || dh <= 0) continue;
                ctx.Quad(atlas.texture, new Rect(pic.x + sxs[col], pic.y + sys[row], sw, sh), origin, axisU, axisV,
                    dxs[col] - pvx, dys[row] - pvy, dxs[col + 1] - pvx, dys[row + 1] - pvy, color, anchor.Z, sortingOrder, clip);
            }
    }
}
