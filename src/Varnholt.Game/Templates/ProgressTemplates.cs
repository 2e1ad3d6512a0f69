using System.Numerics;
using Varnholt.Engine;
using ArtNames = Varnholt.Game.Art.ArtNames;
using Varnholt.Game.Popups;

namespace Varnholt.Game;

/// <summary>
/// The templates of the progression popups: the stage selection with its stage button, the shop and the equipment.
/// Sizes are design units of the 480 x 320 layout; the menu shows these popups under its popup parent at 0.8 of the
/// screen fit, so a 540 x 350 panel leaves the menu's top bar in sight.
/// </summary>
public static class ProgressTemplates
{
    public const string PopQuestPath = "ui/pop_quest";
    public const string StageButtonPath = "ui/stage_button";
    public const string PopShopPath = "ui/pop_shop";
    public const string PopEquipPath = "ui/pop_equip";

    private static readonly Vector2 PanelSize = new(540, 350);

    // Dark brown: the chosen tab is painted light.
    private static readonly Color TabCaptionOn = new(0.25f, 0.15f, 0.08f, 1f);

    /// <summary>The shop's pages: tab name, label key and the catalogue entries shown. Items 7 and 8 are magic that
    /// no battle slot casts, so the shop offers no button for them.</summary>
    public static readonly (string tab, int[] items)[] ShopPages =
    [
        ("1_weapon", [16, 17, 18, 19, 20, 21, 22]),
        ("2_item", [9, 10, 11, 12, 13, 14, 15]),
        ("3_solder", [23, 24, 25, 26, 27, 28, 29]),
        ("4_magic", [0, 1, 2, 3, 4, 5, 6]),
    ];

    /// <summary>The equipment's pages: the swords and the consumables.</summary>
    public static readonly (string tab, int[] items)[] EquipPages =
    [
        ("1_weapon", [16, 17, 18, 19, 20, 21, 22]),
        ("2_item", [9, 10, 11, 12, 13, 14, 15]),
    ];

    public static void Register()
    {
        Resources.Register(StageButtonPath, BuildStageButton);
        Resources.Register(PopQuestPath, BuildPopQuest);
        Resources.Register(PopShopPath, BuildPopShop);
        Resources.Register(PopEquipPath, BuildPopEquip);
    }

    // ---- stage selection ----

    private static GameObject BuildStageButton()
    {
        var go = new GameObject("stage") { tag = StageButton.Tag };
        Slot(go, new Vector2(64, 76));
        go.AddComponent<BoxCollider>().size = new Vector3(64, 76, 0.2f);
        var b = go.AddComponent<StageButton>();
        b.exa = Picture(go, "boss", new Vector3(0, 12, -0.1f), 40f);
        b.txt = UiTemplates.Label(go, "lv", new Vector3(0, -16, -0.2f), 0.85f, GameArt.TextColor, TextAnchor.MiddleCenter);
        b.stage = UiTemplates.Label(go, "stage", new Vector3(0, -29, -0.2f), 0.85f, GameArt.TitleColor, TextAnchor.MiddleCenter);
        UiLayer.Apply(go);
        return go;
    }

    private static GameObject BuildPopQuest()
    {
        var go = new GameObject("pop_quest");
        var pop = go.AddComponent<PopQuest>();
        UiTemplates.Panel(go, PanelSize);
        pop.title = UiTemplates.Title(go, new Vector3(0, 152, 0), 150f);
        pop.exit = UiTemplates.Close(go, new Vector3(252, 158, -0.5f));

        // The window shows exactly one act: five buttons 70 apart, while the neighbours lie 500 away.
        var window = UiTemplates.Child(go, "window", new Vector3(0, 30, -0.2f));
        pop.clip = window.AddComponent<ClipArea>();
        pop.clip.size = new Vector2(360, 172);
        pop.StageLayout = UiTemplates.Child(window, "StageLayout", new Vector3(-140, 40, 0));
        pop.stbutton = Resources.Load(StageButtonPath)?.GetComponent<StageButton>();

        pop.pre = UiTemplates.MakeButton(go, "pre", new Vector3(-222, 30, -0.5f), new Vector2(40, 70), GameArt.ButtonStyle.Normal, "<", out _);
        pop.pre.tag = PopQuest.TagPre;
        pop.next = UiTemplates.MakeButton(go, "next", new Vector3(222, 30, -0.5f), new Vector2(40, 70), GameArt.ButtonStyle.Normal, ">", out _);
        pop.next.tag = PopQuest.TagNext;

        UiTemplates.Frame(go, new Vector3(0, -92, 0), new Vector2(420, 70));
        pop.text = UiTemplates.Label(go, "text", new Vector3(-192, -62, -0.3f), 1f, GameArt.TextColor, TextAnchor.UpperLeft);
        pop.start = UiTemplates.MakeButton(go, "start", new Vector3(0, -148, -0.5f), new Vector2(150, 30), GameArt.ButtonStyle.Ok, "START", out var caption);
        pop.start.tag = PopQuest.TagStart;
        UiTemplates.Localize(caption, "start");
        UiLayer.Apply(go);
        return go;
    }

    // ---- shop and equipment ----

    private static GameObject BuildPopShop()
    {
        var go = new GameObject("pop_shop");
        var pop = go.AddComponent<PopShop>();
        Frame(go, out pop.title, out pop.exit);
        Tabs(go, ShopPages, BTTYPE.SHOP);

        var coin = UiTemplates.Child(go, "coin", new Vector3(-236, 152, -0.3f));
        var coinPicture = GameArt.Ui(ArtNames.Coin);
        coin.AddComponent<Sprite>().SetSprite(coinPicture.atlas, coinPicture.id);
        pop.money = UiTemplates.Label(go, "money", new Vector3(-226, 152, -0.3f), 0.9f, GameArt.TitleColor, TextAnchor.MiddleLeft);

        UiTemplates.Frame(go, new Vector3(0, -42, 0), new Vector2(470, 100));
        pop.text = UiTemplates.Label(go, "text", new Vector3(-222, -2, -0.3f), 1f, GameArt.TextColor, TextAnchor.UpperLeft);
        pop.textWidth = 460f;
        pop.ok = UiTemplates.MakeButton(go, "ok", new Vector3(0, -142, -0.5f), new Vector2(130, 30), GameArt.ButtonStyle.Ok, "BUY", out _);
        pop.ok.tag = PopShop.TagOk;
        UiLayer.Apply(go);
        return go;
    }

    private static GameObject BuildPopEquip()
    {
        var go = new GameObject("pop_equip");
        var pop = go.AddComponent<PopEquip>();
        Frame(go, out pop.title, out pop.exit);
        Tabs(go, EquipPages, BTTYPE.EQUIP);

        // Left: what is equipped and the hero's strength; right: the description.
        UiTemplates.Frame(go, new Vector3(-140, -66, 0), new Vector2(230, 170));
        var sword = UiTemplates.Child(go, "wp_slot", new Vector3(-218, -14, -0.1f));
        Slot(sword, new Vector2(50, 50));
        pop.wp = Picture(sword, "wp", new Vector3(0, 0, -0.1f), 40f);
        var consumable = UiTemplates.Child(go, "item_slot", new Vector3(-160, -14, -0.1f));
        Slot(consumable, new Vector2(50, 50));
        pop.item = Picture(consumable, "item", new Vector3(0, 0, -0.1f), 40f);
        pop.status = UiTemplates.Label(go, "status", new Vector3(-246, -48, -0.3f), 1f, GameArt.TextColor, TextAnchor.UpperLeft);

        UiTemplates.Frame(go, new Vector3(122, -66, 0), new Vector2(280, 170));
        pop.text = UiTemplates.Label(go, "text", new Vector3(-8, -8, -0.3f), 1f, GameArt.TextColor, TextAnchor.UpperLeft);
        pop.textWidth = 270f;
        UiLayer.Apply(go);
        return go;
    }

    // Panel, title (the label "name" that the popup names by path) and close button.
    private static void Frame(GameObject go, out SpriteText title, out GameObject exit)
    {
        UiTemplates.Panel(go, PanelSize);
        title = UiTemplates.Title(go, new Vector3(0, 152, 0), 150f);
        title.gameObject.name = "name";
        exit = UiTemplates.Close(go, new Vector3(252, 158, -0.5f));
    }

    /// <summary>
    /// One tab per page, a row of entry buttons on each page. The tabs are one selection group; the first is
    /// pressed at the start, and each shows its page through the popup's <see cref="TabPages"/>.
    /// </summary>
    private static void Tabs(GameObject go, (string tab, int[] items)[] pageList, BTTYPE type)
    {
        var pagesOf = go.AddComponent<TabPages>();
        pagesOf.atlas = GameArt.UiAtlas;
        pagesOf.pictureOn = ArtNames.TabOn;
        pagesOf.pictureOff = ArtNames.TabOff;
        pagesOf.captionOn = TabCaptionOn;
        pagesOf.captionOff = GameArt.CaptionColor;
        int n = pageList.Length;
        var tabs = new GameObject[n];
        var pictures = new Sprite[n];
        var captions = new SpriteText[n];
        var pages = new GameObject[n];
        const float tabWidth = 112f;
        for (int i = 0; i < n; i++)
        {
            var (name, items) = pageList[i];
            float x = (i - (n - 1) * 0.5f) * (tabWidth + 8f);
            var tab = UiTemplates.Child(go, name, new Vector3(x, 118, -0.3f));
            var picture = GameArt.AddSprite(tab, GameArt.Ui(i == 0 ? ArtNames.TabOn : ArtNames.TabOff), new Vector2(tabWidth, 26));
            tab.AddComponent<BoxCollider>().size = new Vector3(tabWidth, 26, 0.2f);
            captions[i] = UiTemplates.Label(tab, "name", new Vector3(0, 1, -0.1f), 1f, i == 0 ? TabCaptionOn : GameArt.CaptionColor, TextAnchor.MiddleCenter);
            var button = tab.AddComponent<PQ_button>();
            button.isSelectable = true;
            button.isFirst = i == 0;
            button.SendTo = go;
            button.SendFuncName = TabPages.Message;
            button.SendValue = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            button.ClickSound = ArtNames.SoundSelect;
            button.mScaleValueOver = 1.06f;
            tabs[i] = tab;
            pictures[i] = picture;

            var page = UiTemplates.Child(go, "page_" + name, new Vector3(0, 0, -0.2f));
            for (int k = 0; k < items.Length; k++) EntryButton(page, k, items[k], type);
            page.SetActive(i == 0);
            pages[i] = page;
        }
        foreach (var tab in tabs) tab.GetComponent<PQ_button>()!.selectShareList = tabs;
        pagesOf.pages = pages;
        pagesOf.tabs = pictures;
        pagesOf.captions = captions;
    }

    // A row of up to ten entries: each button moves itself id x 55 to the right of the row's start.
    private static void EntryButton(GameObject page, int id, int iid, BTTYPE type)
    {
        var go = UiTemplates.Child(page, "item_" + iid, new Vector3(-165, 66, 0));
        go.tag = ShopButton.Tag;
        Slot(go, new Vector2(50, 62));
        go.AddComponent<BoxCollider>().size = new Vector3(50, 62, 0.2f);
        var b = go.AddComponent<ShopButton>();
        b.id = id;
        b.iid = iid;
        b.type = type;
        b.exa = Picture(go, "picture", new Vector3(0, 7, -0.1f), 40f);
        b.lv = UiTemplates.Label(go, "lv", new Vector3(0, -22, -0.2f), 0.9f, GameArt.TextColor, TextAnchor.MiddleCenter);
        // The keys start on a page's first entry.
        if (id == 0) go.AddComponent<FocusTarget>().isDefault = true;
    }

    // ---- parts ----

    private static void Slot(GameObject go, Vector2 size) => GameArt.AddSprite(go, GameArt.Ui(ArtNames.Slot), size);

    /// <summary>A picture that shows frames of the icon clips ("targets", "magics").</summary>
    private static SpriteAnimator Picture(GameObject parent, string name, Vector3 position, float size)
    {
        var go = UiTemplates.Child(parent, name, position);
        var s = go.AddComponent<Sprite>();
        s.size = new Vector2(size, size);
        var a = go.AddComponent<SpriteAnimator>();
        a.library = GameArt.Icons();
        a.playAutomatically = false;
        a.SetFrame(ArtNames.Magics, 0);
        return a;
    }
}
