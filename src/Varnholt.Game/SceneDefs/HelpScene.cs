/*
 * Builds the help scene once its builder is registered under HelpMain's scene name; FlowScenes
 * calls that registration with those of the other scenes around the battle. Build sets up camera,
 * background and a fitted root, then makes one node per entry of HelpTexts, with title, framed
 * text and pictures, all at the same place under that root. The nodes, both arrows and the page
 * label are handed to the HelpMain component, so nothing here turns pages. Texts and pictures meet
 * only through the page index, so a change in the order of the texts needs the same change in
 * Pictures.
 */
using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Art;
using Varnholt.Game.Popups;
using static Varnholt.Game.SceneDefs.SceneKit;

namespace Varnholt.Game.SceneDefs;

/// <summary>
/// How to play: four pages (the battle, the controls, the soldiers, spells and items), each a text beside
/// painted pictures from the game's art, on a panel over the dimmed hall; page arrows below, the close button
/// at the top right.
/// </summary>
public static class HelpScene
{
    public const string Name = HelpMain.SceneName;

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build()
    {
        // The main object may be null here: the texts are then asked for with a null language and
        // the body keeps the font its label came with.
        var main = SceneCommon.Create();
        Camera("Main Camera", -100f, ~0, 0, new Color(0.06f, 0.05f, 0.07f, 1f));
        Background("bg", ArtNames.Menu, 300f, 0).GetComponent<Sprite>()!.color = new Color(0.45f, 0.42f, 0.45f, 1f);

        var root = FittedRoot("HELP", 0.5f);
        Plate("panel", root.transform, new Vector3(0, -2, 0.5f), new Vector2(464, 304), ArtNames.Panel);
        Plate("ribbon", root.transform, new Vector3(0, 134, 0.3f), new Vector2(210, 30), ArtNames.PopupTitle).sortingOrder = 2;

        // The driver exists before the loop because each turn appends its page to driver.pages,
        // which therefore keeps the order of the texts.
        var driver = new GameObject("HelpMain").AddComponent<HelpMain>();
        var pages = HelpTexts.For(main?.save.lang);
        for (int i = 0; i < pages.Count; i++)
        {
            var page = Node("page" + i, root.transform, Vector3.Zero);
            var title = Label("title", page.transform, new Vector3(0, 135, -0.2f), 1.25f, GameArt.TitleColor, pages[i].Title);
            title.sortingOrder = 12;
            // The frame is centred at -66 and 310 wide, so it runs from x -221 to 89; the panel
            // reaches to 232, and the pictures stand in the strip between.
            Plate("frame", page.transform, new Vector3(-66, -2, 0.2f), new Vector2(310, 226));
            var body = Label("body", page.transform, new Vector3(-214, 104, -0.2f), 0.85f, GameArt.TextColor, "", TextAnchor.UpperLeft);
            if (main != null) main.SetFont(body);
            Global.Make(body, pages[i].Body, 304f);
            Pictures(i, page.transform);
            driver.pages.Add(page);
        }

        var prev = Button("bt_prev", "Untagged", root.transform, new Vector3(-120, -130, 0), new Vector2(64, 24), "<");
        var next = Button("bt_next", "Untagged", root.transform, new Vector3(120, -130, 0), new Vector2(64, 24), ">");
        prev.AddComponent<FocusTarget>().order = 2;
        var nh = next.AddComponent<FocusTarget>();
        nh.order = 3;
        nh.isDefault = true;
        driver.prev = prev;
        driver.next = next;
        driver.pageLabel = Label("pages", root.transform, new Vector3(0, -130, -0.2f), 1f, Cream);

        var exit = Node("exit", root.transform, new Vector3(216, 136, -0.3f));
        GameArt.AddCloseButton(exit).sortingOrder = 3;
        exit.AddComponent<BoxCollider>().size = new Vector3(26, 26, 1);
        // First in order: when the last page hides the next arrow the focus lands here, so Enter after Enter
        // reads to the end and then leaves instead of turning back a page.
        exit.AddComponent<FocusTarget>().order = 1;
        FocusHelper.Ensure();
    }

    // The pictures on the right of a page.
    private static void Pictures(int page, Transform parent)
    {
        // An index above 3 matches no case, so a further page would show its text without
        // pictures.
        switch (page)
        {
            case 0:
                Unit(parent, 0, new Vector3(150, 4, 0), 0.55f);
                Unit(parent, 1, new Vector3(128, -100, -0.1f), 1.4f);
                Unit(parent, 2, new Vector3(176, -100, -0.1f), 1.4f);
                break;
            case 1:
                Icon("stick", parent, new Vector3(150, 30, 0), ArtNames.StickBase, 1.2f);
                Icon("knob", parent, new Vector3(162, 40, -0.1f), ArtNames.StickKnob, 1.2f).sortingOrder = 1;
                Icon("coin", parent, new Vector3(150, -60, 0), ArtNames.Coin, 2f);
                break;
            case 2:
                // Two columns, three rows: i = 3 gives column 1, row 1, so x = 122 + 56 = 178 and
                // y = 66 - 62 = 4, with target picture 5.
                for (int i = 0; i < 6; i++)
                    Portrait(parent, ArtNames.TargetPicture(2 + i), new Vector3(122 + i % 2 * 56, 66 - i / 2 * 62, 0));
                break;
            case 3:
                // Three columns: i = 6 starts the third row alone at x = 112, y = 70 - 104 = -34,
                // which leaves the lower right to the sword.
                for (int i = 0; i < 7; i++)
                    Portrait(parent, ArtNames.MagicPicture(i), new Vector3(112 + i % 3 * 40, 70 - i / 3 * 52, 0));
                Picture("sword", parent, new Vector3(210, -84, 0), ArtNames.HeroAtlas, ArtNames.HeroSwords[5], 1.3f);
                break;
        }
    }

    private static void Unit(Transform parent, int id, Vector3 at, float scale)
    {
        // Every unit except id 0 is mirrored.
        var s = Picture("unit" + id, parent, at, ArtNames.Units[id], ArtNames.UnitPicture(id, ArtNames.Wait, 0), scale);
        s.flipX = id != 0;
    }

    private static void Portrait(Transform parent, string picture, Vector3 at)
    {
        // The slot lies 0.1 farther along z than the picture, so it is behind it for a camera
        // looking along +z.
        Plate("slot", parent, at + new Vector3(0, 0, 0.1f), new Vector2(40, 40), ArtNames.Slot);
        Picture(picture, parent, at, ArtNames.IconsAtlas, picture);
    }
}
