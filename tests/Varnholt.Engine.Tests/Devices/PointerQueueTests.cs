/*
 * Checks how pointer input fed between frames turns into touches and mouse button edges.
 * FeedPointerEvent queues a single press or release with its place, and FeedPointer gives the
 * state at the time of the poll. Each engine step plays at most one queued transition, so quick
 * clicks spread over several frames, and the polled state takes over once the queue is empty.
 * Tests feed first, then step and read the result.
 */
using System.Numerics;

namespace Varnholt.Engine.Tests.Devices;


public sealed class PointerQueueTests : EngineTest
{
    private static readonly Vector2 At = new(40, 30);

    /// <summary>
    /// Runs a frame before it reads, so each call moves the queue on by one transition. Null means
    /// that no touch exists after that frame.
    /// </summary>
    private static TouchPhase? PhaseAfterFrame()
    {
        Step();
        return Input.touchCount > 0 ? Input.GetTouch(0).phase : null;
    }

    [Fact]
    public void A_press_and_release_in_one_poll_make_one_click()
    {
        // What the backend feeds when both happened between two polls: both transitions, and the button up.
        Input.FeedPointerEvent(At, true);
        Input.FeedPointerEvent(At, false);
        Input.FeedPointer(At, false);

        var phases = new List<TouchPhase?>();
        // Two transitions need two frames; the two further frames show that the click neither
        // repeats nor leaves a touch behind.
        for (int i = 0; i < 4; i++) phases.Add(PhaseAfterFrame());

        Assert.Equal(new TouchPhase?[] { TouchPhase.Began, TouchPhase.Ended, null, null }, phases);
        Assert.Equal(0, Input.QueuedPointerEvents);
    }

    [Fact]
    public void A_double_click_in_one_poll_is_two_clicks_and_the_last_press_stays_held()
    {
        Input.FeedPointerEvent(At, true);
        Input.FeedPointerEvent(At, false);
        Input.FeedPointerEvent(At, true);
        // The polled state agrees with the last queued press, so after Began in the third frame
        // the touch stays down and the fourth frame reads Stationary.
        Input.FeedPointer(At, true);

        var phases = new List<TouchPhase?>();
        for (int i = 0; i < 4; i++) phases.Add(PhaseAfterFrame());

        Assert.Equal(new TouchPhase?[] { TouchPhase.Began, TouchPhase.Ended, TouchPhase.Began, TouchPhase.Stationary }, phases);
    }

    [Fact]
    public void Queued_transitions_happen_where_they_happened()
    {
        Input.FeedPointerEvent(new Vector2(10, 10), true);
        Input.FeedPointerEvent(new Vector2(20, 20), false);
        // The polled place must wait: the first two steps report 10 and 20, and 90 appears only in
        // the third, when no transition is left.
        Input.FeedPointer(new Vector2(90, 90), false);

        Step();
        Assert.Equal(new Vector2(10, 10), Input.GetTouch(0).position);
        Assert.True(Input.GetMouseButtonDown(0));
        Step();
        Assert.Equal(new Vector2(20, 20), Input.GetTouch(0).position);
        Assert.True(Input.GetMouseButtonUp(0));
        Step();
        Assert.Equal(new Vector2(90, 90), Input.mousePosition);
    }

    [Fact]
    public void A_release_while_up_changes_nothing()
    {
        Input.FeedPointerEvent(At, false);
        Assert.Null(PhaseAfterFrame());
    }

    [Fact]
    public void A_press_held_across_polls_is_one_touch_from_began_to_ended()
    {
        Input.FeedPointerEvent(At, true);
        Input.FeedPointer(At, true);
        Assert.Equal(TouchPhase.Began, PhaseAfterFrame());
        // No transition is queued here, only a new place 5 to the right: that gives Moved once,
        // and the next frame, with nothing fed, gives Stationary.
        Input.FeedPointer(At + new Vector2(5, 0), true);
        Assert.Equal(TouchPhase.Moved, PhaseAfterFrame());
        Assert.Equal(TouchPhase.Stationary, PhaseAfterFrame());
        Input.FeedPointerEvent(At, false);
        Input.FeedPointer(At, false);
        Assert.Equal(TouchPhase.Ended, PhaseAfterFrame());
        Assert.Null(PhaseAfterFrame());
    }

    [Fact]
    public void A_flood_of_transitions_keeps_a_bounded_queue()
    {
        // Even i press and odd i release, so each event is a real change of state. No step runs in
        // between, so nothing drains the queue and only its own limit can hold it at 32 or fewer.
        for (int i = 0; i < 1000; i++) Input.FeedPointerEvent(At, i % 2 == 0);
        Assert.True(Input.QueuedPointerEvents <= 32);
    }
}
