/*
 * Checks the popup and widget templates, first as loaded and then as live copies. The two theories
 * inspect the loaded template itself: its components, layers, pictures, colliders and child tags.
 * The facts put copies on a stage, run a few frames and read back the texts shown or the names in
 * the JSON dump. In each test the PopupStage is created before the first Resources.Load and
 * disposed at the end of the test.
 */
using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Popups;
using Varnholt.Game.Scenes;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Popups;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because resources,
/// frames and time are reached through static members.
/// </summary>
[Collection(GameWorldCollection.Name)]
public class UiTemplateTests
{
    /// <summary>
    /// The type must sit on the template's root, since the theory asks the root for it. Two paths
    /// share PopNotice, so the type alone does not tell which template was loaded.
    /// </summary>
    public static TheoryData<string, Type> Templates => new()
    {
        { UiTemplates.FadeSystem, typeof(FadeObject) },
        { UiTemplates.BlackWallPath, typeof(BlackWall) },
        { UiTemplates.Black, typeof(BoxCollider) },
        { UiTemplates.ButtonMessage, typeof(PQ_button) },
        { UiTemplates.Button, typeof(JButton) },
        { UiTemplates.BasicText, typeof(SpriteText) },
        { UiTemplates.PopNoti, typeof(PopNotice) },
        { UiTemplates.PopSelectPath, typeof(PopSelect) },
        { UiTemplates.BasicPopupPath, typeof(PopNotice) },
        { UiTemplates.PopupInfo, typeof(PQ_BasicPopup) },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_template_builds_with_its_class_on_the_popup_layer_and_known_pictures(string path, Type carries)
    {
        using var stage = new PopupStage();
        var template = Resources.Load(path);
        Assert.NotNull(template);
        Assert.NotNull(template.GetComponent(carries));
        var parts = new List<Transform>();
        template.GetComponentsInChildren(parts, true);
        // The fade template is exempt from the layer rule; for the others a single part on another
        // layer fails the test.
        if (path != UiTemplates.FadeSystem)
            Assert.All(parts, t => Assert.Equal(UiLayer.Popup, t.gameObject.layer));
        var sprites = new List<Sprite>();
        template.GetComponentsInChildren(sprites, true);
        // Assert.All passes on an empty list, so a template without sprites is accepted, while a
        // sprite whose picture cannot be resolved is not.
        Assert.All(sprites, s => Assert.NotNull(s.CurrentPicture));
        var buttons = new List<JButton>();
        template.GetComponentsInChildren(buttons, true);
        foreach (var b in buttons)
        {
            Assert.NotNull(b.background);
            // A negative index means the atlas has no picture of that name. The second argument
            // makes the failure print the missing name.
            Assert.True(GameArt.UiAtlas.IndexOf(b.button_up) >= 0, b.button_up);
            Assert.True(GameArt.UiAtlas.IndexOf(b.button_dn) >= 0, b.button_dn);
            Assert.NotNull(b.GetComponent<BoxCollider>());
        }
    }

    // popup template, the tags of its touchable children
    [Theory]
    [InlineData(UiTemplates.PopNoti, new string[0])]
    [InlineData(UiTemplates.PopSelectPath, new[] { "OK", "NO" })]
    [InlineData(UiTemplates.BasicPopupPath, new string[0])]
    public void A_popup_closes_through_its_exit_and_its_buttons_are_direct_children_with_colliders(string path, string[] tags)
    {
        using var stage = new PopupStage();
        var template = Resources.Load(path)!;
        var pop = template.GetComponent<BasicPopup>()!;
        Assert.NotNull(pop.exit);
        Assert.Equal("exit", pop.exit.name);
        Assert.Same(template.transform, pop.exit.transform.parent);
        Assert.NotNull(pop.exit.GetComponent<BoxCollider>());
        foreach (var tag in tags)
        {
            // Single looks at direct children only and throws on none or on two, so each tag must
            // occur exactly once at this level. With an empty tag list the loop is skipped and
            // just the exit and root checks remain.
            var child = template.transform.Children.Single(c => c.gameObject.tag == tag);
            Assert.NotNull(child.GetComponent<BoxCollider>());
        }
        Assert.NotNull(template.GetComponent<BoxCollider>());
    }

    [Fact]
    public void The_notice_and_the_confirmation_show_their_texts()
    {
        using var stage = new PopupStage();
        var noti = stage.Pop(UiTemplates.PopNoti, 90f).GetComponent<PopNotice>()!;
        noti.Set("Result", "Defeated the enemy.");
        var select = stage.Pop(UiTemplates.PopSelectPath, 85f).GetComponent<PopSelect>()!;
        select.Set("Info", "Do you want quit game?");
        // The texts are read after two frames, so they must also survive the popups' own first
        // updates.
        stage.Frames(2);
        Assert.Equal(("Result", "Defeated the enemy."), (noti.title!.text, noti.text!.text));
        Assert.Equal(("Info", "Do you want quit game?"), (select.title!.text, select.text!.text));
        // The confirmation's labels are compared with R.yes and R.no, whereas the notice's exit
        // label is the literal "OK".
        Assert.Equal(R.yes, select.transform.Find("ok/txt")!.GetComponent<SpriteText>()!.text);
        Assert.Equal(R.no, select.transform.Find("no/txt")!.GetComponent<SpriteText>()!.text);
        Assert.Equal("OK", noti.exit!.transform.Find("txt")!.GetComponent<SpriteText>()!.text);
    }

    [Fact]
    public void The_light_notice_finds_its_text_in_menu0_and_takes_a_button_under_it()
    {
        using var stage = new PopupStage();
        var go = GameObject.Instantiate(Resources.Load(UiTemplates.PopupInfo)!, new Vector3(0, 0, 50), Quaternion.Identity);
        // The text is written to the menu0 child before the first frame and read back through
        // pop.txt after it, which ties that field to this child.
        go.transform.Find("menu0")!.GetComponent<SpriteText>()!.text = "Network error";
        var button = GameObject.Instantiate(Resources.Load(UiTemplates.ButtonMessage)!).GetComponent<PQ_button>()!;
        button.transform.SetParent(go.transform, false);
        button.transform.localPosition = new Vector3(0, -130, -1);
        button.transform.Find("txt")!.GetComponent<SpriteText>()!.text = "OK";
        stage.Frames(1);
        var pop = go.GetComponent<PQ_BasicPopup>()!;
        Assert.Equal("Network error", pop.txt!.text);
    }

    [Fact]
    public void The_dump_lists_the_popups_present_oldest_first()
    {
        using var stage = new PopupStage();
        stage.Pop(UiTemplates.PopNoti, 90f);
        stage.Pop(UiTemplates.PopSelectPath, 85f);
        GameObject.Instantiate(Resources.Load(UiTemplates.PopupInfo)!).name = "popup_info";
        stage.Frames(1);
        using var ms = new MemoryStream();
        // ToArray returns the whole written content whatever the stream position, so no rewind is
        // needed before parsing.
        GameDump.Write(ms);
        using var doc = System.Text.Json.JsonDocument.Parse(ms.ToArray());
        var names = doc.RootElement.GetProperty("popups").EnumerateArray().Select(e => e.GetString()).ToArray();
        // The comparison is ordered and complete: a popup missing, listed twice or out of creation
        // order fails it.
        Assert.Equal(new[] { "pop_noti", "pop_select", "popup_info" }, names);
    }
}
