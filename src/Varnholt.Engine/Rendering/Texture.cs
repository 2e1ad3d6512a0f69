namespace Varnholt.Engine;

/// <summary>An RGBA picture in memory (straight alpha, rows from the top). The backend uploads it and re-uploads it when <see cref="version"/> changes.</summary>
public sealed class Texture
{
    /// <summary>Name for logs and contact sheets.</summary>
    public readonly string name;
    /// <summary>Size in pixels.</summary>
    public readonly int width, height;
    /// <summary>Bumped by <see cref="MarkChanged"/>.</summary>
    public int version { get; private set; }
    /// <summary>Slot for the backend's uploaded copy.</summary>
    public object? backendHandle;
    /// <summary>Version of the uploaded copy.</summary>
    public int backendVersion = -1;

    private readonly byte[]? own;
    private readonly Func<byte[]>? load;
    private readonly Action? release;
    private readonly Func<Stream>? read;

    /// <summary>Makes a texture over the bytes (not copied).</summary>
    public Texture(string name, int width, int height, byte[] pixels)
    {
        if (pixels.Length < width * height * 4) throw new ArgumentException("pixel buffer too small");
        this.name = name; this.width = width; this.height = height; own = pixels;
    }

    /// <summary>
    /// A texture whose pixels are kept elsewhere and can be made again: <paramref name="load"/> gives them (made
    /// anew after a release), <paramref name="release"/> lets them go once the backend has its uploaded copy.
    /// <paramref name="read"/>, when given, streams them without making them whole (see <see cref="OpenPixels"/>).
    /// </summary>
    public Texture(string name, int width, int height, Func<byte[]> load, Action release, Func<Stream>? read = null)
    {
        this.name = name; this.width = width; this.height = height;
        this.load = load;
        this.release = release;
        this.read = read;
    }

    /// <summary>A blank texture.</summary>
    public Texture(string name, int width, int height) : this(name, width, height, new byte[width * height * 4]) { }

    /// <summary>RGBA bytes, width × height × 4.</summary>
    public byte[] pixels
    {
        get
        {
            if (own != null) return own;
            var px = load!();
            if (px.Length < width * height * 4) throw new InvalidOperationException($"texture {name}: pixel buffer too small");
            return px;
        }
    }

    /// <summary>True when <see cref="OpenPixels"/> streams the pixels from where they are kept rather than from <see cref="pixels"/>.</summary>
    public bool CanStreamPixels => read != null;

    /// <summary>
    /// The pixels as a stream of RGBA rows from the top, width × height × 4 bytes: a backend can upload them a
    /// few rows at a time, so that a texture kept packed is never unpacked whole.
    /// </summary>
    public Stream OpenPixels() => read != null ? read() : new MemoryStream(pixels, writable: false);

    /// <summary>True when the pixels can be let go after an upload (<see cref="ReleasePixels"/>) and made again.</summary>
    public bool CanReleasePixels => release != null;

    /// <summary>Lets go of the pixels once a backend holds an uploaded copy; a later read of <see cref="pixels"/> makes them again.</summary>
    public void ReleasePixels() => release?.Invoke();

    /// <summary>Tells the backend the pixels changed.</summary>
    public void MarkChanged() => version++;

    /// <summary>One white pixel, for untextured quads.</summary>
    public static readonly Texture White = new("white", 1, 1, new byte[] { 255, 255, 255, 255 });
}
