/*
 * Drives the title scene through FlowScene and checks its caption, keys, language list, server
 * messages, widget buttons and error handling. Some tests go in through fed clicks and key
 * presses, others call the TitleMain driver directly to reach a case without the user interface.
 * Results are read from the active scene, the save data, the open popups and the static App state.
 * A few frames run before each action so that the scene is set up.
 */
using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Popups;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Scenes;

/// <summary>
/// The scene manager, input and App are static, so these tests share the collection that keeps
/// world tests from running side by side.
/// </summary>
[Collection(GameWorldCollection.Name)]
public class TitleTests
{
    /// <summary>
    /// The caption repeats every 120 frames, hidden for the first 60 and shown for the next 60.
    /// Frame 150 is 30 into the second round, so hidden; 210 is 90 into it, so shown. Samples avoid
    /// the switching frames.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(30, false)]
    [InlineData(90, true)]
    [InlineData(150, false)]
    [InlineData(210, true)]
    public void The_start_caption_is_hidden_one_second_then_shown_one_second(int frames, bool shown)
    {
        using var s = new FlowScene("title");
        FlowScene.Frames(frames);
        var press = FlowScene.Driver<TitleMain>().press!;
        // Hidden means an empty text here; the label object itself stays.
        Assert.Equal(shown ? R.start : "", press.text);
    }

    [Fact]
    public void Enter_presses_start_and_the_menu_loads_with_the_loading_text_up()
    {
        using var s = new FlowScene("title");
        FlowScene.Frames(30);
        // Start must already hold the focus, because Enter acts on the focused button.
        Assert.Equal("UITABLEDN/START", FocusHelper.PathOf(FocusHelper.Current!.Focused!));
        var title = FlowScene.Driver<TitleMain>();
        Input.FeedKeyPress(Key.Enter);
        FlowScene.Frames(2);
        // Checked before waiting for the menu, while the title's own objects are still there to
        // read.
        Assert.True(title.mLoadingText!.activeSelf);
        Assert.False(title.mStartButton!.activeSelf);
        Assert.True(FlowScene.Until(() => SceneManager.activeScene == "menu_new", 5));
    }

    [Fact]
    public void The_back_key_quits_from_the_title()
    {
        using var s = new FlowScene("title");
        FlowScene.Frames(10);
        FlowScene.Key(Key.Backspace);
        Assert.True(App.QuitRequested);
    }

    [Fact]
    public void The_language_list_places_one_button_per_language_in_a_centred_column()
    {
        using var s = new FlowScene("title");
        FlowScene.Frames(10);
        FlowScene.Click("bt_lang");
        FlowScene.Frames(30);
        var go = GameObject.Find("rankt_popup")!;
        var pop = go.GetComponent<RankTPopup>()!;
        // The row pitch is 1.4 times the button's drawn height, and the layout follows from it.
        // With a pitch of 50 the list is 200 by 150, the buttons sit at 50, 0 and -50, and the
        // exit is at (95, 70), 5 in from the top right corner.
        float h = Resources.Load(TitleMain.LanguageButton)!.GetComponent<Sprite>()!.DrawSize.Y * 1.4f;
        Assert.Equal(new Vector2(200, 3 * h), go.GetComponent<Sprite>()!.size);
        Assert.Equal(new Vector3(95, 1.5f * h - 5, -0.1f), pop.exit!.transform.localPosition);
        for (int i = 0; i < 3; i++)
        {
            var b = go.transform.Find("bt_" + i)!;
            Assert.Equal(new Vector3(0, h - h * i, -0.1f), b.localPosition);
            Assert.Equal(R.GetList()[i], b.gameObject.GetComponentInChildren<SpriteText>()!.text);
            Assert.Equal("FBUTTON", b.gameObject.tag);
        }
        Assert.Equal(TitleMain.GuiLayer, go.layer);
        // The open list holds game time still; choosing or closing has to set it going again.
        Assert.Equal(0f, s.Data.TimeScale);
        // Keys start on the language in use.
        Assert.Equal("rankt_popup/bt_0", FocusHelper.PathOf(FocusHelper.Current!.Focused!));
    }

    /// <summary>
    /// Picking the language already in use counts as a choice but reloads nothing, just like
    /// closing the list.
    /// </summary>
    [Theory]
    [InlineData("bt_2", "Korean", true)]
    [InlineData("bt_1", "Japanese", true)]
    [InlineData("bt_0", "English", false)]   // the language in use
    [InlineData("exit", "English", false)]   // closed without a choice
    public void Choosing_a_language_saves_it_and_shows_the_title_again_a_dismissal_changes_nothing(string press, string language, bool reload)
    {
        using var s = new FlowScene("title");
        FlowScene.Frames(10);
        FlowScene.Click("bt_lang");
        FlowScene.Frames(30);
        var pop = GameObject.Find("rankt_popup")!.GetComponent<RankTPopup>()!;
        FlowScene.Click("rankt_popup/" + press);
        // The digit in the button's name is its index: "bt_2" gives 2. Closing leaves -1, the
        // value for no choice.
        Assert.Equal(press == "exit" ? -1 : press[3] - '0', pop.SelectItem);
        Assert.Equal(1f, s.Data.TimeScale);
        var title = FlowScene.Driver<TitleMain>();
        // The scene is called "title" before and after a reload, so the death of the old driver is
        // what reveals one.
        bool loaded = FlowScene.Until(() => !title.IsAlive(), 90);
        Assert.Equal(reload, loaded);
        Assert.Equal("title", SceneManager.activeScene);
        Assert.Equal(language, s.Data.save.lang);
        // The choice must have reached the stored preferences as well as the save object in
        // memory.
        if (reload) Assert.Contains($"\"lang\":\"{language}\"", Prefs.GetString("savedata", ""));
        Assert.False(GameObject.Find("rankt_popup").IsAlive());
    }

    /// <summary>
    /// The list acts as a modal: a touch in the screen's corner neither closes it nor selects
    /// anything.
    /// </summary>
    [Fact]
    public void A_touch_outside_the_language_list_does_nothing()
    {
        using var s = new FlowScene("title");
        FlowScene.Frames(10);
        FlowScene.Click("bt_lang");
        FlowScene.Frames(30);
        var pop = GameObject.Find("rankt_popup")!.GetComponent<RankTPopup>()!;
        Input.FeedClick(new Vector2(5, 5));
        FlowScene.Frames(10);
        Assert.False(pop.bExit);
        Assert.Equal(-1, pop.SelectItem);
    }

    /// <summary>
    /// Known commands leave the queue even when they show nothing, as the error without a text
    /// does. The unknown one stays, leaving a count of 1.
    /// </summary>
    [Theory]
    [InlineData("CMD=NOT&TXT=hello", "basic_popup", true)]
    [InlineData("CMD=ERR&TXT=bad", "basic_popup", true)]
    [InlineData("CMD=ERR", null, true)]
    [InlineData("CMD=ADG&TXT=ad&AID=7", "basic_popup", true)]
    [InlineData("CMD=XUX&TXT=news&URL=https://example.org/x", "popup_info", true)]
    [InlineData("CMD=WHAT&TXT=x", null, false)]
    public void A_server_message_is_handled_by_its_command_and_an_unknown_one_stays_queued(string line, string? popup, bool removed)
    {
        using var s = new FlowScene("title");
        FlowScene.Frames(5);
        var net = s.Data.network!;
        // The list of opened addresses and the browser switch are static. The list is emptied so
        // that older entries cannot match, and the switch is put back in the finally block even
        // when an assertion fails.
        App.OpenedUrls.Clear();
        bool browser = App.BrowserEnabled;
        App.BrowserEnabled = false;
        try
        {
            // The queue is guarded by a lock on the network object itself, so code that touches
            // rcvData should take the same lock.
            lock (net) net.rcvData.Add(line);
            FlowScene.Driver<TitleMain>().RcvSync();
            FlowScene.Frames(2);
            Assert.Equal(removed ? 0 : 1, net.rcvData.Count);
            var popups = FlowScene.Popups();
            if (popup == null) Assert.Empty(popups); else Assert.Contains(popup, popups);
            if (line.Contains("URL=")) Assert.Equal(["https://example.org/x"], App.OpenedUrls);
            if (line.StartsWith("CMD=NOT", StringComparison.Ordinal)) Assert.Contains("hello", GameObject.Find("basic_popup")!.GetComponentInChildren<SpriteText>()!.text + string.Concat(Texts("basic_popup")));
        }
        finally { App.BrowserEnabled = browser; }
    }

    private static IEnumerable<string> Texts(string name)
    {
        var list = new List<SpriteText>();
        GameObject.Find(name)!.GetComponentsInChildren(list);
        return list.Select(t => t.text);
    }

    /// <summary>
    /// The handler reads the id from the JButton on the object it is given. A null scene in the
    /// table stands for quitting.
    /// </summary>
    [Theory]
    [InlineData(0, "game")]
    [InlineData(1, "help")]
    [InlineData(2, null)]
    public void The_scene_widget_handler_starts_a_battle_opens_the_help_or_quits_by_button_id(int id, string? scene)
    {
        using var s = new FlowScene("title");
        FlowScene.Frames(3);
        var go = new GameObject("widget");
        go.AddComponent<JButton>().id = id;
        FlowScene.Driver<TitleMain>().BtEvent(go);
        FlowScene.Frames(1);
        if (scene == null) Assert.True(App.QuitRequested);
        else Assert.Equal(scene, SceneManager.activeScene);
        // The help scene must be told where to return to, since it is opened from the title here.
        if (scene == "help") Assert.Equal("title", HelpMain.ReturnTo);
    }

    /// <summary>
    /// Counts closings. The type is private to this class, so the title code can reach Close only
    /// by its name.
    /// </summary>
    private sealed class Closable : Behaviour
    {
        public int closed;
        public void Close() => closed++;
    }

    /// <summary>
    /// NEXT closes the popup in both states, but quits only while set-up is still waiting. Another
    /// value closes nothing and just writes a log line.
    /// </summary>
    [Theory]
    [InlineData("NEXT", TitleMain.STATE.TITLE, 1, false)]
    [InlineData("OTHER", TitleMain.STATE.TITLE, 0, false)]
    [InlineData("NEXT", TitleMain.STATE.WAIT_INIT, 1, true)]
    public void A_toolkit_error_closes_its_popup_on_NEXT_and_quits_during_the_set_up(string value, TitleMain.STATE state, int closes, bool quits)
    {
        using var s = new FlowScene("title");
        FlowScene.Frames(3);
        var parent = new GameObject("popup_info").AddComponent<Closable>();
        var element = new GameObject("bt").AddComponent<PQ_UiBasic>();
        // The popup to close is found from the failing element, so the element has to sit beneath
        // it.
        element.transform.SetParent(parent.transform, false);
        var title = FlowScene.Driver<TitleMain>();
        // The state is forced by hand, which reaches the set-up case without having to interrupt a
        // real one.
        title.m_state = state;
        title.OnError(new PQ_UiBasic.PQ_UiBasicSender(element, value));
        Assert.Equal(closes, parent.closed);
        Assert.Equal(quits, App.QuitRequested);
        if (value != "NEXT") Assert.Contains(s.World.Lines, l => l.text == "OnError !!!!!!!!");
    }
}
