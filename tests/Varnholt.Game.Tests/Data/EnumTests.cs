/*
 * Pins the names, numbers and declaration order of the game's enums, so that a renamed, moved or
 * renumbered member fails a test. One theory turns an enum type into a single line of text by
 * reflection and compares it with the text in its row. A separate fact checks how the CSIDE flags
 * combine.
 */
namespace Varnholt.Game.Tests.Data;

public class EnumTests
{
    // Every member with its value, in order; the numbers are stored and index tables, so they bind.
    [Theory]
    [InlineData(typeof(CSTATE), "WAIT=0 ATWAIT=1 RUN=2 ATRUN=3 ATTACK=4 ESCAPE=5 REST=6 ONLYRUN=7 BACK=8 BACK2=9 GUARD=10 CONTROL=11 DEAD=12 ONLYWAIT=13 GIVEUP=14 MOVETO=15 END=16")]
    [InlineData(typeof(CDATA), "HP=0 MP=1 AP=2 DP=3 SP=4 ATTLEN=5 SPEED=6 ATS=7")]
    [InlineData(typeof(CSIDE), "NONE=0 SIDE1=1 SIDE2=2 SIDE3=4 SIDE4=8 SIDE5=16 SIDE6=32 SIDE7=64 END=65")]
    [InlineData(typeof(CTYPE), "ATTACKER=0 ARCHER=1 TANKER=2 BOMBER=3 HEALER=4 HERO=5 DOG=6")]
    [InlineData(typeof(CDIRECT), "WAIT=0 LEFT=1 RIGHT=2 REFLECT=3 END=4")]
    [InlineData(typeof(CTLTYPE), "NPC=0 PLAYER=1 STOP=2 AUTO=3 MANUAL=4 GUARD=5 MOVE=6 END=7")]
    [InlineData(typeof(CCOMMAND), "FREE=0 FOLLOW=1")]
    [InlineData(typeof(CCOMMANDLIST), "WAIT=0 AWAIT=1 MOVE=2 AMOVE=3 ESCAPE=4 SEARCH_ALLOW=5 SEARCH_ENEMY=6 SEARCH_ETC=7 REST=8 MOVETO=9 END=10")]
    [InlineData(typeof(LINKEDTYPE), "NONE=0 BOSS=1 END=2")]
    [InlineData(typeof(STATETYPE), "NONE=0 FIRE=1 ICE=2 STONE=3 POISON=4 ELECTRIC=5 HEAL=6 POWER=7 WEAK=8 MAGIC=9 FIREWALL=10 BLIZARD=11 FIREBALL=12 END=13")]
    [InlineData(typeof(ITEMTYPE), "WEAPON=0 EQUIP=1 SOLDIER=2 MAGIC=3 USED=4 END=5")]
    [InlineData(typeof(SKILLTYPE), "ONCE=0 CHARGE=1 LOOP=2 END=3")]
    [InlineData(typeof(STAGETYPE), "ONCE=0 LOOP=1 END=2")]
    [InlineData(typeof(BTTYPE), "SHOP=0 EQUIP=1 MAX=2")]
    public void Members_and_values(Type type, string expected)
    {
        Assert.Equal(typeof(int), Enum.GetUnderlyingType(type));
        // Enum members are public static fields, while the hidden field that holds an enum's value
        // is an instance field and so stays out. Reading fields instead of distinct values also
        // keeps two names with the same number apart.
        string actual = string.Join(" ", type.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Select(f => f.Name + "=" + Convert.ToInt32(f.GetValue(null), System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void All_seven_sides_together_are_not_the_terminator()
    {
        CSIDE all = CSIDE.SIDE1 | CSIDE.SIDE2 | CSIDE.SIDE3 | CSIDE.SIDE4 | CSIDE.SIDE5 | CSIDE.SIDE6 | CSIDE.SIDE7;
        // 1 + 2 + 4 + 8 + 16 + 32 + 64 = 127, while END is 65, one past the highest flag and not a
        // bit of its own.
        Assert.Equal(127, (int)all);
        Assert.NotEqual(CSIDE.END, all);
    }
}
