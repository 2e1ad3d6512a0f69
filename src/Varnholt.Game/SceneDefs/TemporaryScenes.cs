using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Art;

namespace Varnholt.Game.SceneDefs;

/// <summary>
/// Stand-ins for the scenes whose drivers are not built yet ("logo", "title", "help"): each shows its
/// painted background and a localized caption, and moves on with a click or Enter; the back key goes back (and
/// quits from the title). Real scene builders replace these registrations.
/// </summary>
internal static class TemporaryScenes
{
    public static void Register()
    {
        Add("logo", "logo", null, () => R.title, null);
        Add("title", "menu_new", ArtNames.Title, () => R.title, () => R.start);
        Add("help", "title", ArtNames.Menu, () => R.help, () => R.exit);
    }

    private static void Add(string name, string next, string? background, Func<string> caption, Func<string>? prompt)
    {
        if (SceneManager.Exists(name)) return;
        SceneManager.Register(name, () =>
        {
            // Every scene driver makes the long-lived object when it is missing; in the first scene it
            // then hands over to the title on its first frame.
            var main = MainData.EnsureExists();
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            var c = cam.AddComponent<Camera>();
            c.clearFlags = CameraClearFlags.SolidColor;
            c.backgroundColor = new Color(0.05f, 0.05f, 0.09f, 1);
            c.orthographicSize = 160f;
            cam.transform.position = new Vector3(0, 0, -100);
            if (background != null)
            {
                var bg = new GameObject("bg");
                var s = bg.AddComponent<Sprite>();
                if (GameArt.Show(s, background, background))
                {
                    // Cover wider screens as well: the painting is made for 480 x 320.
                    float k = MathF.Max(1f, 320f * Screen.width / Math.Max(1, Screen.height) / 480f);
                    bg.transform.localScale = new Vector3(k, k, 1);
                }
            }
            var title = Label("caption", caption(), new Vector3(0, 70, -1), 2f);
            if (background == ArtNames.Menu) Plate(title, new Vector3(0, 70, -0.2f));
            if (prompt != null)
            {
                var p = Label("prompt", prompt(), new Vector3(0, -110, -1), 1f);
                p.gameObject.AddComponent<Blink>();
                if (background == ArtNames.Menu) Plate(p, new Vector3(0, -110, -0.2f));
            }
            main?.SetLocalFont();
            var go = new GameObject("placeholder");
            var adv = go.AddComponent<Advance>();
            adv.next = next;
            adv.back = name switch { "menu_new" => "title", "help" => "title", _ => null };
            adv.quitOnBack = name == "title";
        });
    }

    private static SpriteText Label(string name, string text, Vector3 at, float scale)
    {
        // A dark copy one pixel down and right keeps light text readable on the paintings.
        var shadow = new GameObject(name + "_shadow");
        shadow.transform.position = at + new Vector3(1, -1, 0.5f);
        var st = shadow.AddComponent<SpriteText>();
        st.text = text; st.scale = new Vector3(scale, scale, 1); st.color = new Color(0, 0, 0, 0.8f);
        var go = new GameObject(name);
        go.transform.position = at;
        var t = go.AddComponent<SpriteText>();
        t.text = text; t.scale = new Vector3(scale, scale, 1); t.color = new Color(1f, 0.93f, 0.72f, 1);
        t.sortingOrder = 11;
        return t;
    }

    // A dark framed plate behind a caption, for busy backgrounds.
    private static void Plate(SpriteText over, Vector3 at)
    {
        var go = new GameObject(over.gameObject.name + "_plate");
        go.transform.position = at;
        var s = go.AddComponent<Sprite>();
        if (!GameArt.Show(s, ArtNames.UiAtlas, ArtNames.PanelDark)) return;
        s.size = new Vector2(over.GetWidth() + 24f, over.font.LineHeight * over.scale.Y + 12f);
        s.color = new Color(1, 1, 1, 0.9f);
    }

    private sealed class Blink : Behaviour
    {
        private SpriteText? text;
        protected override void Start() => text = GetComponent<SpriteText>();
        protected override void Update()
        {
            if (text != null) text.visible = (Time.timeSinceLevelLoad % 1.2f) < 0.8f;
        }
    }

    private sealed class Advance : Behaviour
    {
        public string next = "";
        public string? back;
        public bool quitOnBack;
        protected override void Update()
        {
            if (Global.isBackKey())
            {
                if (quitOnBack) App.Quit();
                else if (back != null) SceneManager.LoadScene(back);
                return;
            }
            if (Input.GetMouseButtonDown(0) || GameInput.Down("confirm")) SceneManager.LoadScene(next);
        }
    }
}
