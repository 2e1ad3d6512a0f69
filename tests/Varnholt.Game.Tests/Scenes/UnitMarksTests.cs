/*
 * Checks the marks that UnitMarks adds to units: a ring coloured by side and a health bar for the
 * damaged. Both tests run a BattleScene for two frames so that the marks exist, then read them
 * from the unit's component. The bar switch is static and outlives a scene, so the test that
 * changes it must restore it.
 */
using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Scenes;

/// <summary>Side rings under the units and health bars over the damaged ones.</summary>
[Collection(GameWorldCollection.Name)]
public class UnitMarksTests
{
    /// <summary>
    /// Perceived brightness by the Rec. 601 weights, which sum to 1, so white gives 1 and black 0.
    /// </summary>
    private static float Luma(Color c) => 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;

    /// <summary>
    /// A plain hue change is not enough: pure green at 0.587 against pure red at 0.299 differs by
    /// 0.288 and would fail the 0.35 limit. The castle must carry no marks at all.
    /// </summary>
    [Fact]
    public void The_two_sides_rings_differ_in_brightness_not_only_in_hue()
    {
        // A red-green colour-blind player still tells a bright ring from a dark one.
        Assert.True(Luma(UnitMarks.FriendColour) - Luma(UnitMarks.FoeColour) >= 0.35f);
        using var b = new BattleScene();
        BattleScene.Frames(2);
        var hero = b.Hero.GetComponent<UnitMarks>()!;
        Assert.Equal(UnitMarks.FriendColour, hero.Ring!.color);
        Assert.True(hero.Ring.visible);
        Assert.Null(GameObject.Find("castle")!.GetComponent<UnitMarks>());
    }

    /// <summary>
    /// The foe starts at full health, where no bar may show under either setting. At a quarter of
    /// its health the bar appears only if the switch is on, at a quarter of BarWidth.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_damaged_unit_shows_its_health_over_its_head_when_the_bars_are_on(bool bars)
    {
        UnitMarks.HealthBars = bars;
        try
        {
            using var b = new BattleScene();
            BattleScene.Frames(2);
            var template = Resources.Load("chara/" + MainData.charname[2])!.GetComponent<BasicChar>()!;
            var foe = GameObject.Instantiate(template);
            foe.SetSide(CSIDE.SIDE2, CSIDE.SIDE1);
            foe.transform.position = new Vector3(1500, -160, 350);
            BattleScene.Frames(2);
            var marks = foe.GetComponent<UnitMarks>()!;
            Assert.False(marks.Bar!.visible, "a unit at full health shows a bar");
            Assert.Equal(UnitMarks.FoeColour, marks.Ring!.color);

            foe.hp = foe.mhp * 0.25f;
            BattleScene.Frames(1);
            Assert.Equal(bars, marks.Bar.visible);
            // The remaining checks concern a visible bar. The finally block still runs on this
            // return.
            if (!bars) return;
            Assert.Equal(UnitMarks.BarWidth * 0.25f, marks.Bar.size.X, 3);
            // The top of the collider serves as the head's height, so the bar has to clear the
            // unit's box.
            float head = foe.GetComponent<BoxCollider>()!.bounds.max.Y;
            Assert.True(marks.Bar.transform.position.Y > head, "the bar is not above the head");
            // It faces the camera whichever way the unit turns.
            Assert.Equal(Camera.main!.transform.rotation, marks.Bar.transform.rotation);
        }
        finally { UnitMarks.HealthBars = true; }
    }
}
