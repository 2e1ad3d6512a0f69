using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>The templates of the menu's hero figure: the body with its sword, and the slash it swings.</summary>
public static class MenuTemplates
{
    public const string Hero = "menu/hero";
    public const string Slash = "menu/hero_slash";

    public static void Register()
    {
        Resources.Register(Hero, BuildHero);
        Resources.Register(Slash, BuildSlash);
    }

    private static GameObject BuildHero()
    {
        var go = new GameObject("hero");
        var lib = GameArt.Clips("hero");
        var anim = BattleTemplates.AddBody(go, lib);
        var menu = go.AddComponent<HeroMenu>();
        menu.wp = BattleTemplates.BuildSword(go, anim, lib);
        menu.m_weapon = Resources.Load(Slash)?.GetComponent<Weapons>();
        return go;
    }

    // The figure's slash is the hero's own stroke from the battle.
    private static GameObject BuildSlash() => Resources.Load("weapon/hero_stroke") ?? new GameObject("hero_slash");
}
