/*
 * Checks the quest popup, which shows ten stages to an act, lets the player turn between acts and
 * starts the battle of a chosen stage. Open passes an act to SetAct before the popup is used, and
 * Button fetches a stage button by its id. Ids count from 0 across the acts, so id / 10 is the
 * act. The buttons hang on one StageLayout that slides sideways by 500 an act behind a clipping
 * window. Turning the page therefore changes Act at once, while the layout needs frames to arrive.
 */
using Varnholt.Engine;
using Varnholt.Game.Popups;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Popups;

[Collection(GameWorldCollection.Name)]
public class PopQuestTests
{
    /// <summary>
    /// Without a given act the progress decides, rounded down: story 25 asks for act 2.
    /// </summary>
    private static PopQuest Open(ProgressStage s, int? menuAct = null) =>
        s.Open<PopQuest>(ProgressTemplates.PopQuestPath, p => p.SetAct(menuAct ?? s.Main.save.sv_story / 10));

    private static StageButton Button(PopQuest pop, int id) =>
        pop.StageLayout!.transform.Find("stage_" + id)!.gameObject.GetComponent<StageButton>()!;

    // story progress, stage, status, open
    [Theory]
    [InlineData(12, 0, "Clear", true)]
    [InlineData(12, 11, "Clear", true)]
    [InlineData(12, 12, "Stage 13", true)]
    [InlineData(12, 13, "Closed", false)]
    [InlineData(12, 28, "Closed", false)]
    [InlineData(0, 0, "Stage 1", true)]
    [InlineData(0, 1, "Closed", false)]
    [InlineData(29, 28, "Clear", true)]
    public void Stages_show_their_status_and_closed_ones_a_black_boss(int story, int id, string status, bool open)
    {
        using var s = new ProgressStage(m => m.save.sv_story = story);
        var pop = Open(s);
        var b = Button(pop, id);
        // The progress is the id of the next stage to play. At 12, stage 11 reads "Clear", 12
        // reads "Stage 13" because shown numbers start at 1, and 13 reads "Closed".
        Assert.Equal(status, b.stage!.text);
        Assert.Equal(open, b.isEnable);
        Assert.Equal(open ? Color.white : Color.black, b.exa!.GetComponent<Sprite>()!.color);
        Assert.Equal("LV " + (MainData.storyData[id].level + 1), b.txt!.text);
    }

    // boss ids of a stage, picture shown
    [Theory]
    [InlineData("10", 10)]
    [InlineData("25,25,19", 25)]
    [InlineData("27,9,11,13,15,20", 17)]
    [InlineData("29,9,11", 17)]
    [InlineData("17,27,28,29", 17)]
    public void The_boss_picture_is_the_first_boss_and_the_last_kinds_share_17(string bossId, int picture)
    {
        // Only the id before the first comma counts: "25,25,19" gives 25. The first ids 27 and 29
        // are both drawn with picture 17.
        Assert.Equal(picture, PopQuest.BossPicture(bossId));
    }

    [Fact]
    public void Each_stage_button_sits_in_its_act_and_row_and_shows_its_boss_frame()
    {
        using var s = new ProgressStage();
        var pop = Open(s);
        var b = Button(pop, 27);
        // Stage 27 is place 7 of act 2, in the third column of the second row: x is 2 * 70 + 2 *
        // 500 = 1140 and y is one row down, -80.
        Assert.Equal(new System.Numerics.Vector3(2 * 70 + 2 * 500, -80, 0), b.transform.localPosition);
        Assert.Equal(17, b.bossid);
        var clip = b.exa!.library!.Get(StageButton.ClipName)!;
        Assert.Equal(clip.frames[17], b.exa.GetComponent<Sprite>()!.spriteId);
        Assert.Equal(MainData.storyData.Length, pop.StageLayout!.transform.childCount);
    }

    // last chosen stage, story progress, act shown
    [Theory]
    [InlineData(15, 3, 1)]
    [InlineData(0, 25, 0)]
    [InlineData(28, 28, 2)]
    public void The_popup_opens_on_the_act_of_the_last_chosen_stage(int select, int story, int act)
    {
        using var s = new ProgressStage(m => { m.save.sv_select = select; m.save.sv_story = story; });
        var pop = Open(s);
        // The last chosen stage wins over the act that Open asks for. In the first row story 3
        // asks for act 0, but stage 15 brings up act 1.
        Assert.Equal(act, pop.Act);
        Assert.Equal("ACT " + (act + 1), pop.title!.text);
        // The layout stands in place on opening without a slide: act 2 gives -140 - 1000 = -1140.
        Assert.Equal(-140f - 500f * act, pop.StageLayout!.transform.localPosition.X, 0.01f);
        Assert.False(pop.start!.activeSelf);
    }

    // act shown, tag touched, act after
    [Theory]
    [InlineData(0, PopQuest.TagPre, 0)]
    [InlineData(2, PopQuest.TagNext, 2)]
    [InlineData(0, PopQuest.TagNext, 1)]
    [InlineData(2, PopQuest.TagPre, 1)]
    public void Previous_and_next_stop_at_the_ends_and_drop_the_selection(int from, string tag, int to)
    {
        using var s = new ProgressStage(m => { m.save.sv_story = 29; m.save.sv_select = from * 10; });
        var pop = Open(s);
        // A stage is chosen first so that there is a selection to drop.
        s.Tap(Button(pop, from * 10).gameObject);
        Assert.NotNull(pop.selStage);
        int selects = s.Played("select");
        s.Tap(tag == PopQuest.TagPre ? pop.pre! : pop.next!);
        // At either end the act stays as it is, but the touch still drops the selection and plays
        // its sound.
        Assert.Equal(to, pop.Act);
        Assert.Null(pop.selStage);
        Assert.Equal(Color.white, Button(pop, from * 10).Back!.color);
        Assert.False(pop.start!.activeSelf);
        Assert.Equal(selects + 1, s.Played("select"));
        s.Frames(120);
        // The slide is given 120 frames, and the tolerance allows for a small rest of the way.
        Assert.Equal(-140f - 500f * to, pop.StageLayout!.transform.localPosition.X, 0.5f);
    }

    [Fact]
    public void Choosing_a_stage_shows_its_name_and_the_start_button_which_stores_it_and_loads_the_battle()
    {
        using var s = new ProgressStage(m => m.save.sv_story = 1);
        // An empty scene under this name lets the start button load "game" without building a
        // battle.
        SceneManager.Register("game", static () => { });
        var pop = Open(s);
        Assert.Contains("\n", pop.text!.text);
        // The popup breaks the text to fit its width, so line breaks are taken out of both sides
        // before comparing.
        Assert.Equal(R.questinfo.Replace("\n", ""), pop.text.text.Replace("\n", ""));

        var one = Button(pop, 1);
        s.Tap(one.gameObject);
        Assert.Same(one, pop.selStage);
        Assert.Equal(Color.green, one.Back!.color);
        Assert.Equal(MainData.storyData[1].name, pop.text.text);
        Assert.True(pop.start!.activeInHierarchy);

        s.Tap(Button(pop, 0).gameObject);
        // One stage is chosen at a time: choosing another turns the former back to white.
        Assert.Equal(Color.white, one.Back.color);

        s.Tap(one.gameObject);
        s.Tap(pop.start);
        Assert.Equal(1, s.Main.save.sv_select);
        // The choice is in the save right after the tap, while the scene is checked one frame
        // later.
        s.Frames(1);
        Assert.Equal("game", SceneManager.activeScene);
    }

    [Fact]
    public void Closed_stages_and_stages_of_another_act_cannot_be_chosen()
    {
        using var s = new ProgressStage(m => m.save.sv_story = 29);
        var pop = Open(s);

        // A neighbour's button, even if a touch reached it, is refused; its collider is off while its act is away.
        var neighbour = Button(pop, 10);
        Assert.False(neighbour.GetComponent<BoxCollider>()!.enabled);
        // Calling Click directly goes round the disabled collider, so the popup's own check has to
        // refuse the stage.
        pop.Click(neighbour.gameObject);
        Assert.Null(pop.selStage);

        var own = Button(pop, 3);
        // Progress 29 would leave stage 3 open, so it is closed by hand to try the refusal of a
        // closed stage.
        own.SetEnable(false);
        pop.Click(own.gameObject);
        Assert.Null(pop.selStage);
        Assert.False(pop.start!.activeSelf);
    }

    [Fact]
    public void The_text_breaks_at_slash_n_and_after_the_character_that_passes_370()
    {
        using var s = new ProgressStage();
        var pop = Open(s);
        var t = pop.text!;
        // A slash followed by n stands for a line break in the texts.
        pop.SetText(t, "Gate/nKeep");
        Assert.Equal("Gate\nKeep", t.text);

        // A run of one letter without spaces can be broken by width alone.
        var longLine = new string('W', 200);
        pop.SetText(t, longLine);
        var lines = t.text.Split('\n');
        Assert.True(lines.Length > 1);
        // Joined again, the lines give the input back, so breaking neither loses nor adds a
        // character.
        Assert.Equal(longLine, string.Concat(lines));
        // Every finished line is just past the limit: without its last character it fits.
        foreach (var line in lines[..^1])
        {
            // The measured width is in font units and needs the text's scale before it is compared
            // with LineWidth. The last line is left out of the loop, as it may be short.
            Assert.True(t.font.MeasureLastLine(line) * t.scale.X > PopQuest.LineWidth);
            Assert.True(t.font.MeasureLastLine(line.AsSpan()[..^1]) * t.scale.X <= PopQuest.LineWidth);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_window_shows_the_whole_act_and_nothing_of_its_neighbours(int act)
    {
        // Progress 29 opens the stages of the three acts, and sv_select picks the act to show.
        using var s = new ProgressStage(m => { m.save.sv_story = 29; m.save.sv_select = act * 10; });
        var pop = Open(s);
        s.Frames(120);
        var window = pop.clip!;
        var centre = window.transform.position;
        // The window's size is local, so it is scaled to match the world units of the collider
        // bounds.
        var size = window.size * window.transform.lossyScale.X;
        float left = centre.X - size.X / 2, right = centre.X + size.X / 2, top = centre.Y + size.Y / 2, bottom = centre.Y - size.Y / 2;
        for (int id = 0; id < MainData.storyData.Length; id++)
        {
            var b = Button(pop, id).GetComponent<BoxCollider>()!.bounds;
            float x0 = b.center.X - b.extents.X, x1 = b.center.X + b.extents.X;
            // Stages of the shown act must lie wholly inside the window, with touching edges
            // allowed. The others must lie wholly to its left or right, so a button cut in half
            // fails in either case.
            if (id / 10 == act)
            {
                Assert.True(x0 >= left && x1 <= right, $"stage {id} is cut by the window");
                Assert.True(b.center.Y + b.extents.Y <= top && b.center.Y - b.extents.Y >= bottom, $"stage {id} is cut by the window");
            }
            else Assert.True(x1 <= left || x0 >= right, $"stage {id} of another act shows in the window");
        }
    }
}
