/*
 * Builds the object trees of the leaderboard and of the two ad cards. Register ties each path to
 * its builder, which makes the root, adds the component, lays out the parts and stores them in the
 * component's fields before UiLayer.Apply closes the work. Both cards use the same AdCard
 * component, and its kind says which set of parts was built.
 */
using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Popups;
using static Varnholt.Game.UiTemplates;

namespace Varnholt.Game;

/// <summary>
/// The popups of the platform services: the leaderboard ("rank/pop_ranking"), the scouting report of the house
/// rewarded ad ("ad/reward_card") and the tip card of the house interstitial ("ad/tip_card"). Design units of
/// the 480 x 320 layout, nearer parts with smaller z; the texts are written when they open.
/// </summary>
public static class PlatformTemplates
{
    public static void Register()
    {
        Resources.Register(PopRanking.Path, BuildRanking);
        Resources.Register(AdCard.ScoutingPath, BuildScouting);
        Resources.Register(AdCard.TipPath, BuildTip);
        Platform.PlatformDump.Register();
    }

    private static GameObject BuildRanking()
    {
        var go = new GameObject("pop_ranking");
        var pop = go.AddComponent<PopRanking>();
        Panel(go, new Vector2(460, 272));
        pop.title = Title(go, new Vector3(0, 118, 0), 170f);
        pop.exit = Close(go, new Vector3(212, 122, -0.5f));
        Frame(go, new Vector3(0, -8, 0), new Vector2(432, 214));
        pop.mineHeader = Label(go, "mine_header", new Vector3(-105, 86, -0.3f), 0.9f, GameArt.TitleColor, TextAnchor.MiddleCenter);
        pop.serverHeader = Label(go, "server_header", new Vector3(110, 86, -0.3f), 0.9f, GameArt.TitleColor, TextAnchor.MiddleCenter);
        // The two columns are empty holders whose left starts lie 180 apart, at x = -170 and 10.
        // Whatever is placed under them is positioned relative to these points, 20 below the
        // headers.
        pop.mine = Child(go, "mine", new Vector3(-170, 66, -0.3f)).transform;
        pop.server = Child(go, "server", new Vector3(10, 66, -0.3f)).transform;
        // The status line lies inside the frame, 15 above its bottom edge at -115, so long columns
        // would run into it.
        pop.status = Label(go, "status", new Vector3(0, -100, -0.3f), 0.9f, GameArt.TextColor, TextAnchor.MiddleCenter);
        UiLayer.Apply(go);
        return go;
    }

    private static GameObject BuildScouting()
    {
        var go = new GameObject("reward_card");
        var card = go.AddComponent<AdCard>();
        // The kind is set only after AddComponent has returned, so code that runs during that call
        // still sees the default value.
        card.kind = AdCard.Kind.Scouting;
        Panel(go, new Vector2(380, 262));
        Title(go, new Vector3(0, 114, 0), 190f);
        Frame(go, new Vector3(0, 12, 0), new Vector2(352, 164));
        card.body = Label(go, "body", new Vector3(0, 78, -0.3f), 1f, GameArt.TitleColor, TextAnchor.MiddleCenter);
        card.soldierLabel = Label(go, "soldiers", new Vector3(-162, 44, -0.3f), 0.8f, GameArt.TextColor, TextAnchor.MiddleLeft);
        // An empty holder for the soldier pictures, level with its label; the boss row repeats
        // this 38 lower. Moving a label means moving its row too.
        card.soldierRow = Child(go, "soldier_row", new Vector3(-20, 44, -0.3f)).transform;
        card.bossLabel = Label(go, "bosses", new Vector3(-162, 6, -0.3f), 0.8f, GameArt.TextColor, TextAnchor.MiddleLeft);
        card.bossRow = Child(go, "boss_row", new Vector3(-20, 6, -0.3f)).transform;
        card.prizeLabel = Label(go, "prize", new Vector3(0, -34, -0.3f), 0.9f, GameArt.TextColor, TextAnchor.MiddleCenter);
        card.timer = Label(go, "timer", new Vector3(0, -58, -0.3f), 1f, GameArt.TitleColor, TextAnchor.MiddleCenter);
        // The card closes through a wide button below the frame, not a corner cross. Its caption
        // starts empty and is kept in the card, which can then change the wording.
        card.exit = MakeButton(go, "exit", new Vector3(0, -100, -0.5f), new Vector2(140, 30), GameArt.ButtonStyle.Ok, "", out var caption);
        card.caption = caption;
        UiLayer.Apply(go);
        return go;
    }

    /// <summary>
    /// Sets only the body, exit and caption. The soldier, boss, prize and timer fields are not
    /// assigned here, so AdCard code that uses them must first make sure the card is a scouting
    /// one.
    /// </summary>
    private static GameObject BuildTip()
    {
        var go = new GameObject("tip_card");
        var card = go.AddComponent<AdCard>();
        card.kind = AdCard.Kind.Tip;
        Panel(go, new Vector2(340, 200));
        Title(go, new Vector3(0, 84, 0), 170f);
        Frame(go, new Vector3(0, 8, 0), new Vector2(312, 108));
        // The text starts 6 right of the frame's left edge and 8 below its top at 62, and grows
        // downwards. The frame ends at -46, which leaves 9 free above the button's top at -55.
        card.body = Label(go, "body", new Vector3(-150, 54, -0.3f), 1f, GameArt.TextColor, TextAnchor.UpperLeft);
        card.exit = MakeButton(go, "exit", new Vector3(0, -70, -0.5f), new Vector2(120, 30), GameArt.ButtonStyle.Ok, "", out var caption);
        card.caption = caption;
        UiLayer.Apply(go);
        return go;
    }
}
