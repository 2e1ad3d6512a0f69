namespace Varnholt.Engine.Tests.Text;

/// <summary>The fonts the repository ships, loaded once for all text tests.</summary>
internal static class ShippedFonts
{
    /// <summary>The files in assets/fonts.</summary>
    public const string GothicFileName = "VarnholtGothic-Subset.ttf.gz";
    public const string JapaneseFileName = "VarnholtGothicJP-Subset.otf.gz";

    private static readonly Lazy<FontLibrary> s_library = new(() => FontLibrary.Find(GothicFileName));

    public static FontLibrary Library => s_library.Value;

    /// <summary>Latin and Hangul.</summary>
    public static TrueTypeFont Gothic => Library.GetFont(ShippedFonts.GothicFileName);

    /// <summary>Latin, kana and kanji.</summary>
    public static TrueTypeFont Japanese => Library.GetFont(ShippedFonts.JapaneseFileName);

    /// <summary>The two faces the game uses: 0 Gothic then Japanese, 1 Japanese then Gothic.</summary>
    public static FontFace Face(int index) => index == 0
        ? Library.GetFace(GothicFileName, JapaneseFileName)
        : Library.GetFace(JapaneseFileName, GothicFileName);

    public static TrueTypeFont ByName(string name) => name switch
    {
        "gothic" => Gothic,
        "japanese" => Japanese,
        _ => throw new ArgumentException(name),
    };
}
