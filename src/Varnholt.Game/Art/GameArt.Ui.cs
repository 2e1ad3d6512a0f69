using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Art;

namespace Varnholt.Game;

/// <summary>
/// The pictures of the screen's controls and the popups. The interface and icon atlases are also seen with
/// every pivot on the picture's centre (the gauge's bar on its left end), so that a layout places pictures by
/// their middles whatever pivot the painter chose; this view shares the painted texture.
/// </summary>
public static partial class GameArt
{
    public enum ButtonStyle { Normal, Ok, No }

    /// <summary>Colour of popup titles.</summary>
    public static readonly Color TitleColor = new(1f, 0.88f, 0.55f, 1f);
    /// <summary>Colour of body text on a panel.</summary>
    public static readonly Color TextColor = new(0.94f, 0.93f, 0.88f, 1f);
    /// <summary>Colour of button captions.</summary>
    public static readonly Color CaptionColor = new(1f, 1f, 0.96f, 1f);

    private const string CentredView = "centred";
    private static SpriteClipLibrary? icons;

    /// <summary>The interface atlas with centred pivots (the one the screen and the popups draw from).</summary>
    public static Atlas UiAtlas => CentredAtlas(ArtNames.UiAtlas);

    private static Atlas CentredAtlas(string name) => Atlas(name, CentredView, CentrePivot)!;

    private static (float, float) CentrePivot(ArtPicture p)
        => p.Name == ArtNames.GaugeFill ? (0f, p.Height / 2f) : (p.Width / 2f, p.Height / 2f);

    /// <summary>A picture of the interface atlas, centred (a missing name shows the white square, logged).</summary>
    public static (Atlas atlas, int id) Ui(string picture)
    {
        var a = UiAtlas;
        int id = a.IndexOf(picture);
        if (id >= 0) return (a, id);
        Log.Error($"no painted interface picture {picture}");
        return (a, a.IndexOf(ArtNames.White));
    }

    /// <summary>The clips "targets" (30 portraits by unit id) and "magics" (30 icons by catalogue index), centred.</summary>
    public static SpriteClipLibrary Icons()
    {
        lock (gate)
        {
            if (icons != null) return icons;
            var a = CentredAtlas(ArtNames.IconsAtlas);
            var lib = new SpriteClipLibrary { name = ArtNames.IconsAtlas };
            lib.Add(Frames(ArtNames.Targets, a, ArtNames.TargetPicture));
            lib.Add(Frames(ArtNames.Magics, a, ArtNames.MagicPicture));
            return icons = lib;
        }
    }

    // One frame per index, shown by index (the buttons pick the frame; nothing plays).
    private static SpriteClip Frames(string name, Atlas atlas, Func<int, string> picture)
    {
        var frames = new int[30];
        for (int i = 0; i < frames.Length; i++) frames[i] = Math.Max(0, atlas.IndexOf(picture(i)));
        return new SpriteClip { name = name, atlas = atlas, frames = frames, fps = 0, wrapMode = WrapMode.Single };
    }

    /// <summary>The up and down picture names of a button style.</summary>
    public static (string up, string down) ButtonPictures(ButtonStyle style) => style switch
    {
        ButtonStyle.Ok => (ArtNames.ButtonOkUp, ArtNames.ButtonOkDown),
        ButtonStyle.No => (ArtNames.ButtonNoUp, ArtNames.ButtonNoDown),
        _ => (ArtNames.ButtonBlueUp, ArtNames.ButtonBlueDown),
    };

    /// <summary>The round close button's up and down pictures.</summary>
    public const string CloseUp = ArtNames.Close;
    public const string CloseDown = ArtNames.CloseDown;

    /// <summary>A framed panel of the given size.</summary>
    public static Sprite AddPanel(GameObject go, Vector2 size) => AddSprite(go, Ui(ArtNames.Panel), size);

    /// <summary>An inset frame behind a block of text.</summary>
    public static Sprite AddFrame(GameObject go, Vector2 size) => AddSprite(go, Ui(ArtNames.PanelDark), size);

    /// <summary>The ribbon behind a popup title.</summary>
    public static Sprite AddTitlePlate(GameObject go, Vector2 size) => AddSprite(go, Ui(ArtNames.PopupTitle), size);

    /// <summary>A button picture (showing its up picture) of the given size and style.</summary>
    public static Sprite AddButton(GameObject go, Vector2 size, ButtonStyle style) => AddSprite(go, Ui(ButtonPictures(style).up), size);

    /// <summary>The round close button (up picture) at its painted size.</summary>
    public static Sprite AddCloseButton(GameObject go)
    {
        var pic = Ui(CloseUp);
        var s = go.AddComponent<Sprite>();
        s.SetSprite(pic.atlas, pic.id);
        return s;
    }

    /// <summary>A flat coloured rectangle: dimmers and the dark bands behind small print.</summary>
    public static Sprite AddDimmer(GameObject go, Vector2 size, Color color)
    {
        var s = AddSprite(go, Ui(ArtNames.White), size);
        s.color = color;
        return s;
    }
}
