using System.Text.Json;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// The game state as one JSON object, for scripts and checks. Each subsystem adds its members through
/// <see cref="Sections"/>; the names, once written, stay.
/// </summary>
public static class GameDump
{
    /// <summary>Writers of further members, in order.</summary>
    public static readonly List<Action<Utf8JsonWriter>> Sections = new();

    /// <summary>Adds a section unless it is there: template registration runs again after a test reset.</summary>
    public static void AddSection(Action<Utf8JsonWriter> write)
    {
        if (!Sections.Contains(write)) Sections.Add(write);
    }

    /// <summary>Writes the dump to a file (whole or not at all).</summary>
    public static void WriteFile(string path) => AtomicFile.Write(path, Write);

    /// <summary>Writes the dump to a stream.</summary>
    public static void Write(Stream s)
    {
        using var w = new Utf8JsonWriter(s, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        w.WriteStartObject();
        w.WriteString("scene", SceneManager.activeScene);
        w.WriteNumber("frame", EngineLoop.DisplayedFrames);
        w.WriteNumber("step", Time.frameCount);
        w.WriteStartArray("screen"); w.WriteNumberValue(Screen.width); w.WriteNumberValue(Screen.height); w.WriteEndArray();
        var cam = Camera.main;
        w.WriteStartArray("camera");
        if (cam != null) { var p = cam.transform.position; w.WriteNumberValue(p.X); w.WriteNumberValue(p.Y); w.WriteNumberValue(p.Z); }
        w.WriteEndArray();
        foreach (var section in Sections)
        {
            try { section(w); }
            catch (Exception e) { Log.Error($"dump section failed: {e.Message}"); }
        }
        WriteTexts(w);
        w.WriteEndObject();
    }

    private static void WriteTexts(Utf8JsonWriter w)
    {
        w.WriteStartObject("texts");
        var seen = new HashSet<string>();
        var labels = new List<SpriteText>();
        GameObject.FindObjectsOfType(labels);
        foreach (var t in labels)
        {
            var name = t.gameObject.name;
            if (!seen.Add(name)) continue;
            w.WriteString(name, t.text);
        }
        w.WriteEndObject();
    }
}
