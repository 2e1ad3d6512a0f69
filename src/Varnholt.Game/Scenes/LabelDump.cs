using System.Text.Json;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// "labels" in the state dump: every shown label's name, text, colour [r, g, b] and box [x, y, w, h] in screen
/// pixels (its measured width and line height, placed by its anchor), so a check can look for its ink on a
/// screenshot.
/// </summary>
public static class LabelDump
{
    private static readonly List<SpriteText> labels = new();
    private static readonly List<Camera> cameras = new();

    public static void Write(Utf8JsonWriter w)
    {
        GameObject.FindObjectsOfType(labels);
        Camera.GetAll(cameras);
        w.WriteStartArray("labels");
        foreach (var t in labels)
        {
            if (!t.visible || t.text.Length == 0 || t.color.a <= 0.05f || !t.gameObject.activeInHierarchy) continue;
            Camera? cam = null;
            for (int i = cameras.Count - 1; i >= 0; i--)
                if (cameras[i].DrawsLayer(t.gameObject.layer)) { cam = cameras[i]; break; }
            if (cam == null) continue;
            var c = cam.WorldToScreenPoint(t.transform.position);
            var ls = t.transform.lossyScale;
            float k = cam.PixelsPerUnit;
            float bw = t.GetWidth() * ls.X * k, bh = t.font.LineHeight * t.scale.Y * ls.Y * k * t.LineCount;
            int col = (int)t.anchor % 3, row = (int)t.anchor / 3;
            float x = c.X - (col == 0 ? 0 : col == 1 ? bw / 2 : bw), y = c.Y - (row == 0 ? 0 : row == 1 ? bh / 2 : bh);
            w.WriteStartObject();
            w.WriteString("name", t.gameObject.name);
            w.WriteString("text", t.text);
            w.WriteStartArray("color");
            w.WriteNumberValue(MathF.Round(t.color.r, 3)); w.WriteNumberValue(MathF.Round(t.color.g, 3)); w.WriteNumberValue(MathF.Round(t.color.b, 3));
            w.WriteEndArray();
            w.WriteStartArray("rect");
            w.WriteNumberValue(MathF.Round(x, 1)); w.WriteNumberValue(MathF.Round(y, 1));
            w.WriteNumberValue(MathF.Round(bw, 1)); w.WriteNumberValue(MathF.Round(bh, 1));
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
