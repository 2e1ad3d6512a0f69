using System.IO.Compression;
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

    /// <summary>An atlas whose pixels are held deflated (<paramref name="packed"/>) and unpacked when read.</summary>
    internal static ArtAtlas FromPacked(string name, int width, int height, byte[] packed, IReadOnlyList<ArtPicture> pictures, IReadOnlyList<ArtClip> clips) =>
        new(name, width, height, null, pictures, clips) { packed = packed };

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    private byte[]? rgba;
    private byte[]? packed;
    private Func<byte[]>? repaint;
    private readonly object reading = new();

    /// <summary>
    /// The pixels; after <see cref="ReleasePixels"/>, or for a packed atlas, they are made again on first read (the
    /// same bytes): unpacked, or else painted.
    /// </summary>
    public byte[] Rgba
    {
        get
        {
            var px = rgba;
            if (px != null) return px;
            lock (reading)
            {
                if (rgba != null) return rgba;
                if (packed != null) return rgba = Unpack(packed);
                if (repaint == null) throw new InvalidOperationException($"atlas {Name} has no pixels and no way to paint them");
                Log.Message($"atlas {Name}: its pixels were let go and are painted again");
                return rgba = repaint();
            }
        }
    }

    /// <summary>
    /// Lets go of the plain pixels of an atlas that can make them again, packed or painted (the window keeps its
    /// own copy once it uploaded them); false, and the pixels stay, for any other atlas.
    /// </summary>
    public bool ReleasePixels()
    {
        if (repaint == null && packed == null) return false;
        rgba = null;
        return true;
    }

    /// <summary>
    /// The pixels as a stream of RGBA rows from the top; a packed atlas is unpacked as the stream is read, so the
    /// plain pixels are never made whole (an upload a few rows at a time).
    /// </summary>
    public Stream OpenPixels()
    {
        var px = rgba;
        if (px == null && packed is { } p) return new DeflateStream(new MemoryStream(p, writable: false), CompressionMode.Decompress);
        return new MemoryStream(px ?? Rgba, writable: false);
    }

    /// <summary>Bytes the atlas holds deflated (0 for one that is not packed).</summary>
    internal int PackedBytes => packed?.Length ?? 0;

    private byte[] Unpack(byte[] from)
    {
        var px = new byte[Width * Height * 4];
        using var inflate = new DeflateStream(new MemoryStream(from, writable: false), CompressionMode.Decompress);
        inflate.ReadExactly(px);
        return px;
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
