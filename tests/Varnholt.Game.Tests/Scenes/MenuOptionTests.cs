/*
 * Opens the options popup from the real menu scene with simulated clicks and checks that it
 * shields the menu beneath it. The camera switch is followed from the data in memory, through
 * closing with Escape, to the stored save text.
 */
using Varnholt.Engine;
using Varnholt.Game.Popups;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Scenes;

/// <summary>The options popup as the real menu opens it.</summary>
[Collection(GameWorldCollection.Name)]
public class MenuOptionTests
{
    /// <summary>
    /// Clicks the centre of the control as FocusHelper describes it, so the click goes through
    /// normal input; a control it cannot describe makes the test throw.
    /// </summary>
    private static void Click(GameObject go)
    {
        Input.FeedClick(FocusHelper.Describe(go)!.Value.centre);
        GameWorld.Frames(2);
    }

    [Fact]
    public void The_menu_s_option_button_opens_the_popup_in_front_of_the_menu_and_the_back_key_closes_only_the_popup()
    {
        using var world = new GameWorld();
        GameSetup.ReRegister();
        world.Start();
        SceneManager.LoadNow("menu_new");
        GameWorld.Frames(60);
        var quest = GameObject.Find("UITABLEUP/bt_quest")!;
        Click(GameObject.Find("UITABLEUP/bt_option")!);
        GameWorld.Frames(60);
        var pop = GameObject.Find("UIMGR/pop_option")!.GetComponent<PopOption>()!;

        // The popup and its dimmer cover the menu: its buttons are out of reach.
        var covered = FocusHelper.Pick(FocusHelper.Describe(quest)!.Value.centre);
        // A pick at the quest button's own centre must yield something else, since the popup lies
        // over it.
        Assert.NotSame(quest, covered);
        Assert.DoesNotContain(FocusHelperControls(), c => c.StartsWith("UITABLEUP/", StringComparison.Ordinal));

        Click(GameObject.Find("UIMGR/pop_option/selcam")!);
        Assert.Equal(0, world.Start().save.sv_cam);
        Input.FeedKeyPress(Key.Escape);
        GameWorld.Frames(90);
        Assert.False(pop.IsAlive());
        Assert.Equal("menu_new", SceneManager.activeScene);
        // The stored text is read only after the popup has gone, which shows that the switch
        // outlives it.
        Assert.True(SaveData.TryRead(Prefs.GetString("savedata"), out var saved));
        Assert.Equal(0, saved.sv_cam);
    }

    /// <summary>
    /// Lists the paths of the controls FocusHelper collects at this moment; a covered menu button
    /// must not be among them.
    /// </summary>
    private static List<string> FocusHelperControls()
    {
        var list = new List<ControlInfo>();
        FocusHelper.Collect(list);
        return list.Select(c => FocusHelper.PathOf(c.go)).ToList();
    }
}
