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
        if (shownVersion == KeyBindings.Version && shownPad == pad && label.text == shown) return;
        shownVersion = KeyBindings.Version;
        shownPad = pad;
        var text = Text(action);
        if (text == shown) return;
        shown = text;
        label.text = text;
        if (chip == null) return;
        float scale = label.scale.Y;
        float w = MathF.Ceiling(label.GetWidth() + 5), h = MathF.Ceiling(label.font.LineHeight * scale * 0.78f + 2);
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
