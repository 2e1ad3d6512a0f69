using Varnholt.Engine;

namespace Varnholt.Engine.Tests.Text;

/// <summary>The game's fonts, loaded once for all text tests.</summary>
internal static class ShippedFonts
{
    private static readonly Lazy<FontLibrary> s_library = new(() => new FontLibrary());

    public static FontLibrary Library => s_library.Value;

    /// <summary>Latin and Hangul.</summary>
    public static TrueTypeFont Gothic => Library.GetFont(FontLibrary.GothicFileName);

    /// <summary>Latin, kana and kanji.</summary>
    public static TrueTypeFont Japanese => Library.GetFont(FontLibrary.JapaneseFileName);

    public static TrueTypeFont ByName(string name) => name switch
    {
        "gothic" => Gothic,
        "japanese" => Japanese,
        _ => throw new ArgumentException(name),
    };
}
