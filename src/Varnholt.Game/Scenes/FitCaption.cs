using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// Keeps a caption inside its button: a text wider than <see cref="width"/> (a long translation) is drawn smaller,
/// never larger than its design size.
/// </summary>
public class FitCaption : Behaviour
{
    /// <summary>The room for the text, in the label's parent's units.</summary>
    public float width;

    private SpriteText? label;
    private float designScale;
    private string? fitted;

    protected override void Awake()
    {
        label = GetComponent<SpriteText>();
        designScale = label?.scale.X ?? 1f;
    }

    // Late, so a caption set during this frame's updates (the language's text) is fitted before it is drawn.
    protected override void LateUpdate()
    {
        if (label == null || label.text == fitted) return;
        fitted = label.text;
        label.scale = new Vector3(designScale, designScale, 1f);
        float w = label.GetWidth();
        if (w > width && w > 0f) label.scale = new Vector3(designScale * width / w, designScale * width / w, 1f);
    }
}
