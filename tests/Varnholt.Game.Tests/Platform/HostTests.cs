/*
 * Checks how the main object reacts to host messages: notices, locking and quitting, the banner,
 * store purchases, device ids and the refusal of other operations. HostStage.Message posts a
 * message, delivers it and runs one frame, after which a test reads the main object, the recorded
 * host calls and Prefs. A purchase is a sequence: a pack id is set, BUY_AN_T opens the store
 * notice, and BUY_OK or BUY_NO settles it there. Expected values rest on the stage's starting
 * point, a balance of 500 and the 5th as the day.
 */
using Varnholt.Engine;
using Varnholt.Game.Platform;
using Varnholt.Game.Popups;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Platform;

[Collection(GameWorldCollection.Name)]
public class HostTests
{
    /// <summary>
    /// Leaves out notices whose bExit is set, so one on its way out isn't counted beside its
    /// successor.
    /// </summary>
    private static int Notices() => HostStage.All<PopNotice>().Count(p => !p.bExit);

    /// <summary>
    /// Each row gives the message, the open notices, the resulting mLock and the host call. LCK
    /// shows a notice even without TXT, and a missing LOCK leaves 0. ADG needs TXT for a notice,
    /// and a missing AID leaves the call with a trailing space. ADG reads LOCK when the LCK key is
    /// present, even if empty, so LCK=&amp;LOCK=2 gives 2 while LOCK=1 alone gives 0.
    /// </summary>
    [Theory]
    [InlineData("CMD=SET&TXT=hello", 0, 0, "")]
    [InlineData("CMD=NOT&TXT=hello", 0, 0, "")]
    [InlineData("CMD=ERR&TXT=hello", 0, 0, "")]
    [InlineData("CMD=ZZZ&TXT=hello", 0, 0, "")]
    [InlineData("TXT=no command", 0, 0, "")]
    [InlineData("CMD=XUX&TXT=news&URL=https://example.org/x", 1, 0, "")]
    [InlineData("CMD=XUX&TXT=news&URL=file:///etc/passwd", 1, 0, "")]
    [InlineData("CMD=LCK&TXT=locked&LOCK=1", 1, 1, "")]
    [InlineData("CMD=LCK&LOCK=7", 1, 7, "")]
    [InlineData("CMD=LCK&TXT=x", 1, 0, "")]
    [InlineData("CMD=ADG&TXT=ad&AID=unit-9", 1, 0, "SetADV TEST unit-9")]
    [InlineData("CMD=ADG", 0, 0, "SetADV TEST ")]
    [InlineData("CMD=ADG&LCK=&LOCK=2", 0, 2, "SetADV TEST ")]
    [InlineData("CMD=ADG&LOCK=1", 0, 0, "SetADV TEST ")]
    public void AndroidCall_commands(string message, int notices, int locked, string call)
    {
        using var h = new HostStage();
        h.Message("AndroidCall", message);
        Assert.Equal(notices, Notices());
        Assert.Equal(locked, h.Main.mLock);
        Assert.Equal(call == "" ? [] : new[] { call }, h.Host.Calls);
        Assert.False(App.QuitRequested);
        // Only a web address is opened.
        Assert.Equal(message.Contains("https://") ? ["https://example.org/x"] : Array.Empty<string>(), App.OpenedUrls);
    }

    [Fact]
    public void A_notice_shows_the_text_at_the_message_scale()
    {
        using var h = new HostStage();
        h.Message("AndroidCall", "CMD=XUX&TXT=big news");
        h.Message("AndroidCall", "CMD=LCK&TXT=small news");
        // Filters on the object name, because other SpriteText labels can exist beside the body
        // text.
        var labels = HostStage.All<SpriteText>().Where(t => t.gameObject.name == "basic_text").ToList();
        Assert.Equal(["big news", "small news"], labels.Select(l => l.text));
        // XUX text is shown at full scale and LCK text at half.
        Assert.Equal([1f, 0.5f], labels.Select(l => l.scale.X));
    }

    [Fact]
    public void An_ADG_after_a_lock_saves_and_quits()
    {
        using var h = new HostStage();
        h.Message("AndroidCall", "CMD=LCK&LOCK=1");
        Assert.False(App.QuitRequested);
        // The starting 500 plus 1234 makes the 1734 looked for in the saved game.
        h.Main.AddMovey(1234);
        h.Message("AndroidCall", "CMD=ADG&AID=a");
        Assert.True(App.QuitRequested);
        // Saved first: the gold is in the stored game.
        Assert.Contains("1734", Prefs.GetString("savedata", ""));
    }

    [Fact]
    public void An_ADG_with_LCK_reads_LOCK_before_deciding()
    {
        using var h = new HostStage();
        h.Message("AndroidCall", "CMD=LCK&LOCK=1");
        // The earlier message left mLock at 1. Had ADG decided before reading LOCK=0, the game
        // would have quit here.
        h.Message("AndroidCall", "CMD=ADG&LCK=1&LOCK=0");
        Assert.Equal(0, h.Main.mLock);
        Assert.False(App.QuitRequested);
    }

    /// <summary>
    /// The host's argument says whether to show the banner, so AV_HIDE passes false. Unknown and
    /// empty texts reach the log but not the host.
    /// </summary>
    [Theory]
    [InlineData("AV_HIDE", "AdViewHide false")]
    [InlineData("AV_UNHIDE", "AdViewHide true")]
    [InlineData("AV_SOMETHING", null)]
    [InlineData("", null)]
    public void Recieve_switches_the_banner_and_logs_everything(string text, string? call)
    {
        using var h = new HostStage();
        h.Message("Recieve", text);
        Assert.Equal(call == null ? [] : new[] { call }, h.Host.Calls);
        Assert.Contains(h.P.World.Lines, l => l.text == " data rcv '" + text + "'");
    }

    /// <summary>
    /// The number in a pack id is not the gold it brings: g10000 is sold as product 10010000 and
    /// credits 50000, so a balance of 500 becomes 50500.
    /// </summary>
    [Theory]
    [InlineData("100w", "g10000", "10010000", 50000, "+50000G")]
    [InlineData("500w", "g22000", "10022000", 120000, "+120000G")]
    [InlineData("1000w", "g50000", "10050000", 200000, "+200000G")]
    public void A_pack_bought_through_the_store(string button, string pack, string product, int gold, string notice)
    {
        using var h = new HostStage();
        var shop = h.Stage.Pop(PopHelpme.Path, 100).GetComponent<PopHelpme>()!;
        h.Frames(40);
        int before = h.Main.GetMoney();
        h.Tap(shop.transform.Find(button)!.gameObject);
        Assert.Equal(pack, h.Main.IID);
        // The tap has requested the purchase and opened the waiting notice; the gold comes with
        // BUY_OK.
        Assert.Equal(["BuyItem " + product], h.Host.Calls);
        Assert.Equal(pack + R.goldshopping, HostStage.NoticeText());
        Assert.Equal(R.info, GameObject.Find(MainData.BuyPopName)!.GetComponent<PopNotice>()!.title!.text);

        h.Message("RecieveINAPP", "BUY_OK");
        Assert.Equal(before + gold, h.Main.GetMoney());
        Assert.Equal(notice, HostStage.NoticeText());
        // The result replaces the text of the waiting notice, so the count stays at one.
        Assert.Equal(1, Notices());
        Assert.Equal(before + gold, Prefs.GetInt("sv_money"));
        // What is stored is the day of the month, here the 5th.
        Assert.Equal(5, Prefs.GetInt("sv_inappday"));
        // The open shop closes its buttons at once.
        Assert.False(shop.bt1!.activeSelf || shop.bt2!.activeSelf || shop.bt3!.activeSelf);
        Assert.EndsWith(R.goldshoppay, shop.text!.text);

        // The gold is in the saved game that the next start loads.
        h.P.World.Restart();
        // Starts a new main object from what was stored, so gold held just in memory would be
        // missing.
        var again = h.P.World.Start();
        Assert.Equal(before + gold, again.GetMoney());
    }

    [Fact]
    public void BUY_OK_for_an_unknown_pack_credits_nothing_but_records_the_day()
    {
        using var h = new HostStage();
        int before = h.Main.GetMoney();
        h.Message("SetBUYID", "g99999");
        h.Message("RecieveINAPP", "BUY_AN_T");
        Assert.Empty(h.Host.Calls);
        Assert.Equal("g99999" + R.goldshopping, HostStage.NoticeText());
        h.Message("RecieveINAPP", "BUY_OK");
        Assert.Equal(before, h.Main.GetMoney());
        Assert.Equal(5, Prefs.GetInt("sv_inappday"));
        // BUY_OK uses up the day's allowance even when no gold was credited.
        Assert.False(h.Main.IsInApp());
    }

    /// <summary>
    /// The first BUY_NO rewrites the notice that BUY_AN_T opened. After that one is tapped away,
    /// the second has nothing to rewrite and must create its own. A failed purchase costs no gold
    /// and leaves the day's allowance intact.
    /// </summary>
    [Fact]
    public void BUY_NO_fails_on_the_open_notice_or_on_a_new_one()
    {
        using var h = new HostStage();
        h.Message("SetBUYID", "g10000");
        h.Message("RecieveINAPP", "BUY_AN_T");
        h.Message("RecieveINAPP", "BUY_NO");
        Assert.Equal(1, Notices());
        Assert.Equal(R.goldshopfail, HostStage.NoticeText());

        h.Frames(40);
        h.Tap(GameObject.Find(MainData.BuyPopName)!.GetComponent<PopNotice>()!.exit!);
        h.Frames(40);
        Assert.Equal(0, Notices());
        h.Message("RecieveINAPP", "BUY_NO");
        Assert.Equal(1, Notices());
        Assert.Equal(R.goldshopfail, HostStage.NoticeText());
        Assert.Equal(500, h.Main.GetMoney());
        Assert.True(h.Main.IsInApp());
    }

    [Theory]
    [InlineData("BUY_START")]
    [InlineData("BUY_SOMETHING")]
    [InlineData("")]
    public void Other_store_answers_change_nothing(string answer)
    {
        using var h = new HostStage();
        // Sets a valid pack first, so an answer wrongly taken for BUY_OK would show up as 50000
        // more gold.
        h.Message("SetBUYID", "g10000");
        h.Message("RecieveINAPP", answer);
        Assert.Equal(0, Notices());
        Assert.Equal(500, h.Main.GetMoney());
        Assert.True(h.Main.IsInApp());
    }

    /// <summary>
    /// The allowance compares days of the month. SaveInApp stores 5 on the 5th of March; 31 days
    /// later it is the 5th of April, which matches and is refused, while 30 days later it is the
    /// 4th, which differs and is allowed.
    /// </summary>
    [Theory]
    [InlineData(0, 5, false)]   // later the same day
    [InlineData(1, 6, true)]    // the next day
    [InlineData(31, 5, false)]  // the same day of the next month
    [InlineData(30, 4, true)]
    public void The_daily_allowance(int daysLater, int day, bool allowed)
    {
        using var h = new HostStage();
        h.Main.SaveInApp();
        h.Today = h.Today.AddDays(daysLater);
        Assert.Equal(day, h.Today.Day);
        Assert.Equal(allowed, h.Main.IsInApp());
        var shop = h.Stage.Pop(PopHelpme.Path, 100).GetComponent<PopHelpme>()!;
        h.Frames(40);
        Assert.Equal(allowed, shop.bt2!.activeSelf);
        // The goldshoppay ending appears exactly when buying is closed for the day.
        Assert.Equal(!allowed, shop.text!.text.EndsWith(R.goldshoppay, StringComparison.Ordinal));
        Assert.StartsWith(R.goldinfo, shop.text.text);
        Assert.Equal(R.goldshop, shop.title!.text);
    }

    /// <summary>
    /// Just ok answers yes. The exit control, the no button and removal without a touch each answer
    /// no, so the caller hears back however the popup ends.
    /// </summary>
    [Theory]
    [InlineData("ok", true)]
    [InlineData("no", false)]
    [InlineData("exit", false)]
    [InlineData(null, false)]   // removed without a touch (a scene change)
    public void The_store_question_answers_once(string? touched, bool yes)
    {
        using var h = new HostStage();
        var answers = new List<bool>();
        var pop = h.Stage.Pop(StoreConfirm.Path, 20).GetComponent<StoreConfirm>()!;
        pop.answer = answers.Add;
        h.Frames(40);
        if (touched != null)
        {
            var target = pop.transform.Find(touched)!.gameObject;
            h.Tap(target);
            // The second tap lands while the popup is closing and must not add another answer.
            h.Tap(target);
        }
        else GameObject.Destroy(pop.gameObject);
        h.Frames(40);
        Assert.False(pop.IsAlive());
        Assert.Equal([yes], answers);
    }

    [Fact]
    public void The_keyboard_reaches_a_pack()
    {
        using var h = new HostStage();
        h.Stage.Pop(PopHelpme.Path, 100);
        h.Frames(40);
        var focus = FocusHelper.Current!;
        // Focus starts on exit, so a stray Enter closes the shop and doesn't buy; one step down
        // reaches the 1000w pack.
        Assert.Equal("exit", focus.Focused!.name);
        Input.FeedKeyPress(Engine.Key.Down);
        h.Frames(1);
        Assert.Equal("1000w", focus.Focused!.name);
        Input.FeedKeyPress(Engine.Key.Enter);
        h.Frames(2);
        Assert.Equal("g50000", h.Main.IID);
        Assert.Equal(["BuyItem 10050000"], h.Host.Calls);
    }

    [Fact]
    public void A_pack_press_after_the_days_purchase_buys_nothing()
    {
        using var h = new HostStage();
        var shop = h.Stage.Pop(PopHelpme.Path, 100).GetComponent<PopHelpme>()!;
        h.Frames(40);
        // Uses up the allowance behind the open shop, whose buttons were set up while buying was
        // still allowed. Click therefore has to check again: it makes no host call, leaves IID
        // null and hides the button.
        h.Main.SaveInApp();
        shop.Click(shop.bt1!);
        Assert.Empty(h.Host.Calls);
        Assert.Null(h.Main.IID);
        Assert.False(shop.bt1!.activeSelf);
    }

    [Fact]
    public void SetDID_sets_the_ids_and_sends_one_report_per_run()
    {
        using var h = new HostStage();
        var net = h.Main.network!;
        h.Message("SetDID", "abc123:Linux X64::2.0.1");
        // The parts are id, device, TTID and version, split at colons; the empty third part keeps
        // its place, so 2.0.1 still lands in VER.
        Assert.Equal(("abc123", "Linux X64", "", "2.0.1"), (Global.NID, Global.DEVICE, Global.TTID, Global.VER));
        Assert.Equal(1, h.Main.isSendNOT);
        string report;
        lock (net) report = Assert.Single(net.sendData);
        Assert.Equal("CMD=NOT&GID=pq_varnholt&NID=abc123&TID=Varnholt EX&PAY=NO&FROM=AD&VER=2.0.1&DID=Linux X64\n", report);

        h.Message("SetDID", "other:Windows Arm64:t:3:extra:parts");
        Assert.Equal(("other", "Windows Arm64", "t", "3"), (Global.NID, Global.DEVICE, Global.TTID, Global.VER));
        // The second message updates the ids and ignores the parts after the fourth, but the
        // report has already gone out and isn't sent again.
        lock (net) Assert.Single(net.sendData);
    }

    /// <summary>
    /// A text needs at least four parts, so the first three rows are too short. The others hold an
    /// ampersand, an equals sign or a line feed, which delimit the report's fields and its end and
    /// would change its structure.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("a:b:c")]
    [InlineData("a&UID=9:b:c:d")]
    [InlineData("a:b=1:c:d")]
    [InlineData("a:b\n:c:d")]
    public void A_SetDID_that_does_not_fit_is_ignored(string text)
    {
        using var h = new HostStage();
        var nid = Global.NID;
        h.Message("SetDID", text);
        Assert.Equal(nid, Global.NID);
        Assert.Equal(0, h.Main.isSendNOT);
        lock (h.Main.network!) Assert.Empty(h.Main.network!.sendData);
    }

    [Fact]
    public void The_report_names_the_user_number_before_the_device_when_there_is_one()
    {
        using var h = new HostStage();
        // Must be set before the message, because the report is built while SetDID is handled. A
        // number of 42 adds UID=42 between VER and DID.
        Global.UID = 42;
        h.Message("SetDID", "n:d:t:v");
        lock (h.Main.network!)
            Assert.Equal("CMD=NOT&GID=pq_varnholt&NID=n&TID=Varnholt EX&PAY=NO&FROM=AD&VER=v&UID=42&DID=d\n", Assert.Single(h.Main.network!.sendData));
    }

    [Fact]
    public void The_other_operations()
    {
        using var h = new HostStage();
        h.Message("SENDS", "E42");
        Assert.Equal("E42", h.Main.error_code);
        h.Message("RCV", "");
        Assert.True(h.P.World.Heard("RCV ======================= "));
        // The text mixes a normal pair, a key without a value, a value without a key and a
        // trailing separator; these operations must accept it without calling the host.
        foreach (var op in new[] { "_GSM_R", "OnKe", "SetPhoneNumber", "AD_Show" }) h.Message(op, "a=1&b&=c&");
        Assert.Empty(h.Host.Calls);
        Global.NID = "n"; Global.DEVICE = "d";
        Assert.Equal(("AD", "Varnholt EX", "d", "n"), (h.Main.GetMARKET(), h.Main.GetTNAME(), h.Main.GetDID(), h.Main.GetNID()));
    }

    /// <summary>
    /// The first three are names of real members, which a host could otherwise use to change the
    /// game; recieve shows that the match is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("ResetData")]
    [InlineData("Save")]
    [InlineData("AddMovey")]
    [InlineData("recieve")]
    [InlineData("")]
    public void Only_host_operations_are_reached(string op)
    {
        using var h = new HostStage();
        h.Main.AddMovey(100);
        // Calls HostMessage directly to see its result, which is false for a refused operation.
        // The balance stays at 500 + 100 = 600.
        Assert.False(h.Main.HostMessage(op, "999999"));
        Assert.Equal(600, h.Main.GetMoney());
        Assert.DoesNotContain("999999", Prefs.GetString("savedata", ""), StringComparison.Ordinal);
    }

    [Fact]
    public void Messages_wait_for_the_main_object_and_keep_their_order()
    {
        using var world = new GameWorld();
        // The queue is static, so it is emptied here and again at the end to keep messages from
        // leaking between tests.
        HostMessages.Clear();
        HostMessages.Post("SetBUYID", "g10000");
        HostMessages.Post("SetBUYID", "g22000");
        // Without a main object Deliver hands over nothing and keeps both messages. Once the world
        // has started it delivers the two in order, so the later g22000 is the id that remains.
        Assert.Equal(0, HostMessages.Deliver());
        Assert.Equal(2, HostMessages.Pending);
        var main = world.Start();
        Assert.Equal(2, HostMessages.Deliver());
        Assert.Equal("g22000", main.IID);
        HostMessages.Clear();
    }
}
