namespace Varnholt.Engine;

/// <summary>
/// Finds and loads font files shipped in assets/fonts: next to the executable (the build copies the
/// folder there), or in the repository when running from a checkout (tests, tools). Each file and each
/// face is loaded once per library; a library may be shared between threads.
/// </summary>
public sealed class FontLibrary
{
    private readonly Dictionary<string, Lazy<TrueTypeFont>> _fonts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FontFace> _faces = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();

    /// <summary>A library over the folder that <see cref="FindFontsDirectory"/> finds holding that file.</summary>
    public static FontLibrary Find(string requiredFile) => new(FindFontsDirectory(requiredFile));

    /// <summary>A library over a given folder.</summary>
    public FontLibrary(string directory)
    {
        ArgumentNullException.ThrowIfNull(directory);
        Directory = Path.GetFullPath(directory);
    }

    /// <summary>The folder fonts are loaded from.</summary>
    public string Directory { get; }

    /// <summary>
    /// The font file of that name in <see cref="Directory"/>, loaded on first request.
    /// A missing file gives a <see cref="FileNotFoundException"/> naming the full path.
    /// </summary>
    public TrueTypeFont GetFont(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        Lazy<TrueTypeFont>? entry;
        lock (_lock)
        {
            if (!_fonts.TryGetValue(fileName, out entry))
            {
                var path = Path.Combine(Directory, fileName);
                entry = new Lazy<TrueTypeFont>(() => TrueTypeFont.FromFile(path), LazyThreadSafetyMode.ExecutionAndPublication);
                _fonts.Add(fileName, entry);
            }
        }
        // Read outside the library's lock, so that two threads load two files at once; each file still once.
        try { return entry.Value; }
        catch
        {
            // A file that failed is tried again on the next request.
            lock (_lock)
                if (_fonts.TryGetValue(fileName, out var now) && now == entry) _fonts.Remove(fileName);
            throw;
        }
    }

    /// <summary>
    /// A face over files of this folder: the first one's glyphs, then each fallback's for characters it
    /// lacks. Made once per list of names.
    /// </summary>
    public FontFace GetFace(string primary, params string[] fallbacks)
    {
        ArgumentNullException.ThrowIfNull(primary);
        string key = string.Join('\n', fallbacks.Prepend(primary));
        lock (_lock)
            if (_faces.TryGetValue(key, out var known)) return known;
        // The files load outside the lock; two threads making the same face at once keep the first one made.
        var made = new FontFace(GetFont(primary), fallbacks.Select(GetFont).ToArray());
        lock (_lock)
        {
            if (_faces.TryGetValue(key, out var first)) return first;
            _faces.Add(key, made);
            return made;
        }
    }

    /// <summary>
    /// The folder holding <paramref name="requiredFile"/>: first assets/fonts beside the
    /// executable, then assets/fonts in the current folder and each folder above it, then the same
    /// walk up from the executable's folder. A <see cref="FileNotFoundException"/> lists every
    /// folder tried when none has the file.
    /// </summary>
    public static string FindFontsDirectory(string requiredFile)
    {
        ArgumentNullException.ThrowIfNull(requiredFile);
        var tried = new List<string>();
        foreach (string dir in CandidateDirectories())
        {
            if (tried.Contains(dir))
                continue;
            tried.Add(dir);
            if (File.Exists(Path.Combine(dir, requiredFile)))
                return dir;
        }
        throw new FileNotFoundException(
            $"Font file '{requiredFile}' not found. Looked in: {string.Join(", ", tried)}. "
            + "The build copies assets/fonts next to the executable; from a checkout, run inside the repository.",
            requiredFile);
    }

    private static IEnumerable<string> CandidateDirectories()
    {
        string baseDir = Path.GetFullPath(AppContext.BaseDirectory);
        yield return Path.Combine(baseDir, "assets", "fonts");
        foreach (string start in new[] { Environment.CurrentDirectory, baseDir })
        {
            for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir is not null; dir = dir.Parent)
                yield return Path.Combine(dir.FullName, "assets", "fonts");
        }
    }
}
