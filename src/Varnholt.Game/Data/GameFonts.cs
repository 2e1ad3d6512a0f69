using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// The game's two fonts, from the files shipped in assets/fonts: font 0 (Latin and Hangul, for English and
/// Korean) falls back on the Japanese file, font 1 (Latin, kana and kanji, for Japanese) on the Gothic one.
/// </summary>
public static class GameFonts
{
    /// <summary>The Latin and Hangul font (the game's font[0]).</summary>
    public const string GothicFileName = "VarnholtGothic-Subset.ttf.gz";

    /// <summary>The Latin, kana and kanji font (the game's font[1]).</summary>
    public const string JapaneseFileName = "VarnholtGothicJP-Subset.otf.gz";

    /// <summary>Number of game fonts, numbered from 0.</summary>
    public const int Count = 2;

    private static readonly Lazy<FontLibrary?> shipped = new(() =>
    {
        try { return FontLibrary.Find(GothicFileName); }
        catch (FileNotFoundException e) { Log.Warning($"no font folder: {e.Message}"); return null; }
    });

    /// <summary>The face of a game font in a library.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No game font has that index.</exception>
    public static FontFace Face(FontLibrary library, int index) => index switch
    {
        0 => library.GetFace(GothicFileName, JapaneseFileName),
        1 => library.GetFace(JapaneseFileName, GothicFileName),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, $"Game fonts are numbered 0 to {Count - 1}."),
    };

    /// <summary>
    /// The game's font by index at a pixel size, from the shipped files. When they are missing or broken it logs
    /// a warning and returns the fixed-width stand-in, so text still measures and the game still runs.
    /// </summary>
    public static Font Load(int index, float pixelSize = TrueTypeSpriteFont.DesignPixelSize)
    {
        var library = shipped.Value;
        if (library != null)
        {
            try { return new TrueTypeSpriteFont(Face(library, index), pixelSize); }
            catch (Exception e) when (e is IOException or InvalidDataException or ArgumentOutOfRangeException)
            {
                Log.Warning($"game font {index} not loaded: {e.Message}");
            }
        }
        return new FixedWidthFont(pixelSize * 0.5f, pixelSize);
    }
}
