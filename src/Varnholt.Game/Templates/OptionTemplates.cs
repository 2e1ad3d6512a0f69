using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Popups;
using static Varnholt.Game.UiTemplates;

namespace Varnholt.Game;

/// <summary>
/// The options popup of the menu ("ui/pop_option") and the pause popup of the battle ("ui/pop_pause"): the same
/// panel with three switches and the reset and quit buttons; the pause popup adds the surrender button.
/// Design units of the 480 x 320 layout, nearer parts with smaller z.
/// </summary>
public static class OptionTemplates
{
    public const string OptionPath = PopOption.OptionPath;
    public const string PausePath = PopOption.PausePath;

    /// <summary>The three switches: button name, state label name, caption label name.</summary>
    public static readonly (string button, string state, string caption)[] Switches =
    [
        ("selbgm", "setbgm", "n_bgm"),
        ("seleffect", "seteffect", "n_effect"),
        ("selcam", "setcam", "n_cam"),
    ];

    public static void Register()
    {
        Resources.Register(OptionPath, () => Build("pop_option", withSurrender: false));
        Resources.Register(PausePath, () => Build("pop_pause", withSurrender: true));
        OptionDump.Register();
    }

    private static readonly Vector2 PanelSize = new(340, 240);

    private static GameObject Build(string name, bool withSurrender)
    {
        var go = new GameObject(name);
        var pop = go.AddComponent<PopOption>();
        Panel(go, PanelSize);
        pop.title = Title(go, new Vector3(0, 101, 0), 160f);
        pop.exit = Close(go, new Vector3(152, 107, -0.5f));
        pop.text = Label(go, "txt", new Vector3(0, 72, -0.3f), 0.9f, GameArt.TextColor, TextAnchor.MiddleCenter);

        Frame(go, new Vector3(0, 12, 0), new Vector2(304, 104));
        for (int i = 0; i < Switches.Length; i++)
        {
            var (button, state, caption) = Switches[i];
            float y = 44 - 32 * i;
            Label(go, caption, new Vector3(-136, y, -0.3f), 1f, GameArt.TextColor, TextAnchor.MiddleLeft);
            var sw = MakeButton(go, button, new Vector3(84, y, -0.5f), new Vector2(96, 26), GameArt.ButtonStyle.Normal, "", out var txt);
            sw.tag = "JBUTTON";
            // "O" and the state's "n" or "ff" read as one word; the popup writes the state.
            txt.gameObject.name = state;
            txt.anchor = TextAnchor.MiddleLeft;
            txt.transform.localPosition = new Vector3(-1, 1, -0.2f);
            var lead = Label(sw, "o", new Vector3(-1, 1, -0.2f), 1f, GameArt.CaptionColor, TextAnchor.MiddleRight);
            lead.text = "O";
        }

        // The confirmed actions, destructive ones in red.
        var actions = new List<(string name, string tag, string key)>();
        if (withSurrender) actions.Add(("gomenu", "GOMENU", "exit"));
        actions.Add(("reset", "RESET", "reset"));
        actions.Add(("quit", "QUIT", "end"));
        float width = withSurrender ? 96 : 112;
        float step = withSurrender ? 104 : 124;
        float x0 = -step * (actions.Count - 1) / 2f;
        for (int i = 0; i < actions.Count; i++)
        {
            var (bname, tag, key) = actions[i];
            var b = MakeButton(go, bname, new Vector3(x0 + step * i, -79, -0.5f), new Vector2(width, 30), GameArt.ButtonStyle.No, "", out var caption);
            b.tag = tag;
            Localize(caption, key);
        }
        UiLayer.Apply(go);
        return go;
    }
}
