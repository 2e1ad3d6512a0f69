using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// The small print on a control that names its key: follows the key bindings, and shows the pad's button while the
/// pad is the device in use. Its dark band is resized to the text.
/// </summary>
public class KeyBadge : Behaviour
{
    /// <summary>The action whose key is shown ("summon1", "pause", ...); "steer" shows the steering keys or the stick.</summary>
    public string action = "";
    public SpriteText? label;
    /// <summary>The band behind the text, grown from the label's left edge; none for a centred badge.</summary>
    public Sprite? band;

    private string shown = "";

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    /// <summary>Shows the current text when it changed.</summary>
    public void Refresh()
    {
        if (label == null) return;
        var text = Text(action);
        if (text == shown) return;
        shown = text;
        label.text = text;
        if (band != null)
        {
            float w = label.GetWidth() + 3;
            band.size = new Vector2(w, band.size.Y);
            var lp = label.transform.localPosition;
            var bp = band.transform.localPosition;
            band.transform.localPosition = new Vector3(lp.X - 1.5f + w / 2, bp.Y, bp.Z);
        }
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
