/*
 * Checks which picture an animated sprite shows as time passes, for looping, one-shot and
 * ping-pong clips, and how Play, PlayFromFrame and SetFrame change it. Make builds a sprite with a
 * two-clip library; the first Step starts the default clip, and later Steps add 1/60 s each. At 10
 * frames a second a picture lasts 0.1 s, or six Steps, and the expected pictures follow from that.
 */
namespace Varnholt.Engine.Tests.Rendering;

public sealed class SpriteAnimatorTests : EngineTest
{
    private static readonly Atlas atlas = MakeAtlas();

    private static Atlas MakeAtlas()
    {
        var a = new Atlas("anim", new Texture("anim", 64, 8));
        // Pictures are added in order, so the id of "f5" is 5 and the clips' frame numbers can be
        // read as picture numbers.
        for (int i = 0; i < 8; i++) a.Add("f" + i, i * 8, 0, 8, 8, 4, 4);
        return a;
    }

    // Frames are the pictures 4..7, so a shown frame index is never mistaken for a picture index.
    private static SpriteAnimator Make(WrapMode mode, float speed = 1f, string clipName = "run")
    {
        var lib = new SpriteClipLibrary { name = "unit" };
        lib.Add(new SpriteClip { name = "run", atlas = atlas, frames = new[] { 4, 5, 6, 7 }, fps = 10, wrapMode = mode });
        lib.Add(new SpriteClip { name = "att", atlas = atlas, frames = new[] { 1, 2 }, fps = 10, wrapMode = WrapMode.Once });
        var go = new GameObject("unit");
        go.AddComponent<Sprite>().atlas = atlas;
        var anim = go.AddComponent<SpriteAnimator>();
        anim.library = lib;
        anim.defaultClip = clipName;
        anim.speed = speed;
        return anim;
    }

    private static int Picture(SpriteAnimator a) => a.GetComponent<Sprite>()!.spriteId;

    /// <summary>
    /// Time times fps, modulo the four frames, picks the frame: 33 Steps are 0.55 s, so 5 modulo 4
    /// is frame 1, picture 5. The counts fall in the middle of a frame, where float error cannot
    /// tip the result.
    /// </summary>
    [Theory]
    [InlineData(3, 4)]    // 0.05 s: first frame
    [InlineData(9, 5)]    // 0.15 s
    [InlineData(21, 7)]   // 0.35 s: last frame
    [InlineData(27, 4)]   // 0.45 s: round again
    [InlineData(33, 5)]
    public void A_looping_clip_starts_over_after_its_last_frame(int frames, int picture)
    {
        var a = Make(WrapMode.Loop);
        Step(frames);
        Assert.Equal(picture, Picture(a));
        Assert.True(a.IsPlaying("run"));
    }

    [Fact]
    public void A_clip_played_once_stops_on_its_last_frame_and_reports_completion_once()
    {
        var a = Make(WrapMode.Once);
        var done = new List<string>();
        a.AnimationCompleted = (_, clip) => done.Add(clip.name);
        // The clip lasts 4 frames, 0.4 s or 24 Steps: it still plays after 20 and has ended after
        // 30.
        Step(20);
        Assert.True(a.Playing);
        Step(10);
        Assert.False(a.Playing);
        Assert.Equal(7, Picture(a));
        // Time going on after the end must neither report completion again nor move the picture.
        Step(30);
        Assert.Equal(new[] { "run" }, done);
        Assert.Equal(7, Picture(a));
    }

    [Fact]
    public void Speed_is_per_instance()
    {
        var slow = Make(WrapMode.Loop, speed: 1f);
        var fast = Make(WrapMode.Loop, speed: 2f);
        Step(8); // 0.133 s: 1.3 frames at speed 1, 2.7 at speed 2
        Assert.Equal(5, Picture(slow));
        Assert.Equal(6, Picture(fast));
    }

    [Fact]
    public void SetFrame_shows_one_frame_of_a_named_clip_and_stops()
    {
        var a = Make(WrapMode.Loop);
        Step(2);
        // Frame 1 is an index into the clip "att", whose frames are 1 and 2, so picture 2 shows at
        // once, without a Step.
        Assert.True(a.SetFrame("att", 1));
        Assert.Equal(2, Picture(a));
        Assert.False(a.Playing);
        Step(30);
        Assert.Equal(2, Picture(a));
        Assert.True(a.SetFrame("run", 99)); // clamped to the last frame
        Assert.Equal(7, Picture(a));
        // An unknown clip name is answered with false, not an exception.
        Assert.False(a.SetFrame("nothing", 0));
    }

    [Fact]
    public void Playing_the_clip_that_plays_carries_on_and_PlayFromFrame_restarts()
    {
        var a = Make(WrapMode.Loop);
        Step(9);
        Assert.Equal(5, Picture(a));
        a.Play("run");
        Assert.Equal(5, Picture(a));
        a.PlayFromFrame("run", 0);
        Assert.Equal(4, Picture(a));
        // Playing a different clip switches straight to its first picture.
        a.Play("att");
        Assert.True(a.IsPlaying("att"));
        Assert.Equal(1, Picture(a));
    }

    [Fact]
    public void A_ping_pong_clip_walks_back_without_repeating_its_ends()
    {
        var a = Make(WrapMode.PingPong);
        Step(); // starts the clip, 1/60 s in
        var seen = new List<int>();
        // Advance moves the animator's time directly, with no Step in between. The ends are not
        // repeated, so a round has 6 frames (4 5 6 7 6 5) and the seventh reading is 4 again.
        for (int i = 0; i < 8; i++) { seen.Add(Picture(a)); a.Advance(0.1f); }
        Assert.Equal(new[] { 4, 5, 6, 7, 6, 5, 4, 5 }, seen);
    }
}
