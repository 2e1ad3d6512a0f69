using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Art;
using static Varnholt.Game.SceneDefs.SceneKit;

namespace Varnholt.Game.SceneDefs;

/// <summary>
/// The first scene: it holds the long-lived main object and shows the game's logo (the name on a framed plate
/// with the royal sword beneath it) or, when the host reported one, the error line "text".
/// </summary>
public static class LogoScene
{
    public const string Name = GameSetup.FirstScene;

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build()
    {
        MainData.EnsureExists();
        Camera("Main Camera", -100f, ~0, 0, new Color(0.07f, 0.05f, 0.1f, 1f));
        var root = FittedRoot("logo", 1f);

        Plate("plate", root.transform, new Vector3(0, 14, 0.2f), new Vector2(260, 110), ArtNames.Panel);
        var ribbon = Plate("ribbon", root.transform, new Vector3(0, 34, 0.1f), new Vector2(220, 40), ArtNames.PopupTitle);
        ribbon.sortingOrder = 2;
        var name = ShadowedLabel("name", root.transform, new Vector3(0, 36, -0.1f), 2.2f, GameArt.TitleColor);
        name.gameObject.AddComponent<LocalTool>().LocalVarName = "title";
        var sword = Picture("sword", root.transform, new Vector3(0, -18, 0), ArtNames.HeroAtlas, ArtNames.HeroSwords[2], 2.5f);
        sword.sortingOrder = 3;

        var error = Label("text", null, new Vector3(0, 0, -1), 1.2f, new Color(1f, 0.55f, 0.5f, 1f));
        var driver = new GameObject("LogoMain").AddComponent<LogoMain>();
        driver.text = error;
        driver.logo = root;
    }
}
