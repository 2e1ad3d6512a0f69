using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Art;
using Varnholt.Game.Popups;
using static Varnholt.Game.SceneDefs.SceneKit;

namespace Varnholt.Game.SceneDefs;

/// <summary>
/// The title: the painted prince at sunset ("sky") over a strip of ground ("land") through the main camera; the
/// game's name and the language button along the top ("UITABLEUP"), the blinking start caption on the start
/// button, the help and quit buttons along the bottom ("UITABLEDN"), all through the control camera "miniCam".
/// </summary>
public static class TitleScene
{
    public const string Name = "title";

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build()
    {
        SceneCommon.Create();
        Camera("Main Camera", -100f, ~UiLayer.Mask, 0, new Color(0.08f, 0.06f, 0.16f, 1f));
        var mini = Camera("miniCam", -200f, UiLayer.Mask, 1, null);
        mini.gameObject.layer = Ui;

        var sky = Background("sky", ArtNames.Title, 300f, 0);
        var land = Node("land", null, new Vector3(0, 0, 299f), 0);
        // The cliff's foot runs on under the bottom bar on screens taller than the painting.
        float k = sky.transform.localScale.X;
        var ground = GameArt.AddSprite(Node("ground", land.transform, new Vector3(0, -160f * k - 40f, 0), 0),
            GameArt.Picture(ArtNames.Ground, ArtNames.Ground), new Vector2(480f * k + 64f, 80f));
        ground.color = new Color(0.55f, 0.45f, 0.5f, 1f);

        var up = Node("UITABLEUP", null, new Vector3(0, 0, 0));
        var dn = Node("UITABLEDN", null, new Vector3(0, 0, 0));

        var name = ShadowedLabel("title_name", up.transform, new Vector3(0, 106, -0.1f), 3f, GameArt.TitleColor);
        name.gameObject.AddComponent<LocalTool>().LocalVarName = "title";
        var lang = Button("bt_lang", "FBUTTON", up.transform, new Vector3(196, 142, 0), new Vector2(80, 24), "", textScale: 0.85f);
        lang.AddComponent<FocusTarget>().order = 1;

        var start = Button("START", "START", dn.transform, new Vector3(0, -78, 0), new Vector2(190, 40), "", GameArt.ButtonStyle.Ok, 1.35f);
        var press = start.transform.Find("txt")!.gameObject;
        press.name = "press";
        var hint = start.AddComponent<FocusTarget>();
        hint.isDefault = true;
        hint.order = 2;
        var loading = ShadowedLabel("loading", dn.transform, new Vector3(0, -78, -0.1f), 1.2f, Cream, HelpTexts.Loading(MainData.Handle?.save.lang));
        loading.gameObject.SetActive(false);

        HelpButton(dn.transform, new Vector3(-160, -136, 0), new Vector2(96, 26), 3);
        var quit = Button("exit", "QUIT", dn.transform, new Vector3(160, -136, 0), new Vector2(96, 26), "", GameArt.ButtonStyle.No, 0.9f);
        quit.AddComponent<FocusTarget>().order = 4;

        var driver = new GameObject("TitleMain").AddComponent<TitleMain>();
        driver.press = press.GetComponent<SpriteText>();
        driver.miniCam = mini;
        driver.mStartButton = start;
        driver.mLoadingText = loading.gameObject;
        FocusHelper.Ensure();
    }
}
