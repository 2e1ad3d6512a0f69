namespace Varnholt.Engine;

/// <summary>
/// Finds and loads the fonts the game ships in assets/fonts: next to the executable (the build
/// copies the folder there), or in the repository when running from a checkout (tests, tools).
/// Each file is loaded once per library; a library may be shared between threads.
/// </summary>
public sealed class FontLibrary
{
    /// <summary>The Latin and Hangul font (the game's font[0], for English and Korean).</summary>
    public const string GothicFileName = "VarnholtGothic-Subset.ttf.gz";

    /// <summary>The Latin, kana and kanji font (the game's font[1], for Japanese).</summary>
    public const string JapaneseFileName = "VarnholtGothicJP-Subset.otf.gz";

    /// <summary>Number of game fonts, <see cref="GetGameFont"/> takes 0 to this − 1.</summary>
    public const int GameFontCount = 2;

    private readonly Dictionary<string, TrueTypeFont> _fonts = new(StringComparer.Ordinal);
    private readonly FontFace?[] _gameFonts = new FontFace?[GameFontCount];
    private readonly Lock _lock = new();

    /// <summary>A library over the folder that <see cref="FindFontsDirectory"/> finds.</summary>
    public FontLibrary() : this(FindFontsDirectory())
    {
    }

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
        lock (_lock)
        {
            if (!_fonts.TryGetValue(fileName, out var font))
            {
                font = TrueTypeFont.FromFile(Path.Combine(Directory, fileName));
                _fonts.Add(fileName, font);
            }
            return font;
        }
    }

    /// <summary>
    /// The game's font by index: 0 is the Gothic font with the Japanese one as fallback (English,
    /// Korean); 1 is the Japanese font with the Gothic one as fallback (Japanese). Made once.
    /// </summary>
    public FontFace GetGameFont(int index)
    {
        if ((uint)index >= GameFontCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Game fonts are numbered 0 to {GameFontCount - 1}.");
        lock (_lock)
        {
            return _gameFonts[index] ??= index == 0
                ? new FontFace(GetFont(GothicFileName), GetFont(JapaneseFileName))
                : new FontFace(GetFont(JapaneseFileName), GetFont(GothicFileName));
        }
    }

    /// <summary>
    /// The folder holding <paramref name="requiredFile"/>: first assets/fonts beside the
    /// executable, then assets/fonts in the current folder and each folder above it, then the same
    /// walk up from the executable's folder. A <see cref="FileNotFoundException"/> lists every
    /// folder tried when none has the file.
    /// </summary>
    public static string FindFontsDirectory(string requiredFile = GothicFileName)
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
