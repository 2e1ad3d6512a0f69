using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game.SceneDefs;

/// <summary>
/// Stand-ins for scenes whose drivers are not built yet: each shows its name and moves on to the next scene on a
/// click or the Enter key. Real scene builders replace these registrations.
/// </summary>
internal static class TemporaryScenes
{
    public static void Register()
    {
        Add("logo", "logo", "Varnholt");
        Add("title", "menu_new", "Title - click to start");
        Add("menu_new", "game", "Menu - click to fight");
        Add("help", "title", "Help");
    }

    private static void Add(string name, string next, string caption)
    {
        if (SceneManager.Exists(name)) return;
        SceneManager.Register(name, () =>
        {
            // Every scene driver makes the long-lived object when it is missing; in the first scene it
            // then hands over to the title on its first frame.
            MainData.EnsureExists();
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            var c = cam.AddComponent<Camera>();
            c.clearFlags = CameraClearFlags.SolidColor;
            cam.transform.position = new Vector3(0, 0, -100);
            var label = new GameObject("caption");
            var t = label.AddComponent<SpriteText>();
            t.text = caption;
            var go = new GameObject("placeholder");
            go.AddComponent<Advance>().next = next;
        });
    }

    private sealed class Advance : Behaviour
    {
        public string next = "";
        protected override void Update()
        {
            if (Input.GetMouseButtonDown(0) || Input.GetKeyDown(Key.Enter)) SceneManager.LoadScene(next);
        }
    }
}
