using System.Numerics;
using Varnholt.Engine;

namespace Varnholt;

/// <summary>
/// A scene that shows what the desktop backend draws: a camera, a few hundred tinted sprites from a small painted
/// atlas, an animated sprite and three labels in the TrueType font (English, Korean, Japanese) at fixed screen
/// positions. The desktop tests look for the labels' ink there.
/// </summary>
public static class DemoScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "demo";

    /// <summary>Background colour of the camera.</summary>
    internal static readonly Color Background = new(0.10f, 0.12f, 0.20f, 1f);

    /// <summary>The labels: text and the top left corner in screen pixels (origin top left).</summary>
    internal static readonly (string name, string text, Vector2 topLeft)[] Labels =
    {
        ("label_en", "Varnholt", new Vector2(16, 12)),
        ("label_kr", "바른홀트", new Vector2(16, 44)),
        ("label_jp", "ヴァルンホルト", new Vector2(16, 76)),
    };

    /// <summary>Each label is drawn at this multiple of the font's design size.</summary>
    internal const float LabelScale = 2f;

    /// <summary>Sprites fill the screen below this line, leaving the labels on a clear background.</summary>
    internal const float SpritesTop = 120f;

    /// <summary>Number of still sprites.</summary>
    internal const int SpriteCount = 300;

    private const int Cell = 16;
    private static Atlas? atlas;
    private static SpriteClipLibrary? clips;
    private static Font? latinKorean, japanese;

    /// <summary>Registers the scene "demo".</summary>
    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build()
    {
        var a = atlas ??= PaintAtlas();
        int w = Screen.width, h = Screen.height;

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -100);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = h / 2f; // one world unit is one screen pixel
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Background;

        var field = new GameObject("sprites");
        int cols = Math.Max(1, (int)((w - 16) / 18f));
        for (int i = 0; i < SpriteCount; i++)
        {
            int col = i % cols, row = i / cols;
            float sx = 12 + col * 18, sy = SpritesTop + 10 + row * 18;
            if (sy > h - 8) break;
            var go = new GameObject("s" + i);
            go.transform.SetParent(field.transform, false);
            go.transform.position = World(cam, sx, sy, z: i % 5);
            var s = go.AddComponent<Sprite>();
            s.atlas = a;
            s.spriteId = i % 4;
            float t = i / (float)SpriteCount;
            s.color = new Color(0.35f + 0.65f * t, 0.45f + 0.5f * MathF.Abs(MathF.Sin(i * 0.37f)), 1f - 0.7f * t, 0.9f);
            s.flipX = i % 2 == 1;
        }

        var spinner = new GameObject("spinner");
        spinner.transform.position = World(cam, w - 48, 56, z: -1);
        spinner.transform.localScale = new Vector3(3, 3, 1);
        spinner.AddComponent<Sprite>().atlas = a;
        var anim = spinner.AddComponent<SpriteAnimator>();
        anim.library = clips;
        anim.defaultClip = "spin";

        foreach (var (name, text, topLeft) in Labels)
        {
            var go = new GameObject(name);
            go.transform.position = World(cam, topLeft.X, topLeft.Y, z: -2);
            var label = go.AddComponent<SpriteText>();
            label.font = name == "label_jp" ? JapaneseFont() : LatinKoreanFont();
            label.anchor = TextAnchor.UpperLeft;
            label.scale = new Vector3(LabelScale, LabelScale, 1);
            label.color = name switch { "label_en" => Color.white, "label_kr" => new Color(1f, 0.85f, 0.35f), _ => new Color(0.5f, 0.9f, 1f) };
            label.text = text;
        }
    }

    private static Vector3 World(Camera cam, float sx, float sy, float z)
    {
        var p = cam.ScreenToWorldPoint(new Vector3(sx, sy, 0));
        return new Vector3(p.X, p.Y, z);
    }

    internal static Font LatinKoreanFont() => latinKorean ??= Varnholt.Game.GameFonts.Load(0);

    internal static Font JapaneseFont() => japanese ??= Varnholt.Game.GameFonts.Load(1);

    /// <summary>Four white shapes (tinted by each sprite) and four frames of a turning bar, 16 pixels each.</summary>
    private static Atlas PaintAtlas()
    {
        const int n = 8;
        var px = new byte[n * Cell * Cell * 4];
        var tex = new Texture("demo", n * Cell, Cell, px);
        var result = new Atlas("demo", tex);
        for (int k = 0; k < n; k++)
        {
            for (int y = 0; y < Cell; y++)
                for (int x = 0; x < Cell; x++)
                {
                    float dx = x + 0.5f - Cell / 2f, dy = y + 0.5f - Cell / 2f;
                    float r = MathF.Sqrt(dx * dx + dy * dy);
                    bool on = k switch
                    {
                        0 => r < 7f,                                   // disc
                        1 => MathF.Abs(dx) < 6 && MathF.Abs(dy) < 6,   // square
                        2 => MathF.Abs(dx) + MathF.Abs(dy) < 7.5f,     // diamond
                        3 => r < 7.5f && r > 4.5f,                     // ring
                        _ => Bar(dx, dy, (k - 4) * MathF.PI / 4f),
                    };
                    if (!on) continue;
                    int i = (y * n * Cell + k * Cell + x) * 4;
                    byte shade = (byte)(255 - (int)(r * 6));
                    px[i] = shade; px[i + 1] = shade; px[i + 2] = k >= 4 ? (byte)120 : shade; px[i + 3] = 255;
                }
            result.Add(k < 4 ? "shape" + k : "bar" + (k - 4), k * Cell, 0, Cell, Cell, Cell / 2f, Cell / 2f);
        }
        tex.MarkChanged();
        var lib = new SpriteClipLibrary { name = "demo" };
        lib.Add(new SpriteClip { name = "spin", atlas = result, frames = new[] { 4, 5, 6, 7 }, fps = 8, wrapMode = WrapMode.Loop });
        clips = lib;
        return result;
    }

    private static bool Bar(float dx, float dy, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        float along = dx * c + dy * s, across = -dx * s + dy * c;
        return MathF.Abs(along) < 7f && MathF.Abs(across) < 2f;
    }
}
