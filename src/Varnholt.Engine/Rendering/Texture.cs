namespace Varnholt.Engine;

/// <summary>An RGBA picture in memory (straight alpha, rows from the top). The backend uploads it and re-uploads it when <see cref="version"/> changes.</summary>
public sealed class Texture
{
    /// <summary>Name for logs and contact sheets.</summary>
    public readonly string name;
    /// <summary>Size in pixels.</summary>
    public readonly int width, height;
    /// <summary>RGBA bytes, width × height × 4.</summary>
    public readonly byte[] pixels;
    /// <summary>Bumped by <see cref="MarkChanged"/>.</summary>
    public int version { get; private set; }
    /// <summary>Slot for the backend's uploaded copy.</summary>
    public object? backendHandle;
    /// <summary>Version of the uploaded copy.</summary>
    public int backendVersion = -1;

    /// <summary>Makes a texture over the bytes (not copied).</summary>
    public Texture(string name, int width, int height, byte[] pixels)
    {
        if (pixels.Length < width * height * 4) throw new ArgumentException("pixel buffer too small");
        this.name = name; this.width = width; this.height = height; this.pixels = pixels;
    }

    /// <summary>A blank texture.</summary>
    public Texture(string name, int width, int height) : this(name, width, height, new byte[width * height * 4]) { }

    /// <summary>Tells the backend the pixels changed.</summary>
    public void MarkChanged() => version++;

    /// <summary>One white pixel, for untextured quads.</summary>
    public static readonly Texture White = new("white", 1, 1, new byte[] { 255, 255, 255, 255 });
}
