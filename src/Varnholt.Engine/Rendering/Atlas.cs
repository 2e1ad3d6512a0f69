namespace Varnholt.Engine;

/// <summary>A picture within an atlas: its rectangle in pixels and its pivot (from the rectangle's top left).</summary>
public sealed class AtlasPicture
{
    /// <summary>Name in the atlas.</summary>
    public string name = "";
    /// <summary>Rectangle in the atlas texture, pixels, origin top left.</summary>
    public int x, y, w, h;
    /// <summary>Pivot in pixels from the rectangle's top left; the object's position sits there.</summary>
    public float pivotX, pivotY;
}

/// <summary>A texture cut into named, indexed pictures.</summary>
public sealed class Atlas
{
    /// <summary>Atlas name.</summary>
    public readonly string name;
    /// <summary>The pixels.</summary>
    public readonly Texture texture;
    private readonly List<AtlasPicture> pictures = new();
    private readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);

    /// <summary>Makes an atlas over a texture.</summary>
    public Atlas(string name, Texture texture) { this.name = name; this.texture = texture; }

    /// <summary>Adds a picture and returns its index.</summary>
    public int Add(string pictureName, int x, int y, int w, int h, float pivotX, float pivotY)
    {
        pictures.Add(new AtlasPicture { name = pictureName, x = x, y = y, w = w, h = h, pivotX = pivotX, pivotY = pivotY });
        byName.TryAdd(pictureName, pictures.Count - 1);
        return pictures.Count - 1;
    }

    /// <summary>Number of pictures.</summary>
    public int Count => pictures.Count;

    /// <summary>The picture at an index, or null.</summary>
    public AtlasPicture? Get(int index) => (uint)index < (uint)pictures.Count ? pictures[index] : null;

    /// <summary>The index of the named picture, or -1.</summary>
    public int IndexOf(string pictureName) => byName.TryGetValue(pictureName, out var i) ? i : -1;

    /// <summary>The named picture, or null.</summary>
    public AtlasPicture? Get(string pictureName) => Get(IndexOf(pictureName));
}
