using System.Runtime.CompilerServices;

namespace Varnholt.Game.Art;

/// <summary>
/// Paints shapes on a canvas in figure space: origin at the figure's pivot (its feet), x to the right, y up,
/// one unit per pixel. Shapes are sampled at pixel centres, so edges stay crisp.
/// </summary>
internal sealed class Sketch
{
    // Light from the upper front: figures face left, so the light comes from the upper left and the viewer.
    private const float Lx = -0.5f, Ly = 0.6f, Lz = 0.62f;

    public Sketch(Canvas canvas, float originX, float originY)
    {
        Canvas = canvas;
        Ox = originX;
        Oy = originY;
        PartId = 1;
    }

    public Canvas Canvas { get; }
    public float Ox { get; }
    public float Oy { get; }

    /// <summary>The part that shapes belong to; see <see cref="Canvas.InteriorLines"/>.</summary>
    public ushort PartId { get; private set; }

    /// <summary>Thresholds of the rounded shading; raise LightAt for fewer highlights.</summary>
    public float LightAt { get; set; } = 0.8f;
    public float DarkAt { get; set; } = 0.3f;

    /// <summary>Starts a new part: what follows is in front of what came before and gets separated from it.</summary>
    public void NewPart() => PartId++;

    private float cos = 1, sin, zoom = 1;
    private bool plain = true;

    /// <summary>Turns (degrees, counter-clockwise) and scales everything painted from now on about the origin.</summary>
    public void SetTransform(float degrees, float scale = 1)
    {
        cos = ArtMath.CosDeg(degrees);
        sin = ArtMath.SinDeg(degrees);
        zoom = scale;
        plain = degrees == 0 && scale == 1;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private (int X, int Y) Map(Vec v)
    {
        if (plain) return ((int)Math.Floor(Ox + v.X), (int)Math.Floor(Oy - v.Y));
        float x = (cos * v.X - sin * v.Y) * zoom, y = (sin * v.X + cos * v.Y) * zoom;
        return ((int)Math.Floor(Ox + x), (int)Math.Floor(Oy - y));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vec Unmap(int px, int py)
    {
        float x = px + 0.5f - Ox, y = Oy - (py + 0.5f);
        if (plain) return new Vec(x, y);
        x /= zoom;
        y /= zoom;
        return new Vec(cos * x + sin * y, -sin * x + cos * y);
    }

    /// <summary>Canvas pixel box covering a figure-space box, clipped to the canvas.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private (int X0, int Y0, int X1, int Y1) Box(float minX, float minY, float maxX, float maxY)
    {
        var a = Map(new Vec(minX, minY));
        var b = Map(new Vec(maxX, maxY));
        var c = Map(new Vec(minX, maxY));
        var d = Map(new Vec(maxX, minY));
        int x0 = Math.Min(Math.Min(a.X, b.X), Math.Min(c.X, d.X)) - 1, x1 = Math.Max(Math.Max(a.X, b.X), Math.Max(c.X, d.X)) + 1;
        int y0 = Math.Min(Math.Min(a.Y, b.Y), Math.Min(c.Y, d.Y)) - 1, y1 = Math.Max(Math.Max(a.Y, b.Y), Math.Max(c.Y, d.Y)) + 1;
        return (Math.Max(0, x0), Math.Max(0, y0), Math.Min(Canvas.Width - 1, x1), Math.Min(Canvas.Height - 1, y1));
    }

    private int Cx(float x) => Map(new Vec(x, 0)).X;
    private int Cy(float y) => Map(new Vec(0, y)).Y;
    private float Fx(int px) => px + 0.5f - Ox;
    private float Fy(int py) => Oy - (py + 0.5f);

    /// <summary>Checkers the pixels next to a tone boundary, for the softer shading of large figures.</summary>
    public bool Dither { get; set; }

    /// <summary>While set, shapes only colour pixels and leave their parts alone (faces, folds, studs).</summary>
    public bool Detail { get; set; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int RoundTone(float nx, float ny, float bias, int px, int py)
    {
        float n2 = nx * nx + ny * ny;
        float nz = n2 >= 1 ? 0 : (float)Math.Sqrt(1 - n2);
        float lit = nx * Lx + ny * Ly + nz * Lz + bias;
        if (lit >= LightAt) return 2;
        if (lit <= DarkAt) return 0;
        if (Dither && ((px + py) & 1) == 0)
        {
            if (lit >= LightAt - 0.07f) return 2;
            if (lit <= DarkAt + 0.09f) return 0;
        }
        return 1;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Put(int px, int py, uint c)
    {
        if (Detail) Canvas.Blend(px, py, c);
        else Canvas.PlotPart(px, py, c, PartId, 0);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void PutRamp(int px, int py, Ramp ramp, int tone)
    {
        if (Detail) Canvas.Blend(px, py, ramp.Tone(tone));
        else Canvas.PlotPart(px, py, ramp.Tone(tone), PartId, ramp.Deep);
    }

    public void Ellipse(Vec c, float rx, float ry, Ramp ramp, float angle = 0, Shade shade = Shade.Round, float bias = 0)
    {
        float ca = ArtMath.CosDeg(angle), sa = ArtMath.SinDeg(angle);
        // Half extents of the turned ellipse's bounding box.
        float ex = (float)Math.Sqrt(rx * ca * rx * ca + ry * sa * ry * sa) + 1, ey = (float)Math.Sqrt(rx * sa * rx * sa + ry * ca * ry * ca) + 1;
        var (x0, y0, x1, y1) = Box(c.X - ex, c.Y - ey, c.X + ex, c.Y + ey);
        for (int py = y0; py <= y1; py++)
        {
            for (int px = x0; px <= x1; px++)
            {
                var fp = Unmap(px, py);
                float dx = fp.X - c.X, dy = fp.Y - c.Y;
                float lx = dx * ca + dy * sa, ly = -dx * sa + dy * ca;
                float nx = lx / rx, ny = ly / ry;
                float n2 = nx * nx + ny * ny;
                if (n2 > 1) continue;
                int tone = 1;
                if (shade == Shade.Round)
                {
                    float wx = nx * ca - ny * sa, wy = nx * sa + ny * ca;
                    tone = RoundTone(wx, wy, bias, px, py);
                }
                else if (shade == Shade.Bevel)
                {
                    float edge = 1 - (float)Math.Sqrt(n2);
                    float rr = Math.Min(rx, ry);
                    if (edge * rr < 1.2f)
                    {
                        float wx = nx * ca - ny * sa, wy = nx * sa + ny * ca;
                        float d = wx * -0.64f + wy * 0.77f;
                        tone = d > 0.25f ? 2 : d < -0.25f ? 0 : 1;
                    }
                }
                PutRamp(px, py, ramp, tone);
            }
        }
    }

    public void Disc(Vec c, float r, Ramp ramp, Shade shade = Shade.Round, float bias = 0) => Ellipse(c, r, r, ramp, 0, shade, bias);

    /// <summary>A limb: a tapered capsule from a (radius ra) to b (radius rb), shaded as a cylinder.</summary>
    public void Capsule(Vec a, Vec b, float ra, float rb, Ramp ramp, Shade shade = Shade.Round, float bias = 0)
    {
        float r = Math.Max(ra, rb) + 1;
        var (x0, y0, x1, y1) = Box(Math.Min(a.X, b.X) - r, Math.Min(a.Y, b.Y) - r, Math.Max(a.X, b.X) + r, Math.Max(a.Y, b.Y) + r);
        // Plain floats in the loop: this is the painter's hottest code.
        float ax = a.X, ay = a.Y, abx = b.X - a.X, aby = b.Y - a.Y;
        float len2 = abx * abx + aby * aby, inv = len2 < 1e-6f ? 0 : 1 / len2, dr = rb - ra;
        for (int py = y0; py <= y1; py++)
        {
            for (int px = x0; px <= x1; px++)
            {
                var p = Unmap(px, py);
                float t = ((p.X - ax) * abx + (p.Y - ay) * aby) * inv;
                t = t < 0 ? 0 : t > 1 ? 1 : t;
                float dx = p.X - (ax + abx * t), dy = p.Y - (ay + aby * t);
                float rad = ra + dr * t;
                float dist2 = dx * dx + dy * dy;
                if (dist2 > rad * rad) continue;
                int tone = 1;
                if (shade == Shade.Round) tone = RoundTone(dx / rad, dy / rad, bias, px, py);
                else if (shade == Shade.Bevel && rad - (float)Math.Sqrt(dist2) < 1.1f)
                {
                    float dd = (dx * -0.64f + dy * 0.77f) / rad;
                    tone = dd > 0.25f ? 2 : dd < -0.25f ? 0 : 1;
                }
                PutRamp(px, py, ramp, tone);
            }
        }
    }

    /// <summary>A filled polygon (even-odd rule).</summary>
    public void Polygon(ReadOnlySpan<Vec> pts, Ramp ramp, Shade shade = Shade.Bevel, float rim = 1.2f)
    {
        if (pts.Length < 3) return;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in pts)
        {
            minX = Math.Min(minX, p.X); maxX = Math.Max(maxX, p.X);
            minY = Math.Min(minY, p.Y); maxY = Math.Max(maxY, p.Y);
        }
        float cx = (minX + maxX) / 2, cy = (minY + maxY) / 2, hw = Math.Max(0.5f, (maxX - minX) / 2), hh = Math.Max(0.5f, (maxY - minY) / 2);
        var (bx0, by0, bx1, by1) = Box(minX, minY, maxX, maxY);
        for (int py = by0; py <= by1; py++)
        {
            for (int px = bx0; px <= bx1; px++)
            {
                var fp = Unmap(px, py);
                float x = fp.X, y = fp.Y;
                bool inside = false;
                float best2 = float.MaxValue;
                for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
                {
                    float ax = pts[j].X, ay = pts[j].Y, bx = pts[i].X, by = pts[i].Y;
                    if ((by > y) != (ay > y) && x < (ax - bx) * (y - by) / (ay - by) + bx)
                        inside = !inside;
                    if (shade != Shade.Bevel) continue;
                    float abx = bx - ax, aby = by - ay, l2 = abx * abx + aby * aby;
                    if (l2 < 1e-6f) continue;
                    float t = ((x - ax) * abx + (y - ay) * aby) / l2;
                    t = t < 0 ? 0 : t > 1 ? 1 : t;
                    float dx = x - (ax + abx * t), dy = y - (ay + aby * t);
                    float d2 = dx * dx + dy * dy;
                    if (d2 < best2) best2 = d2;
                }
                if (!inside) continue;
                int tone = 1;
                if (shade == Shade.Bevel && best2 < rim * rim)
                {
                    // Near an edge: lit or shadowed by which way the rim faces from the middle.
                    Vec n = new Vec((x - cx) / hw, (y - cy) / hh).Normalized;
                    float d = n.X * -0.64f + n.Y * 0.77f;
                    tone = d > 0.3f ? 2 : d < -0.3f ? 0 : 1;
                }
                else if (shade == Shade.Round)
                {
                    tone = RoundTone((x - cx) / hw * 0.8f, (y - cy) / hh * 0.8f, 0, px, py);
                }
                PutRamp(px, py, ramp, tone);
            }
        }
    }

    public void Polygon(Ramp ramp, params Vec[] pts) => Polygon(pts.AsSpan(), ramp);

    /// <summary>A one-pixel line of one colour (straps, strings, shafts). Detail only: keeps the parts below.</summary>
    public void Line(Vec a, Vec b, uint c)
    {
        var (x0, y0) = Map(a);
        var (x1, y1) = Map(b);
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0);
        int sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1;
        int err = dx + dy;
        while (true)
        {
            Canvas.Blend(x0, y0, c);
            if (x0 == x1 && y0 == y1) break;
            int e2 = 2 * err;
            if (e2 >= dy) { err += dy; x0 += sx; }
            if (e2 <= dx) { err += dx; y0 += sy; }
        }
    }

    /// <summary>A line that belongs to the current part (shafts drawn over other parts).</summary>
    public void PartLine(Vec a, Vec b, uint c)
    {
        var (x0, y0) = Map(a);
        var (x1, y1) = Map(b);
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0);
        int sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1;
        int err = dx + dy;
        uint deep = Col.Mix(c, Col.Outline, 140);
        while (true)
        {
            Canvas.PlotPart(x0, y0, c, PartId, deep);
            if (x0 == x1 && y0 == y1) break;
            int e2 = 2 * err;
            if (e2 >= dy) { err += dy; x0 += sx; }
            if (e2 <= dx) { err += dx; y0 += sy; }
        }
    }

    /// <summary>A quadratic curve through a, bent toward ctrl, ending at b.</summary>
    public void Curve(Vec a, Vec ctrl, Vec b, uint c, bool asPart = true)
    {
        const int steps = 12;
        Vec prev = a;
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps;
            Vec p = Vec.Lerp(Vec.Lerp(a, ctrl, t), Vec.Lerp(ctrl, b, t), t);
            if (asPart) PartLine(prev, p, c); else Line(prev, p, c);
            prev = p;
        }
    }

    /// <summary>A feature that grows with the figure: one pixel when small, a round blob when large.</summary>
    public void Blob(Vec p, float size, uint c)
    {
        if (size < 1.5f)
        {
            Dot(p, c);
            return;
        }
        bool was = Detail;
        Detail = true;
        Disc(p, size * 0.5f, Ramp.Flat(c), Shade.Flat);
        Detail = was;
    }

    /// <summary>A detail stroke that thickens with the figure.</summary>
    public void Stroke(Vec a, Vec b, float size, uint c)
    {
        if (size < 1.5f)
        {
            Line(a, b, c);
            return;
        }
        bool was = Detail;
        Detail = true;
        Capsule(a, b, size * 0.4f, size * 0.4f, Ramp.Flat(c), Shade.Flat);
        Detail = was;
    }

    /// <summary>One pixel of detail at a figure position (eyes, rivets, glints).</summary>
    public void Dot(Vec p, uint c)
    {
        var (x, y) = Map(p);
        Canvas.Blend(x, y, c);
    }

    public void DotPart(Vec p, uint c)
    {
        var (x, y) = Map(p);
        Canvas.PlotPart(x, y, c, PartId, Col.Mix(c, Col.Outline, 140));
    }

    /// <summary>Pixel-aligned rectangle in figure space: x0..x1, y0..y1 inclusive of the pixels they start in.</summary>
    public void Block(float x0, float y0, float w, float h, uint c)
    {
        if (!plain)
        {
            Polygon(Ramp.Flat(c), new Vec(x0, y0), new Vec(x0 + w, y0), new Vec(x0 + w, y0 + h), new Vec(x0, y0 + h));
            return;
        }
        for (int py = Cy(y0 + h - 0.01f); py <= Cy(y0); py++)
            for (int px = Cx(x0); px <= Cx(x0 + w - 0.01f); px++)
                Put(px, py, c);
    }

    /// <summary>Darkens (or lightens) already painted pixels inside a disc, keeping their parts.</summary>
    public void Tint(Vec c, float r, int scale)
    {
        for (int py = Cy(c.Y + r); py <= Cy(c.Y - r); py++)
            for (int px = Cx(c.X - r); px <= Cx(c.X + r); px++)
            {
                float dx = Fx(px) - c.X, dy = Fy(py) - c.Y;
                if (dx * dx + dy * dy > r * r || !Canvas.Inside(px, py)) continue;
                int i = py * Canvas.Width + px;
                if (Col.A(Canvas.Pixels[i]) == 0) continue;
                Canvas.Pixels[i] = Col.Scale(Canvas.Pixels[i], scale);
            }
    }

    /// <summary>
    /// A chain of overlapping discs through the given points, radii interpolated (necks, tails, snake bodies).
    /// </summary>
    public void Chain(ReadOnlySpan<Vec> pts, float r0, float r1, Ramp ramp, float bias = 0)
    {
        if (pts.Length == 0) return;
        if (pts.Length == 1)
        {
            Disc(pts[0], r0, ramp, Shade.Round, bias);
            return;
        }
        float total = 0;
        for (int i = 1; i < pts.Length; i++) total += (pts[i] - pts[i - 1]).Length;
        float run = 0;
        // Tube shading: each segment is a tapered cylinder, painted tail end first so joints stay round.
        for (int i = pts.Length - 1; i >= 1; i--)
        {
            float len = (pts[i] - pts[i - 1]).Length;
            float endAlong = total <= 0 ? 1 : 1 - run / total;
            float startAlong = total <= 0 ? 0 : 1 - (run + len) / total;
            Capsule(pts[i - 1], pts[i], r0 + (r1 - r0) * startAlong, r0 + (r1 - r0) * endAlong, ramp, Shade.Round, bias);
            run += len;
        }
    }

    /// <summary>An upright box shaded like a cylinder lit from the left (towers, trunks).</summary>
    public void Cylinder(float x0, float y0, float x1, float y1, Ramp ramp)
    {
        for (int py = Cy(y1); py <= Cy(y0); py++)
            for (int px = Cx(x0); px <= Cx(x1 - 0.01f); px++)
            {
                float t = (Fx(px) - x0) / Math.Max(0.5f, x1 - x0);
                int tone = t < 0.22f ? 2 : t > 0.72f ? 0 : 1;
                if (Dither && ((px + py) & 1) == 0 && (Math.Abs(t - 0.22f) < 0.05f || Math.Abs(t - 0.72f) < 0.05f))
                    tone = t < 0.5f ? 2 : 0;
                PutRamp(px, py, ramp, tone);
            }
    }
}
