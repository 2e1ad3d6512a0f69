/*
 * Checks fixed-step timing in two halves: StepClock.Advance turns elapsed seconds into a whole
 * number of steps, and EngineLoop.Frame runs a given number of steps for one displayed frame. The
 * clock tests make their own StepClock and touch no engine state. The frame tests drive the static
 * engine, so they derive from EngineTest, which resets it around each test.
 */
namespace Varnholt.Engine.Tests.Core;

public sealed class StepClockTests
{
    private const double Step = Time.FixedStep;

    [Theory]
    [InlineData(new[] { Step, Step, Step }, new[] { 1, 1, 1 })]                       // a steady 60 Hz display
    [InlineData(new[] { Step * 0.95, Step * 1.05, Step * 0.97 }, new[] { 1, 1, 1 })]  // jitter around it
    [InlineData(new[] { Step / 2, Step / 2, Step / 2, Step / 2 }, new[] { 0, 1, 0, 1 })] // a 120 Hz display
    [InlineData(new[] { Step * 2, Step * 2 }, new[] { 2, 2 })]                        // a 30 Hz display
    [InlineData(new[] { 1.0, Step }, new[] { StepClock.MaxCatchUp, 1 })]              // a stall: capped, the rest dropped
    [InlineData(new[] { 0.0, -1.0, double.NaN, Step }, new[] { 0, 0, 0, 1 })]         // no time, a clock going back
    public void Wall_time_becomes_whole_steps(double[] elapsed, int[] expected)
    {
        var clock = new StepClock();
        // One clock takes the values in array order, so what is left of one call counts in the
        // next: half steps give 0, then 1. The jitter row expects 1 for the first 0.95 of a step,
        // which a plain floor of the sum would fail.
        Assert.Equal(expected, elapsed.Select(clock.Advance).ToArray());
    }

    [Fact]
    public void Over_a_long_run_the_steps_follow_the_wall_clock()
    {
        var clock = new StepClock();
        var r = new System.Random(7);
        int steps = 0;
        double wall = 0;
        for (int i = 0; i < 6000; i++)
        {
            double dt = Step * (0.5 + r.NextDouble());
            wall += dt;
            steps += clock.Advance(dt);
        }
        // Each dt is 0.5 to 1.5 steps. Truncating each one alone would give about 3000 steps where
        // the wall clock holds about 6000, far outside this narrow band.
        Assert.InRange(steps, (int)(wall / Step) - 2, (int)(wall / Step) + 1);
    }
}

public sealed class MultiStepFrameTests : EngineTest
{
    private sealed class Counter : Behaviour
    {
        public int updates, keyDowns;
        protected override void Update()
        {
            updates++;
            if (Varnholt.Engine.Input.GetKeyDown(Key.Space)) keyDowns++;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_step_is_a_whole_frame_for_the_game_and_a_key_press_counts_once(int steps)
    {
        var c = new GameObject("c").AddComponent<Counter>();
        // Fed once, before both frames: with 3 steps a frame, one of the six updates may see the
        // key go down.
        Varnholt.Engine.Input.FeedKeyPress(Key.Space);
        EngineLoop.Frame(Time.FixedStep, steps);
        EngineLoop.Frame(Time.FixedStep, steps);
        Assert.Equal(2 * steps, Time.frameCount);
        Assert.Equal(2, EngineLoop.DisplayedFrames);
        Assert.Equal(2 * steps, c.updates);
        Assert.Equal(1, c.keyDowns);
        Assert.Equal(2 * steps * Time.FixedStep, Time.time, 4);
    }

    [Fact]
    public void A_frame_without_steps_advances_nothing()
    {
        var c = new GameObject("c").AddComponent<Counter>();
        EngineLoop.Frame(Time.FixedStep, 0);
        Assert.Equal(0, Time.frameCount);
        // DisplayedFrames counts calls of Frame, even one that ran no step, while frameCount
        // counts steps.
        Assert.Equal(1, EngineLoop.DisplayedFrames);
        Assert.Equal(0, c.updates);
    }
}
