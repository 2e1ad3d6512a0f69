using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Popups;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Scenes;

[Collection(GameWorldCollection.Name)]
public class TitleTests
{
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
        Assert.Equal(shown ? R.start : "", press.text);
    }

    [Fact]
    public void Enter_presses_start_and_the_menu_loads_with_the_loading_text_up()
    {
        using var s = new FlowScene("title");
        FlowScene.Frames(30);
        Assert.Equal("UITABLEDN/START", FocusHelper.PathOf(FocusHelper.Current!.Focused!));
        var title = FlowScene.Driver<TitleMain>();
        Input.FeedKeyPress(Key.Enter);
        FlowScene.Frames(2);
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
        Assert.Equal(0f, s.Data.TimeScale);
        // Keys start on the language in use.
        Assert.Equal("rankt_popup/bt_0", FocusHelper.PathOf(FocusHelper.Current!.Focused!));
    }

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
        Assert.Equal(press == "exit" ? -1 : press[3] - '0', pop.SelectItem);
        Assert.Equal(1f, s.Data.TimeScale);
        var title = FlowScene.Driver<TitleMain>();
        bool loaded = FlowScene.Until(() => !title.IsAlive(), 90);
        Assert.Equal(reload, loaded);
        Assert.Equal("title", SceneManager.activeScene);
        Assert.Equal(language, s.Data.save.lang);
        if (reload) Assert.Contains($"\"lang\":\"{language}\"", Prefs.GetString("savedata", ""));
        Assert.False(GameObject.Find("rankt_popup").IsAlive());
    }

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
        App.OpenedUrls.Clear();
        bool browser = App.BrowserEnabled;
        App.BrowserEnabled = false;
        try
        {
            lock (net) net.rcvData.Add(line);
            FlowScene.Driver<TitleMain>().RcvSync();
            FlowScene.Frames(2);
            Assert.Equal(removed ? 0 : 1, net.rcvData.Count);
            var popups = FlowScene.Popups();
            if (popup == null) Assert.Empty(popups); else Assert.Contains(popup, popups);
            if (line.Contains("URL=")) Assert.Equal(["https://example.org/x"], App.OpenedUrls);
            if (line.StartsWith("CMD=NOT")) Assert.Contains("hello", GameObject.Find("basic_popup")!.GetComponentInChildren<SpriteText>()!.text + string.Concat(Texts("basic_popup")));
        }
        finally { App.BrowserEnabled = browser; }
    }

    private static IEnumerable<string> Texts(string name)
    {
        var list = new List<SpriteText>();
        GameObject.Find(name)!.GetComponentsInChildren(list);
        return list.Select(t => t.text);
    }
}
