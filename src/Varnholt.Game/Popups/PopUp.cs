using System.Numerics;
using System.Text;
using Varnholt.Engine;

namespace Varnholt.Game.Popups;

/// <summary>
/// The older popup, kept for scene templates: it rides on the main camera in front of everything, its collider
/// catches every touch, and its buttons are <see cref="JButton"/>s that handle their own touches.
/// </summary>
public class PopUp : Behaviour
{
    private List<JButton> buttons = new();
    public SpriteText? title;
    public SpriteText? text;

    /// <summary>The buttons of the popup.</summary>
    public IReadOnlyList<JButton> Buttons => buttons;

    protected override void Awake()
    {
        var main = Camera.main;
        if (main != null)
        {
            var others = new List<PopUp>();
            GameObject.FindObjectsOfType(others);
            transform.SetParent(main.transform, false);
            transform.localPosition = new Vector3(0f, 0f, 200f - 50f * others.Count);
            transform.rotation = main.transform.rotation;
        }
        else Log.Warning("popup without a main camera");
        var box = GetComponentInChildren<BoxCollider>(true);
        if (box != null) box.size = new Vector3(Screen.width, Screen.height, 1f);
        buttons = new List<JButton>();
        var labels = new List<SpriteText>();
        gameObject.GetComponentsInChildren(labels, true);
        var data = UiMain.Find();
        if (data != null)
            foreach (var label in labels) data.SetFont(label);
    }

    protected override void Start()
    {
        var found = new List<JButton>();
        gameObject.GetComponentsInChildren(found, true);
        foreach (var b in found)
            if (!buttons.Contains(b)) buttons.Add(b);
    }

    public void AddButton(JButton? bt, Vector3 v)
    {
        if (bt == null)
        {
            Log.Message("bt null");
            return;
        }
        buttons.Add(bt);
        bt.transform.SetParent(transform, false);
        bt.transform.localPosition = v;
        UiLayer.SetLayer(bt.gameObject, gameObject.layer);
    }

    public void SetTitle(string v)
    {
        if (title != null) title.text = v;
    }

    /// <summary>Lays the text out in lines no wider than 240; the character that crosses the limit ends its line.</summary>
    public void SetText(string v)
    {
        if (text == null) return;
        text.text = "";
        var done = new StringBuilder();
        var line = new StringBuilder();
        foreach (char c in v)
        {
            line.Append(c);
            text.text = line.ToString();
            if (text.GetLastLineWidth() > 240f)
            {
                done.Append(line).Append('\n');
                line.Clear();
            }
        }
        text.text = done.ToString() + line;
        Log.Message("make");
    }

    public void SetPosition(Vector3 v) => transform.position = v;

    public void SetLocalPosition(Vector3 v) => transform.localPosition = v;

    public void Del()
    {
        foreach (var b in buttons)
            if (b.IsAlive()) b.Del();
        buttons.Clear();
        GameObject.Destroy(gameObject);
    }

    /// <summary>The object of the nearest collider on the ray from the screen point through the main camera.</summary>
    public GameObject? GetClickedObject(out RaycastHit hit, Vector3 screenPos)
    {
        hit = default;
        var main = Camera.main;
        if (main == null) return null;
        var ray = main.ScreenPointToRay(new Vector2(screenPos.X, screenPos.Y));
        return Physics.Raycast(ray, out hit) ? hit.collider.gameObject : null;
    }
}
