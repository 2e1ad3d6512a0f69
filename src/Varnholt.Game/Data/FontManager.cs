using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>The fonts of the texts: font[0] for English and Korean, font[1] for Japanese.</summary>
public class FontManager : Component
{
    /// <summary>Resource path of the template that carries the fonts.</summary>
    public const string Path = "font/FontManager";

    public Font[] font = [];
}
