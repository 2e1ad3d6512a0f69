using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Art;
using Varnholt.Game.Popups;
using static Varnholt.Game.SceneDefs.SceneKit;

namespace Varnholt.Game.SceneDefs;

/// <summary>
/// The menu "menu_new": the painted hall, the hero swinging his sword, the four main buttons (quest, equipment,
/// shop, options) in "UITABLEUP", and along the bottom in "UITABLEDN" the gold, the rewarded advertisement, the
/// sign-in and leaderboard buttons, the maker's page and the gold shop. Popups open under "UIMGR", in front of
/// all of it (the camera looks along +z from z 0; the menu lies at z 200, popups at z 98 and notices at 88).
/// </summary>
public static class MenuScene
{
    public const string Name = "menu_new";

    /// <summary>Command numbers of the menu's buttons.</summary>
    public const int Quest = 0, Equip = 1, Shop = 2, Option = 3, Market = 9, SignIn = 10, Ranking = 20, Reward = 30, GoldShop = 5;

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build()
    {
        SceneCommon.Create();
        Camera("Main Camera", 0f, ~0, 0, new Color(0.08f, 0.06f, 0.08f, 1f));
        Background("bg", ArtNames.Menu, 400f, 0);

        var up = Node("UITABLEUP", null, new Vector3(0, 0, 200));
        var dn = Node("UITABLEDN", null, new Vector3(0, 0, 200));
        Node("UIMGR", null, Vector3.Zero);

        // The hero on the carpet, facing the buttons.
        var heroT = Resources.Load(MenuTemplates.Hero);
        if (heroT != null)
        {
            var hero = GameObject.Instantiate(heroT);
            hero.name = "hero";
            hero.transform.SetParent(up.transform, false);
            hero.transform.localPosition = new Vector3(-120, -112, -0.5f);
            hero.transform.localScale = new Vector3(-1.6f, 1.6f, 1f);
            UiLayer.SetLayer(hero, Ui);
        }

        var name = Plate("nameplate", up.transform, new Vector3(-120, 112, 0.2f), new Vector2(170, 34), ArtNames.PopupTitle);
        name.sortingOrder = 5;
        var title = ShadowedLabel("menu_title", up.transform, new Vector3(-120, 113, -0.1f), 1.4f, GameArt.TitleColor);
        title.gameObject.AddComponent<LocalTool>().LocalVarName = "title";

        Plate("menupanel", up.transform, new Vector3(120, -6, 0.3f), new Vector2(180, 220), ArtNames.Panel);
        var size = new Vector2(150, 34);
        string[] labels = ["MENU0", "MENU1", "MENU2", "MENU3"];
        string[] names = ["bt_quest", "bt_equip", "bt_shop", "bt_option"];
        for (int i = 0; i < 4; i++)
        {
            var b = PopButton(names[i], up.transform, new Vector3(120, 74 - i * 42, 0), size, i, "", textScale: 1.2f);
            b.transform.Find("txt")!.gameObject.name = labels[i];
            var hint = b.gameObject.AddComponent<FocusTarget>();
            hint.order = i + 1;
            hint.isDefault = i == 0;
        }

        // How to play, on the scene widget's handler.
        HelpButton(up.transform, new Vector3(120, -98, 0), new Vector2(120, 26), 5);

        Plate("bottombar", dn.transform, new Vector3(0, -144, 0.4f), new Vector2(488, 36));
        Icon("coin", dn.transform, new Vector3(-224, -144, 0), ArtNames.Coin);
        Label("gold", dn.transform, new Vector3(-212, -144, -0.1f), 1.1f, Gold, "", TextAnchor.MiddleLeft);

        var reward = PopButton("bt_reward", dn.transform, new Vector3(-70, -144, 0), new Vector2(130, 28), Reward, "", GameArt.ButtonStyle.Ok, 0.9f);
        // The sign-in state shows on these two (LoginUpdate); the leaderboard works once signed in.
        IconButton("GMS_S", dn.transform, new Vector3(34, -144, 0), new Vector2(44, 28), SignIn, ArtNames.GmsSignOut,
            GameArt.Picture(ArtNames.IconsAtlas, ArtNames.TargetPicture(1)), 0.7f);
        IconButton("GMS_L", dn.transform, new Vector3(84, -144, 0), new Vector2(44, 28), Ranking, ArtNames.GmsBoardOut,
            GameArt.Ui(ArtNames.Star)).isEnabled = false;
        PopButton("bt_market", dn.transform, new Vector3(130, -144, 0), new Vector2(44, 28), Market, "Web", textScale: 0.8f);
        var gold = PopButton("bt_goldshop", dn.transform, new Vector3(196, -144, 0), new Vector2(84, 28), GoldShop, "", GameArt.ButtonStyle.Ok, 0.9f);
        var goldCaption = gold.transform.Find("txt")!.gameObject;
        goldCaption.name = "MENU";
        goldCaption.AddComponent<FitCaption>().width = 84 - 8;

        var driver = new GameObject("MenuMain").AddComponent<MenuMain>();
        driver.mRewardButton = reward.gameObject;
        FocusHelper.Ensure();
    }
}
