/*
 * Drives a text field with fed input and checks which characters it keeps and when it holds the
 * keyboard. A small behaviour draws the field in OnGUI and stores the text it returns; the helpers
 * queue input and then Step, since a frame has to run before the field can react.
 */
namespace Varnholt.Engine.Tests.Rendering;

public sealed class GuiTextFieldTests : EngineTest
{
    private sealed class Field : Behaviour
    {
        public string text = "";
        public int max = 8;

        protected override void OnGUI() => text = Gui.TextField(new Rect(10, 10, 100, 20), text, max);
    }

    private static Field Make(int max = 8)
    {
        var f = new GameObject("field").AddComponent<Field>();
        f.max = max;
        // Focus is requested before the field has been drawn; the Step runs its OnGUI, which takes
        // the focus up.
        Gui.FocusNextField();
        Step();
        return f;
    }

    private static void Type(string s) { Input.FeedText(s); Step(); }

    /// <summary>
    /// Press and release get a frame each, so a following call counts as a new press.
    /// </summary>
    private static void Back()
    {
        Input.FeedKeyPress(Key.Backspace);
        Step();
        Input.FeedKey(Key.Backspace, false);
        Step();
    }

    /// <summary>
    /// The limit counts UTF-16 units: "a" and a pair make 3, which is over a max of 2.
    /// </summary>
    [Theory]
    [InlineData("abc", 8, "abc")]
    [InlineData("왕자 ヴァル", 8, "왕자 ヴァル")]
    [InlineData("a\u0001b\nc", 8, "abc")]            // controls are not text
    [InlineData("a\ud83d\ude00b", 8, "a\ud83d\ude00b")]
    [InlineData("abcdefghij", 8, "abcdefgh")]
    [InlineData("a\ud83d\ude00", 2, "a")]            // a pair that does not fit stays out whole
    public void Typing(string typed, int max, string expected)
    {
        var f = Make(max);
        Assert.True(Gui.HasFocus);
        Type(typed);
        Assert.Equal(expected, f.text);
    }

    [Fact]
    public void A_lone_surrogate_is_not_text()
    {
        var f = Make();
        Type("a\ud800b\udc00");
        Assert.Equal("ab", f.text);
    }

    [Fact]
    public void Backspace_deletes_a_character_and_a_pair_whole()
    {
        var f = Make();
        Type("x\ud83d\ude00y");
        Back();
        Assert.Equal("x\ud83d\ude00", f.text);
        Back();
        Assert.Equal("x", f.text);
        Back();
        // One press more than there are characters: on empty text it does nothing.
        Back();
        Assert.Equal("", f.text);
    }

    [Fact]
    public void The_keyboard_is_free_once_the_field_is_no_longer_drawn_or_a_click_lands_elsewhere()
    {
        var f = Make();
        f.enabled = false;
        Step(2);
        Assert.False(Gui.HasFocus);

        f.enabled = true;
        Input.FeedClick(new System.Numerics.Vector2(20, 15));
        Step();
        Assert.True(Gui.HasFocus);
        // A click spans two frames, so this one lets the first click end before the next is fed.
        Step();
        Input.FeedClick(new System.Numerics.Vector2(300, 300));
        Step();
        Assert.False(Gui.HasFocus);
        Type("z");
        Assert.Equal("", f.text);
    }
}
