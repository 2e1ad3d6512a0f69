/*
 * Times the full-screen fade, checks how it is drawn and checks that Del silences it. The Fade
 * helper creates the object and logs its start and end events, and the tests read that log after
 * running frames. The fade counts frame time and not game time, so it goes on while TimeScale is
 * 0.
 */
using System.Globalization;
using Varnholt.Engine;
using Varnholt.Game.Scenes;
using Varnholt.Game.Tests.Data;
using Varnholt.Game.Tests.Popups;

namespace Varnholt.Game.Tests.Scenes;

[Collection(GameWorldCollection.Name)]
public class FadeObjectTests
{
    private static FadeObject Fade(bool fadein, float ntime, List<string> log)
    {
        var go = GameObject.Instantiate(Resources.Load(UiTemplates.FadeSystem)!);
        go.name = "fade";
        var fade = go.GetComponent<FadeObject>()!;
        fade.fadein = fadein;
        fade.ntime = ntime;
        fade.start += g => log.Add("start " + g.name);
        // The frame number is the third word of the entry, where the timing test picks it out.
        fade.end += g => log.Add($"end {g.name} {Time.frameCount}");
        return fade;
    }

    // fade in?, speed, frame of the end (the first frame starts it; 60 frames a second)
    [Theory]
    [InlineData(true, 0.5f, 121)]
    [InlineData(false, 0.5f, 121)]
    [InlineData(true, 2f, 31)]
    [InlineData(true, 0.2f, 301)]
    public void A_fade_takes_one_over_its_speed_in_seconds_of_frame_time_even_while_the_game_is_frozen(bool fadein, float ntime, int endFrame)
    {
        using var stage = new PopupStage();
        stage.Main.TimeScale = 0f;
        var log = new List<string>();
        var fade = Fade(fadein, ntime, log);
        int begin = Time.frameCount;
        stage.Frames(endFrame + 5);
        Assert.Equal("start fade", log[0]);
        Assert.Equal(2, log.Count);
        int ended = int.Parse(log[1].Split(' ')[2], CultureInfo.InvariantCulture) - begin;
        // A speed of 0.5 takes 1 / 0.5 = 2 s, or 120 frames, and the starting frame makes it 121.
        // One frame either way is allowed for rounding.
        Assert.InRange(ended, endFrame - 1, endFrame + 1);
        Assert.Equal(fadein ? 0f : 1f, fade.m_fadea);
        Assert.Equal(2, fade.state);
        Assert.False(fade.IsAlive());
    }

    [Fact]
    public void The_overlay_is_drawn_over_the_whole_screen_in_black_at_the_fade_opacity()
    {
        using var stage = new PopupStage();
        // Headless runs collect draw lists only while this static switch is on, so the finally
        // block turns it off for later tests.
        EngineLoop.CollectHeadless = true;
        try
        {
            var fade = Fade(true, 0.5f, new List<string>());
            // One frame to start and 30 to fade: 0.5 s at speed 0.5 takes 0.25 off the full
            // opacity, leaving 0.75.
            stage.Frames(31);
            var gui = EngineLoop.LastDrawList.Passes[^1];
            // The last item of the last pass is drawn on top of everything else, which is where
            // the overlay must be.
            var quad = EngineLoop.LastDrawList.Items[gui.start + gui.count - 1];
            Assert.Same(fade.fadebg, quad.texture);
            Assert.Equal((0f, 0f, 0f), (quad.color.r, quad.color.g, quad.color.b));
            Assert.Equal(fade.m_fadea, quad.color.a, 5);
            Assert.Equal(0.75f, fade.m_fadea, 2);
            Assert.Equal((480f, 320f), (quad.p2.X, quad.p2.Y));
        }
        finally { EngineLoop.CollectHeadless = false; }
    }

    [Fact]
    public void Del_drops_the_handlers_so_that_a_removed_fade_reports_nothing()
    {
        using var stage = new PopupStage();
        var log = new List<string>();
        var fade = Fade(true, 2f, log);
        stage.Frames(2);
        fade.Del();
        // Sixty frames outlast the 31 this fade would need, so an end event still attached would
        // have reached the log.
        stage.Frames(60);
        Assert.Equal(new[] { "start fade" }, log);
    }
}
