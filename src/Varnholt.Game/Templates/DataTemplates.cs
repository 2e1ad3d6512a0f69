using Varnholt.Engine;
using Varnholt.Game.Net;

namespace Varnholt.Game;

/// <summary>The object templates of the game data: "MainDataFile" and "font/FontManager".</summary>
public static class DataTemplates
{
    /// <summary>
    /// Asset paths of the two game fonts that "font/FontManager" carries: 0 for English and Korean,
    /// 1 for Japanese. The font loader registers them; a missing one falls back to the default font.
    /// </summary>
    public static readonly string[] FontPaths = ["font/gothic", "font/japanese"];

    public static void Register()
    {
        Resources.Register(MainData.ObjectName, BuildMainDataFile);
        Resources.Register(FontManager.Path, BuildFontManager);
    }

    /// <summary>
    /// The main object: an effects source, a music source on the child "bgm", the server client and a
    /// default record.
    /// </summary>
    private static GameObject BuildMainDataFile()
    {
        var go = new GameObject(MainData.ObjectName);
        go.AddComponent<AudioSource>();
        var music = new GameObject("bgm");
        music.transform.SetParent(go.transform, false);
        var main = go.AddComponent<MainData>();
        main.bgm_system = music.AddComponent<AudioSource>();
        main.network = go.AddComponent<JnetEx>();
        main.save = new SaveData();
        return go;
    }

    private static GameObject BuildFontManager()
    {
        var go = new GameObject("FontManager");
        var manager = go.AddComponent<FontManager>();
        manager.font = FontPaths.Select(static path =>
        {
            var font = Resources.Load<Font>(path);
            if (font != null) return font;
            Log.Warning("font " + path + " not registered, the default font stands in");
            return SpriteText.DefaultFont;
        }).ToArray();
        return go;
    }
}
