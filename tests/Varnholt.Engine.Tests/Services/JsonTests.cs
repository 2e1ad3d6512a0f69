/*
 * Checks how objects are turned into JSON text and back through their public fields, using a
 * record with a base class, a nested object and collections. Its initial values serve as the
 * defaults that reading must keep when a member is missing.
 */
namespace Varnholt.Engine.Tests.Services;

public sealed class JsonTests
{
    private class Base { public int first = 1; }
    private sealed class Record : Base
    {
        public int sv_bgm = 1;
        public float sv_money = 500;
        public string lang = "English";
        public int[] sv_equip = { 16, -1 };
        public List<string> sv_itm = new() { "12,0,2,0" };
        public bool flag;
        public long big = 1L << 40;
        public Inner inner = new();
        /// <summary>
        /// This field must not appear in the text expected below.
        /// </summary>
        [NonSerialized] public int skipped = 3;
    }
    private sealed class Inner { public double x = 0.25; }

    [Fact]
    public void Fields_are_written_in_declaration_order_base_first()
    {
        var text = Json.ToJson(new Record());
        Assert.Equal("{\"first\":1,\"sv_bgm\":1,\"sv_money\":500,\"lang\":\"English\",\"sv_equip\":[16,-1],\"sv_itm\":[\"12,0,2,0\"],\"flag\":false,\"big\":1099511627776,\"inner\":{\"x\":0.25}}", text);
    }

    [Fact]
    public void Missing_members_keep_defaults_and_unknown_members_are_ignored()
    {
        var r = Json.FromJson<Record>("{\"sv_money\":1234,\"unknown\":5,\"sv_itm\":[\"a\",\"b\"]}");
        Assert.Equal(1234, r.sv_money);
        Assert.Equal(1, r.sv_bgm);
        Assert.Equal("English", r.lang);
        // A list in the text replaces the default list; the default "12,0,2,0" is not kept in
        // front of it.
        Assert.Equal(new[] { "a", "b" }, r.sv_itm);
        Assert.Equal(new[] { 16, -1 }, r.sv_equip);
    }

    [Fact]
    public void Round_trip_keeps_every_value()
    {
        var r = new Record { sv_money = 12.5f, lang = "한국어 \"quoted\"\n", flag = true };
        var back = Json.FromJson<Record>(Json.ToJson(r));
        // Record has no value equality, so the two objects are compared through their JSON text.
        Assert.Equal(Json.ToJson(r), Json.ToJson(back));
    }

    /// <summary>
    /// Unlike an unknown member, a known one of the wrong kind is an error: a string or a fraction
    /// for an int, a number for an array. So is a root that is not an object.
    /// </summary>
    [Theory]
    [InlineData("{\"sv_bgm\":")]
    [InlineData("not json")]
    [InlineData("[1]")]
    [InlineData("{\"sv_bgm\":\"one\"}")]
    [InlineData("{\"sv_bgm\":1.5}")]
    [InlineData("{\"sv_equip\":5}")]
    public void Malformed_text_is_a_reported_error(string text)
    {
        Assert.Throws<JsonRecordException>(() => Json.FromJson<Record>(text));
    }
}
