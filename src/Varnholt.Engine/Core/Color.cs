namespace Varnholt.Engine;

/// <summary>A colour of four floats 0..1: red, green, blue, opacity.</summary>
public struct Color : IEquatable<Color>
{
    /// <summary>Channels.</summary>
    public float r, g, b, a;

    /// <summary>Makes a colour.</summary>
    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    /// <summary>Opaque white.</summary>
    public static Color white => new(1, 1, 1, 1);
    /// <summary>Opaque black.</summary>
    public static Color black => new(0, 0, 0, 1);
    /// <summary>Fully transparent black.</summary>
    public static Color clear => new(0, 0, 0, 0);
    /// <summary>Opaque red.</summary>
    public static Color red => new(1, 0, 0, 1);
    /// <summary>Opaque green.</summary>
    public static Color green => new(0, 1, 0, 1);
    /// <summary>Opaque blue.</summary>
    public static Color blue => new(0, 0, 1, 1);
    /// <summary>Opaque yellow.</summary>
    public static Color yellow => new(1, 0.92f, 0.016f, 1);
    /// <summary>Opaque grey.</summary>
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>Linear blend, t clamped to 0..1.</summary>
    public static Color Lerp(Color x, Color y, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    /// <summary>Component-wise product.</summary>
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>Packed as 0xAABBGGRR bytes.</summary>
    public readonly uint ToRgba32()
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(r) | (B(g) << 8) | (B(b) << 16) | (B(a) << 24);
    }

    /// <inheritdoc/>
    public readonly bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    /// <summary>Equality.</summary>
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    /// <summary>Inequality.</summary>
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    /// <inheritdoc/>
    public override readonly string ToString() => $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";
}

/// <summary>An axis-aligned rectangle: x, y of its corner, width and height.</summary>
public struct Rect
{
    /// <summary>Corner and size.</summary>
    public float x, y, width, height;
    /// <summary>Makes a rectangle.</summary>
    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    /// <summary>Right edge.</summary>
    public readonly float xMax => x + width;
    /// <summary>Bottom (or top) edge.</summary>
    public readonly float yMax => y + height;
    /// <summary>True when the point lies inside.</summary>
    public readonly bool Contains(System.Numerics.Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;
}
