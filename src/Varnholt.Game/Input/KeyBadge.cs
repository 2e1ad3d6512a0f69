using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// The chip on a control that names its key: follows the key bindings, and shows the pad's button while the pad is
/// the device in use. The chip is sized to the text and keeps its top left corner.
/// </summary>
public class KeyBadge : Behaviour
{
    /// <summary>The action whose key is shown ("summon1", "pause", ...); "steer" shows the steering keys or the stick.</summary>
    public string action = "";
    public SpriteText? label;
    /// <summary>The chip behind the text (a child of the label).</summary>
    public Sprite? chip;
    /// <summary>Where the chip's top left corner stays, in the control's space.</summary>
    public Vector3 topLeft;
    /// <summary>
    /// A right-aligned label in the chip's row (a slot's level): the chip ends before it, a wide pad chord such as
    /// "RB+A" drawn smaller to fit.
    /// </summary>
    public SpriteText? clearOf;

    /// <summary>The smallest a chip's text is drawn to fit, as a share of its own size.</summary>
    public const float MinFit = 0.6f;

    private float baseScale = -1f;
    private string shownClear = "";

    private string shown = "";
    // The text only changes with the bindings or the device in use; asking every frame would make a new string.
    private int shownVersion = -1;
    private bool shownPad;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    /// <summary>Shows the current text when it changed.</summary>
    public void Refresh()
    {
        if (label == null) return;
        bool pad = GameInput.PadInUse;
        string clear = clearOf != null ? clearOf.text : "";
        if (shownVersion == KeyBindings.Version && shownPad == pad && label.text == shown && clear == shownClear) return;
        shownVersion = KeyBindings.Version;
        shownPad = pad;
        shownClear = clear;
        var text = Text(action);
        shown = text;
        label.text = text;
        if (chip == null) return;
        if (baseScale < 0) baseScale = label.scale.Y;
        float scale = baseScale, margin = 5;
        label.scale = new Vector3(scale, scale, 1);
        if (clearOf != null && clear.Length > 0)
        {
            // The room up to the level, one unit apart; tighter margins first, then smaller text.
            float room = clearOf.transform.localPosition.X - clearOf.GetWidth() - 1 - topLeft.X;
            float width = label.GetWidth();
            if (width + margin > room)
            {
                margin = 3;
                scale = baseScale * Math.Clamp((room - margin) / width, MinFit, 1f);
                label.scale = new Vector3(scale, scale, 1);
            }
        }
        float w = MathF.Ceiling(label.GetWidth() + margin), h = MathF.Ceiling(label.font.LineHeight * scale * 0.78f + 2);
        label.transform.localPosition = topLeft + new Vector3(w / 2, -h / 2 - 0.5f, 0);
        chip.size = new Vector2(w, h);
    }

    /// <summary>The badge text of an action for the device in use.</summary>
    public static string Text(string action)
    {
        if (action != "steer") return GameInput.Badge(action);
        if (GameInput.PadInUse) return "L-Stick";
        // One letter a direction when every direction has one (WASD), otherwise the first keys' names.
        var parts = new[] { "up", "left", "down", "right" }.Select(a => KeyBindings.KeysOf(a)).ToArray();
        var letters = parts.Select(keys => keys.FirstOrDefault(k => k is >= Key.A and <= Key.Z)).ToArray();
        if (letters.All(k => k != Key.None)) return string.Concat(letters.Select(KeyNames.Short));
        return string.Join(" ", parts.Select(keys => keys.Length > 0 ? KeyNames.Short(keys[0]) : "?"));
    }
}
