using System.Reflection;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// Puts a localized text on the labels of its scene object once: on its first frame it shows the current
/// text of the key LocalVarName of the class LocalClassName (in practice R), on the next it removes itself.
/// </summary>
public class LocalTool : Behaviour
{
    public string LocalClassName = "R";
    public string LocalVarName = "";

    private int shownAt = -1;

    // The classes whose static texts a label may name.
    private static readonly Dictionary<string, Type> classes = new(StringComparer.Ordinal)
    {
        ["R"] = typeof(R),
    };

    /// <summary>The current text of a key, or null when the class or key is unknown.</summary>
    public static string? Lookup(string className, string key)
    {
        if (!classes.TryGetValue(className, out var type)) return null;
        var field = type.GetField(key, BindingFlags.Public | BindingFlags.Static);
        return field?.FieldType == typeof(string) ? (string?)field.GetValue(null) : null;
    }

    protected override void Start()
    {
        shownAt = Time.frameCount;
        string? text = Lookup(LocalClassName, LocalVarName);
        if (text == null)
        {
            Log.Warning("no text " + LocalClassName + "." + LocalVarName + " for " + gameObject.name);
            return;
        }
        var labels = new List<SpriteText>();
        gameObject.GetComponents(labels);
        foreach (var label in labels) label.text = text;
    }

    protected override void Update()
    {
        if (Time.frameCount != shownAt) GameObject.Destroy(this);
    }
}
