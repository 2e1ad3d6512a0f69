using System.Globalization;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// The battle's side counts and the army's standing order, kept in <see cref="Global"/>'s fields. The battle
/// keeps no unit list: every unit is a scene object with a <see cref="BasicChar"/>, found through the engine.
/// </summary>
public static class Army
{
    private static readonly List<BasicChar> scratch = new(128);

    /// <summary>Counts the unit objects present by side (dying ones too) and shows "side1 VS side2" on "vscount".</summary>
    public static void SetSideMax()
    {
        Global.side1 = Global.side2 = Global.etc = 0;
        GameObject.FindObjectsOfType(scratch);
        foreach (var u in scratch)
        {
            if ((u.side & CSIDE.SIDE1) != 0) Global.side1++;
            else if ((u.side & CSIDE.SIDE2) != 0) Global.side2++;
            else Global.etc++;
        }
        scratch.Clear();
        Global.SetText("vscount", Global.side1.ToString(CultureInfo.InvariantCulture) + " VS " + Global.side2.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Element 0: living units whose side holds every bit of s; element 1: all other living units.</summary>
    public static int[] GetSideMax(CSIDE s)
    {
        var result = new int[2];
        GameObject.FindObjectsOfType(scratch);
        foreach (var u in scratch)
        {
            if (u.isDead()) continue;
            if ((u.side & s) == s) result[0]++;
            else result[1]++;
        }
        scratch.Clear();
        return result;
    }

    /// <summary>
    /// Sets the army's order: with FOLLOW every living soldier of side 1 takes the hero as leader, with FREE
    /// they all drop their leaders; the label shows the order and the hero calls it out.
    /// </summary>
    public static void SetCommand(CCOMMAND c, SpriteText? fnt, BasicChar? hero)
    {
        Global.command = c;
        if (c != CCOMMAND.FOLLOW && c != CCOMMAND.FREE) return;
        GameObject.FindObjectsOfType(scratch);
        var units = scratch.ToArray();
        scratch.Clear();
        foreach (var u in units)
        {
            // The side test is equality here, not a bit test.
            if (u == hero || u.isDead() || u.side != CSIDE.SIDE1) continue;
            if (c == CCOMMAND.FOLLOW) u.SetBoss(hero);
            else u.DelBoss();
        }
        if (fnt != null) fnt.text = c == CCOMMAND.FOLLOW ? R.here : R.attack;
        if (hero.IsAlive()) hero!.OnAddChatBox(R.herochat[c == CCOMMAND.FOLLOW ? 1 : 0]);
    }
}
