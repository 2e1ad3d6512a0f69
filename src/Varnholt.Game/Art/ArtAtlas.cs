using Varnholt.Engine;

namespace Varnholt.Game.Art;

/// <summary>
/// A painted texture: straight-alpha RGBA bytes, row-major, origin top-left, with its pictures and the clips
/// that animate them. The order of <see cref="Pictures"/> is deliberate (the hero's sword poses are indexed by it).
/// </summary>
public sealed class ArtAtlas
{
    private readonly Dictionary<string, int> index;

    /// <param name="rgba">The pixels, or null for an atlas of the library whose pixels are painted on first read.</param>
    public ArtAtlas(string name, int width, int height, byte[]? rgba, IReadOnlyList<ArtPicture> pictures, IReadOnlyList<ArtClip> clips)
    {
        if (rgba != null && rgba.Length != width * height * 4)
            throw new ArgumentException($"atlas {name}: {rgba.Length} bytes do not fit {width}x{height}", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        this.rgba = rgba;
        Pictures = pictures;
        Clips = clips;
        index = new Dictionary<string, int>(pictures.Count, StringComparer.Ordinal);
        for (int i = 0; i < pictures.Count; i++)
            index.Add(pictures[i].Name, i);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    private byte[]? rgba;
    private Func<byte[]>? repaint;
    private readonly object repainting = new();

    /// <summary>The pixels; after <see cref="ReleasePixels"/> they are painted again on first read (the same bytes).</summary>
    public byte[] Rgba
    {
        get
        {
            var px = rgba;
            if (px != null) return px;
            lock (repainting)
            {
                if (rgba != null) return rgba;
                if (repaint == null) throw new InvalidOperationException($"atlas {Name} has no pixels and no way to paint them");
                Log.Message($"atlas {Name}: its pixels were let go and are painted again");
                return rgba = repaint();
            }
        }
    }

    /// <summary>
    /// Lets go of the pixels of an atlas the library can paint again (the window keeps its own copy once it
    /// uploaded them); false, and the pixels stay, for any other atlas.
    /// </summary>
    public bool ReleasePixels()
    {
        if (repaint == null) return false;
        rgba = null;
        return true;
    }

    /// <summary>False while the pixels are let go (until something reads them).</summary>
    internal bool HoldsPixels => rgba != null;

    /// <summary>How the library paints this atlas alone again.</summary>
    internal void PaintAgainWith(Func<byte[]> paint) => repaint = paint;
    public IReadOnlyList<ArtPicture> Pictures { get; }
    public IReadOnlyList<ArtClip> Clips { get; }

    /// <summary>Place of the named picture in <see cref="Pictures"/>, or -1.</summary>
    public int IndexOf(string picture) => index.TryGetValue(picture, out int i) ? i : -1;

    public ArtPicture? Picture(string name) => index.TryGetValue(name, out int i) ? Pictures[i] : null;

    public ArtClip? Clip(string name)
    {
        foreach (var clip in Clips)
            if (clip.Name == name)
                return clip;
        return null;
    }
}
