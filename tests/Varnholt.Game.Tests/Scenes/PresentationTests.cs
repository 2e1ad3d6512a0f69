/*
 * Exercises small presentation components, such as the score label, map dot, route-following
 * spark, speech bubble, self-removing particle effect and button relay, each in a bare world
 * without a full scene. A test creates a GameWorld first, builds its objects by hand, steps time
 * with GameWorld.Frames and then reads public state. The frame steps matter, because several
 * components do their set-up or removal while frames run. Objects are looked up and frames are run
 * through static calls, so a test depends on the world it has just opened and disposes of it at
 * the end.
 */
using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Scenes;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps the statically
/// reached world to one test at a time.
/// </summary>
[Collection(GameWorldCollection.Name)]
public class PresentationTests
{
    /// <summary>
    /// Builds the object under the name "gscore", which the tests later look up, and wires the
    /// label by hand through mFont. No frame has run on return, so a caller can still act before
    /// the component's first frame.
    /// </summary>
    private static ScoreSystem Score(out SpriteText label)
    {
        var go = new GameObject("gscore");
        label = go.AddComponent<SpriteText>();
        var s = go.AddComponent<ScoreSystem>();
        s.mFont = label;
        return s;
    }

    /// <summary>
    /// The fraction is cut off, not rounded: 12000 + 345.9 = 12345.9 shows as "12,345". The empty
    /// row checks that a zero appears without any Add call.
    /// </summary>
    [Theory]
    [InlineData(new float[0], "0")]
    [InlineData(new[] { 10f }, "10")]
    [InlineData(new[] { 12000f, 345.9f }, "12,345")]
    [InlineData(new[] { 1000000f, 250f, 70f }, "1,000,320")]
    public void Score_shows_the_whole_part_with_grouped_thousands(float[] adds, string shown)
    {
        using var world = new GameWorld();
        var score = Score(out var label);
        GameWorld.Frames(1);
        // Points arrive by object name and method name, so renaming either "gscore" or Add breaks
        // this route without a compile error.
        foreach (var v in adds) GameObject.Find("gscore")!.SendMessage("Add", v);
        Assert.Equal(shown, label.text);
        Assert.Equal(shown, score.GetString());
        // The component must be switched off after its first frame even when nothing was added,
        // and must still accept points in that state.
        Assert.False(score.enabled);
    }

    /// <summary>
    /// Init runs by hand and 70 points are added before any frame. The first frame must not start
    /// the score over, or the label would read "0".
    /// </summary>
    [Fact]
    public void Score_added_to_before_its_first_frame_is_kept_once_initialised()
    {
        using var world = new GameWorld();
        var score = Score(out var label);
        score.Init();
        score.Add(70);
        GameWorld.Frames(1);
        Assert.Equal("70", label.text);
    }

    /// <summary>
    /// The field's height is dropped and its depth becomes the map's vertical axis: (1500, -160,
    /// 350) lands at local (1500, 350, -0.5).
    /// </summary>
    [Fact]
    public void Map_dot_lies_at_the_field_x_and_depth_and_keeps_its_screen_size()
    {
        using var world = new GameWorld();
        Screen.Set(640, 360);
        var main = world.Start();
        main.SetAspect();
        var map = new GameObject("minimap");
        map.transform.localScale = new Vector3(0.05f, 0.05f, 1);
        var bg = new GameObject("minibg");
        bg.transform.SetParent(map.transform, false);
        var dot = new GameObject("dot");
        dot.transform.SetParent(bg.transform, false);
        var point = dot.AddComponent<MapPoint>();
        GameWorld.Frames(1);
        point.SetPos(1500, -160, 350);
        Assert.Equal(new Vector3(1500, 350, -0.5f), dot.transform.localPosition);
        // The map is scaled to 0.05, so the dot has to undo that: its own scale must be 20 times
        // aspect_xx for the product to come out at aspect_xx.
        Assert.Equal(main.aspect_xx, dot.transform.lossyScale.X, 4);
        Assert.Same(bg.transform, dot.transform.parent);
    }

    [Fact]
    public void Spark_circles_its_route()
    {
        using var world = new GameWorld();
        world.Start();
        var go = new GameObject("spark");
        var s = go.AddComponent<spark>();
        GameWorld.Frames(1);
        s.init();
        var a = new Vector3(100, 0, 500);
        var b = new Vector3(300, 0, 500);
        var c = new Vector3(200, 150, 500);
        s.AddPos(a);
        s.AddPos(b);
        s.AddPos(c);
        // Records the index the spark leaves at each change of select, so 0, 1, 2, 0 proves that
        // it wraps from the last point to the first. The limit of 3000 frames makes a stuck spark
        // fail the comparison instead of looping forever.
        var visited = new List<int>();
        for (int i = 0; i < 3000 && visited.Count < 4; i++)
        {
            int before = s.select;
            GameWorld.Frames(1);
            if (s.select != before) visited.Add(before);
        }
        Assert.Equal(new[] { 0, 1, 2, 0 }, visited);
    }

    /// <summary>
    /// The bubble detaches from its unit yet keeps following it at the starting offset: the unit's
    /// height of -160 plus 140 gives the expected -20.
    /// </summary>
    [Fact]
    public void Speech_bubble_lasts_a_second_of_game_time_and_stops_while_paused()
    {
        using var world = new GameWorld();
        var main = world.Start();
        var unit = new GameObject("unit");
        unit.transform.position = new Vector3(400, -160, 300);
        var cam = new GameObject("cam") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.rotation = Mathx.Euler(16, 0, 0);
        var bubble = new GameObject("fx_chatbox");
        bubble.transform.SetParent(unit.transform, false);
        bubble.transform.localPosition = new Vector3(0, 140, 0);
        bubble.AddComponent<fx_chatbox>();
        GameWorld.Frames(2);
        Assert.Null(bubble.transform.parent);
        Assert.Equal(cam.transform.rotation, bubble.transform.rotation);
        unit.transform.position = new Vector3(450, -160, 300);
        GameWorld.Frames(1);
        Assert.Equal(450, bubble.transform.position.X);
        Assert.Equal(-20, bubble.transform.position.Y, 3);

        // 120 frames at time scale 0 must not use up the bubble's life. The 60 frames after the
        // pause, added to the 3 before it, then do.
        main.TimeScale = 0;
        GameWorld.Frames(120);
        Assert.True(bubble.IsAlive());
        main.TimeScale = 1;
        GameWorld.Frames(60);
        Assert.False(bubble.IsAlive());
    }

    /// <summary>
    /// A bubble leaves its unit's hierarchy once it runs, so destroying the unit does not take it
    /// along as a child; it has to notice the loss itself. Only four frames pass in all.
    /// </summary>
    [Fact]
    public void Speech_bubble_goes_with_its_unit()
    {
        using var world = new GameWorld();
        world.Start();
        var unit = new GameObject("unit");
        var bubble = new GameObject("fx_chatbox");
        bubble.transform.SetParent(unit.transform, false);
        bubble.AddComponent<fx_chatbox>().SetTime(100);
        GameWorld.Frames(2);
        GameObject.Destroy(unit);
        GameWorld.Frames(2);
        Assert.False(bubble.IsAlive());
    }

    [Fact]
    public void Particle_effect_removes_itself_once_played_out()
    {
        using var world = new GameWorld();
        var go = new GameObject("puff");
        var ps = go.AddComponent<ParticleSystem>();
        // With no continuous emission, the five particles emitted below are the only ones, and the
        // effect can end once their half second is over.
        ps.rate = 0;
        ps.startLifetime = 0.5f;
        ps.Emit(5);
        go.AddComponent<AutoDelPaticle>();
        GameWorld.Frames(10);
        Assert.True(go.IsAlive());
        GameWorld.Frames(30);
        Assert.False(go.IsAlive());
    }

    /// <summary>
    /// Counts deliveries. Ping is reached through the string in fname, so the two names must match.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public int calls;
        public void Ping() => calls++;
    }

    [Fact]
    public void Button_message_reaches_its_target_or_its_own_object()
    {
        using var world = new GameWorld();
        var own = new GameObject("button");
        var mine = own.AddComponent<Receiver>();
        var relay = own.AddComponent<ButtonMessage>();
        relay.fname = "Ping";
        var other = new GameObject("other");
        var theirs = other.AddComponent<Receiver>();
        var relay2 = new GameObject("button2").AddComponent<ButtonMessage>();
        relay2.fname = "Ping";
        relay2.target = other;
        GameWorld.Frames(1);
        relay.Click(null);
        relay2.Click(null);
        // A click after the target is destroyed must neither throw nor be counted, so theirs.calls
        // stays at 1 from the earlier click.
        GameObject.Destroy(other);
        relay2.Click(null);
        Assert.Equal(1, mine.calls);
        Assert.Equal(1, theirs.calls);
    }
}
