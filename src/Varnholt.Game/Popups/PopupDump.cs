using System.Text.Json;
using Varnholt.Engine;

namespace Varnholt.Game.Popups;

/// <summary>The dump's "popups": the names of the popups present, oldest first.</summary>
internal static class PopupDump
{
    public static void Register() => GameDump.AddSection(Write);

    /// <summary>Names of the scene objects that carry a popup, in creation order.</summary>
    public static List<string> OpenPopups()
    {
        var names = new List<string>();
        foreach (var go in EngineLoop.AllObjects())
            if (go.activeInHierarchy && go.GetComponent<IFocusPopup>() != null)
                names.Add(go.name);
        return names;
    }

    private static void Write(Utf8JsonWriter w)
    {
        w.WriteStartArray("popups");
        foreach (var name in OpenPopups()) w.WriteStringValue(name);
        w.WriteEndArray();
    }
}
