/*
 * Drives the login popup with taps, typed text and key presses, and checks what reaches its labels
 * and the two slots of sv_user. Tests call OpenLogin first; Edit then taps a field, which opens an
 * entry popup that login.Editing points to, and Type and Key feed input to it and run a frame.
 * Typed text shows in the login popup at once but goes to sv_user when the entry popup closes,
 * slot 0 for EditTag and slot 1 for EditPassTag.
 */
using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Popups;
using Varnholt.Game.Tests.Data;
using Varnholt.Game.Tests.Platform;

namespace Varnholt.Game.Tests.Popups;

/// <summary>
/// Input, Prefs and Gui are static and shared, so the class joins a collection: xUnit does not run
/// the tests of one collection in parallel.
/// </summary>
[Collection(GameWorldCollection.Name)]
public class LoginPopupTests
{
    private static PopLogin OpenLogin(HostStage h)
    {
        var login = h.Stage.Pop(PopLogin.Path, 100).GetComponent<PopLogin>()!;
        h.Frames(40);
        return login;
    }

    /// <summary>
    /// Searches direct children only, and First throws if none carries the tag.
    /// </summary>
    private static GameObject Field(PopLogin login, string tag) =>
        login.transform.Children.Select(t => t.gameObject).First(g => g.tag == tag);

    // Touches a field; the entry popup opens and its field takes the keyboard.
    private static PopEdit Edit(HostStage h, PopLogin login, string tag)
    {
        h.Tap(Field(login, tag));
        h.Frames(2);
        // Editing is read after the two frames, and the focus check makes sure that text fed next
        // has a field to go to.
        var edit = login.Editing;
        Assert.NotNull(edit);
        Assert.True(Gui.HasFocus);
        return edit!;
    }

    private static void Type(HostStage h, string text)
    {
        Input.FeedText(text);
        h.Frames(1);
    }

    private static void Key(HostStage h, Key k)
    {
        Input.FeedKeyPress(k);
        h.Frames(1);
    }

    [Theory]
    [InlineData(PopLogin.EditPassTag, "abc", "***", 1)]
    [InlineData(PopLogin.EditTag, "abc", "abc", 0)]
    [InlineData(PopLogin.EditTag, "왕자 ヴァル", "왕자 ヴァル", 0)]
    [InlineData(PopLogin.EditPassTag, "비밀かな", "****", 1)]
    public void Typed_text_shows_in_the_login_popup_and_is_kept_on_close(string tag, string typed, string shown, int slot)
    {
        // The last row shows that the mask has one star for each character, not for each byte:
        // four characters give four stars.
        using var h = new HostStage();
        var login = OpenLogin(h);
        var edit = Edit(h, login, tag);
        Type(h, typed);
        var label = tag == PopLogin.EditTag ? login.mID! : login.mPassWord!;
        Assert.Equal(shown, label.text);
        Assert.Equal(["", ""], h.Main.sv_user);

        h.Tap(edit.exit!);
        Assert.False(edit.IsAlive());
        Assert.Equal(typed, h.Main.sv_user[slot]);
        // 1 - slot is the other slot, which closing the entry must leave alone.
        Assert.Equal("", h.Main.sv_user[1 - slot]);
        Assert.True(login.IsAlive());
        Assert.Equal(shown, label.text);
    }

    [Fact]
    public void Backspace_deletes_and_does_not_close_while_typing_and_Escape_closes()
    {
        using var h = new HostStage();
        var login = OpenLogin(h);
        var edit = Edit(h, login, PopLogin.EditTag);
        Type(h, "prince");
        // Engine.Key is spelled out because plain Key means the helper method here. Backspace
        // turns "prince" into "princ", the Space key press carries no text and so adds nothing,
        // and "x" gives "princx".
        Key(h, Engine.Key.Backspace);
        Key(h, Engine.Key.Space);
        Type(h, "x");
        Assert.True(edit.IsAlive());
        Assert.Equal("princx", login.mID!.text);

        Key(h, Engine.Key.Escape);
        h.Frames(1);
        Assert.False(edit.IsAlive());
        Assert.Equal("princx", h.Main.sv_user[0]);
        // The field is gone, so the keys are the popups' again.
        h.Frames(1);
        Assert.False(Gui.HasFocus);
        Assert.True(login.IsAlive());
    }

    [Fact]
    public void A_touch_inside_the_entry_popup_clicks_and_leaves_it_open()
    {
        using var h = new HostStage();
        var login = OpenLogin(h);
        var edit = Edit(h, login, PopLogin.EditTag);
        // Sounds are counted from here, as the taps in Edit may have played some already.
        int clicks = h.Stage.Played("ok");
        h.Stage.TapAt(h.Stage.ScreenOf(edit.gameObject) + new Vector2(-120, 0));
        h.Frames(30);
        Assert.True(edit.IsAlive());
        Assert.Equal(clicks + 1, h.Stage.Played("ok"));
        Assert.Equal(1f, h.Main.TimeScale);
        Assert.Equal(["", ""], h.Main.sv_user);
    }

    [Fact]
    public void The_password_is_never_logged_nor_stored_nor_dumped()
    {
        using var h = new HostStage();
        var login = OpenLogin(h);
        var edit = Edit(h, login, PopLogin.EditPassTag);
        Type(h, "hunter2");
        h.Tap(edit.exit!);
        h.Frames(5);
        Assert.Equal("hunter2", h.Main.sv_user[1]);
        // Saving while sv_user holds the password gives the check of the stored record something
        // to prove.
        h.Main.Save();
        Assert.DoesNotContain(h.P.World.Lines, l => l.text.Contains("hunter2", StringComparison.Ordinal));
        Assert.DoesNotContain("hunter2", Prefs.GetString("savedata", ""), StringComparison.Ordinal);
        using var dump = new MemoryStream();
        GameDump.Write(dump);
        Assert.DoesNotContain("hunter2", System.Text.Encoding.UTF8.GetString(dump.ToArray()), StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_field_opens_a_second_entry_popup()
    {
        using var h = new HostStage();
        var login = OpenLogin(h);
        var first = Edit(h, login, PopLogin.EditTag);
        // Click is called directly, without a tap, so the request arrives while the first entry
        // popup is still open.
        login.Click(Field(login, PopLogin.EditPassTag));
        h.Frames(2);
        Assert.NotSame(first, login.Editing);
        Assert.True(login.Editing!.isPassWord);
        Assert.False(first.isPassWord);
    }
}
