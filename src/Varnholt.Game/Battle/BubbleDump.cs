using System.Text.Json;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>The speech bubbles in the state dump: "bubbles", each shown one's text and rectangle [x, y, w, h] in screen pixels.</summary>
public static class BubbleDump
{
    private static readonly List<fx_chatbox> boxes = new();

    public static void Write(Utf8JsonWriter w)
    {
        GameObject.FindObjectsOfType(boxes);
        w.WriteStartArray("bubbles");
        foreach (var b in boxes)
        {
            if (b.Waiting || b.ScreenRect.width <= 0) continue;
            w.WriteStartObject();
            w.WriteString("text", b.text?.text ?? "");
            var r = b.ScreenRect;
            w.WriteStartArray("rect");
            w.WriteNumberValue(MathF.Round(r.x, 1)); w.WriteNumberValue(MathF.Round(r.y, 1));
            w.WriteNumberValue(MathF.Round(r.width, 1)); w.WriteNumberValue(MathF.Round(r.height, 1));
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
