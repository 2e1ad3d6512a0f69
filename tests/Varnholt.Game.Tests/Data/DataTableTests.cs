/*
 * Checks the number tables of MainData against the expected rows in ExpectedTables, cell by cell.
 * Parse splits a table's text into rows of string cells, and each theory takes one row by index
 * and compares it with the same index in MainData, so row order matters as much as the values. One
 * test compares the table sizes, and another makes sure that rows of the float tables do not share
 * an array.
 */
using static Varnholt.Game.Tests.Data.ExpectedTables;

namespace Varnholt.Game.Tests.Data;

public class DataTableTests
{
    /// <summary>
    /// The counts are written out here, so a row added to a table stays unchecked by the theories
    /// until its count is raised too.
    /// </summary>
    public static TheoryData<int> UnitIds => Range(30);
    public static TheoryData<int> SwordIndices => Range(7);
    public static TheoryData<int> StageIndices => Range(29);
    public static TheoryData<int> ItemIndices => Range(30);

    private static TheoryData<int> Range(int n)
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < n; i++) data.Add(i);
        return data;
    }

    [Fact]
    public void Tables_have_their_printed_sizes()
    {
        Assert.Equal(Parse(Units).Length, MainData.charaData.Length);
        Assert.Equal(Parse(Growth).Length, MainData.charaLvData.Length);
        Assert.Equal(30, MainData.charname.Length);
        // Shorter than the 30 names: units 27 to 29 have no base price, which the unit rows mark
        // as "none".
        Assert.Equal(27, MainData.base_price.Length);
        Assert.Equal(Parse(Swords).Length, MainData.hero_wpdata.Length);
        Assert.Equal(7, MainData.hero_wpdataupg.Length);
        Assert.Equal(7, MainData.hero_wpname.Length);
        Assert.Equal(8, MainData.hero_mgname.Length);
        Assert.Equal(Parse(Stages).Length, MainData.storyData.Length);
        Assert.Equal(Parse(Items).Length, MainData.ItemData.Length);
    }

    [Theory, MemberData(nameof(UnitIds))]
    public void Unit_row_matches(int id)
    {
        string[] row = Parse(Units)[id];
        Assert.Equal(id, I(row[0]));
        Assert.Equal(row[1], MainData.charname[id]);
        Assert.Equal(8, MainData.charaData[id].Length);
        for (int c = 0; c < 8; c++)
        {
            Assert.Equal(F(row[2 + c]), MainData.charaData[id][c]);
            // The column number is cast to CDATA, so this also ties the enum's values 0 to 7 to
            // the column order.
            Assert.Equal(F(row[2 + c]), MainData.GetData(id, (CDATA)c));
        }
        // A "none" is accepted only past the end of the price table. A price given for such an id
        // would fail too, by indexing outside the array.
        if (row[10] == "none") Assert.True(id >= MainData.base_price.Length);
        else Assert.Equal(I(row[10]), MainData.base_price[id]);
    }

    [Theory, MemberData(nameof(UnitIds))]
    public void Growth_row_matches(int id)
    {
        string[] row = Parse(Growth)[id];
        Assert.Equal(row[1], MainData.charname[id]);
        Assert.Equal(8, MainData.charaLvData[id].Length);
        for (int c = 0; c < 8; c++)
        {
            Assert.Equal(F(row[2 + c]), MainData.charaLvData[id][c]);
            Assert.Equal(F(row[2 + c]), MainData.GetLvData(id, (CDATA)c));
        }
    }

    [Theory, MemberData(nameof(SwordIndices))]
    public void Sword_row_matches(int index)
    {
        string[] row = Parse(Swords)[index];
        Assert.Equal(4, MainData.hero_wpdata[index].Length);
        Assert.Equal(4, MainData.hero_wpdataupg[index].Length);
        // Cells 2 to 5 hold the base values and 6 to 9 the upgrade values, so c = 3 reads cells 5
        // and 9.
        for (int c = 0; c < 4; c++)
        {
            Assert.Equal(F(row[2 + c]), MainData.hero_wpdata[index][c]);
            Assert.Equal(F(row[6 + c]), MainData.hero_wpdataupg[index][c]);
        }
    }

    [Theory, MemberData(nameof(StageIndices))]
    public void Stage_row_matches(int stage)
    {
        string[] row = Parse(Stages)[stage];
        SData s = MainData.storyData[stage];
        Assert.Equal(row[2], s.bossId);
        Assert.Equal(I(row[3]), s.bosslv);
        Assert.Equal(row[4], s.zolId);
        Assert.Equal(I(row[5]), s.level);
        Assert.Equal(row[6], s.subId);
        Assert.Equal(I(row[7]), s.price);
        // Every id list must parse into unit ids of the tables.
        foreach (string list in new[] { s.bossId, s.zolId })
            Assert.All(SData.ParseIds(list), id => Assert.InRange(id, 0, 29));
        // Unlike the other two lists, this one may also contain -1.
        Assert.All(SData.ParseIds(s.subId), id => Assert.InRange(id, -1, 29));
    }

    [Theory, MemberData(nameof(ItemIndices))]
    public void Item_row_matches(int index)
    {
        string[] row = Parse(Items)[index];
        Item item = MainData.ItemData[index];
        Assert.Equal(I(row[0]), item.id);
        // The id must equal the position, so an item can be fetched by using its id as the index.
        Assert.Equal(index, item.id);
        Assert.Equal(Enum.Parse<ITEMTYPE>(row[2]), item.type);
        Assert.Equal(I(row[3]), item.price);
        Assert.Equal(I(row[4]), item.upprice);
        Assert.Equal(I(row[5]), item.sid);
        Assert.Equal(I(row[6]), item.upmax);
        Assert.Equal(I(row[7]), item.count);
        // The lock has no cell of its own in the expected rows; it follows from the type, and just
        // the soldiers start locked.
        Assert.Equal(item.type == ITEMTYPE.SOLDIER, item.isLocked);
    }

    [Fact]
    public void Float_table_rows_are_separate_arrays()
    {
        float[][][] tables = [MainData.charaData, MainData.charaLvData, MainData.hero_wpdata, MainData.hero_wpdataupg];
        var rows = tables.SelectMany(t => t).ToList();
        // Compares by reference, so two rows with equal numbers still count as two. Only one array
        // used in two places lowers the count, and there a write to one row would change the
        // other.
        Assert.Equal(rows.Count, rows.Distinct(ReferenceEqualityComparer.Instance).Count());
    }
}
