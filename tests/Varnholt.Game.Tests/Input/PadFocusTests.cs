using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Popups;
using Varnholt.Game.Tests.Data;
using Varnholt.Game.Tests.Popups;

namespace Varnholt.Game.Tests.Controls;

/// <summary>The focus helper driven by a simulated pad: d-pad and stick move, A presses, B goes back.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class PadFocusTests
{
    private static void Tap(PopupStage stage, GamepadButton b)
    {
        Gamepad.FeedButton(b, true);
        stage.Frames(1);
        Gamepad.FeedButton(b, false);
        stage.Frames(1);
    }

    private static void Push(PopupStage stage, Vector2 stick)
    {
        Gamepad.FeedSticks(stick, Vector2.Zero);
        stage.Frames(1);
        Gamepad.FeedSticks(Vector2.Zero, Vector2.Zero);
        stage.Frames(1);
    }

    [Fact]
    public void The_d_pad_and_the_stick_move_the_focus_A_presses_and_B_closes()
    {
        using var stage = new PopupStage();
        try
        {
            Gamepad.FeedConnected(true);
            var go = stage.Pop(UiTemplates.PopSelectPath, 90f);
            var pop = go.GetComponent<PopSelect>()!;
            stage.Frames(30);
            var helper = FocusHelper.Current!;
            Assert.Equal("ok", helper.Focused!.name);

            Tap(stage, GamepadButton.DpadRight);
            Assert.Equal("no", helper.Focused!.name);
            Push(stage, new Vector2(-0.9f, 0f));
            Assert.Equal("ok", helper.Focused!.name);
            // A stick held over the edge moves once, not every frame.
            Gamepad.FeedSticks(new Vector2(0.9f, 0f), Vector2.Zero);
            stage.Frames(5);
            Gamepad.FeedSticks(Vector2.Zero, Vector2.Zero);
            stage.Frames(1);
            Assert.Equal("no", helper.Focused!.name);

            Tap(stage, GamepadButton.South);
            Assert.Equal(1, Input.pressCount);
            Assert.Equal("no", FocusHelper.Pick(Input.mousePosition)?.name);

            var second = stage.Pop(UiTemplates.PopSelectPath, 80f).GetComponent<PopSelect>()!;
            stage.Frames(30);
            Tap(stage, GamepadButton.East);
            stage.Frames(2);
            Assert.True(second.bExit);
            // B is up again: let the helper see it, or it would go on taking the back key in later tests.
            FocusHelper.TakesBackKey();
        }
        finally { Gamepad.Reset(); }
    }
}
