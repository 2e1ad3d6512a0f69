using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Popups;
using Varnholt.Game.Tests.Data;
using Varnholt.Game.Tests.Popups;

namespace Varnholt.Game.Tests.Controls;

/// <summary>A held arrow key, d-pad or stick repeats the focus move: first at once, again after 0.4 s, then every 0.12 s.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class FocusRepeatTests
{
    private static void Hold(string device, bool down)
    {
        switch (device)
        {
            case "key": Input.FeedKey(Key.Right, down); break;
            case "dpad": Gamepad.FeedButton(GamepadButton.DpadRight, down); break;
            case "stick": Gamepad.FeedSticks(down ? new Vector2(0.9f, 0.1f) : Vector2.Zero, Vector2.Zero); break;
        }
    }

    [Theory]
    [InlineData("key")]
    [InlineData("dpad")]
    [InlineData("stick")]
    public void A_held_direction_moves_at_once_then_repeats_after_a_pause_and_stops_on_release(string device)
    {
        using var stage = new PopupStage();
        try
        {
            Gamepad.FeedConnected(true);
            stage.Pop(UiTemplates.PopSelectPath, 90f);
            stage.Frames(30);
            var helper = FocusHelper.Current!;
            // The popup has stopped the game's clock; the repeat runs on the frames all the same.
            UiMain.SetTimeScale(0f);
            var moves = new List<int>();
            var last = helper.Focused;
            Hold(device, true);
            for (int frame = 0; frame < 60; frame++)
            {
                stage.Frames(1);
                // Two buttons: each move goes to the other one.
                if (!ReferenceEquals(helper.Focused, last)) moves.Add(frame);
                last = helper.Focused;
            }
            // 60 frames a second: 0.4 s is 24 frames, then a move every 0.12 s (7.2 frames).
            Assert.Equal(new[] { 0, 24, 32, 39, 46, 53 }, moves);

            Hold(device, false);
            stage.Frames(60);
            Assert.Same(last, helper.Focused);
        }
        finally
        {
            Hold(device, false);
            UiMain.SetTimeScale(1f);
            Gamepad.Reset();
        }
    }
}
