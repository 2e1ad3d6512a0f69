/*
 * Drives the gamepad by feeding button and stick states into the static Gamepad, running frames,
 * and then reading the actions, the hero or the badges on screen. Input takes effect only when a
 * frame runs, so each test feeds first and steps afterwards. The fed state outlives a frame, which
 * is why sticks are centred and buttons released explicitly.
 */
using System.Numerics;
using System.Text.Json;
using Varnholt.Engine;
using Varnholt.Game.Tests.Data;
using Varnholt.Game.Tests.Scenes;

namespace Varnholt.Game.Tests.Controls;

/// <summary>The gamepad as a simulated pad state, fed as the window would.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class PadTests
{
    /// <summary>
    /// The buttons go down together for one frame and are then up for another, so the next call is
    /// seen as a new press and not as a button still held.
    /// </summary>
    private static void Press(params GamepadButton[] buttons)
    {
        Gamepad.FeedConnected(true);
        foreach (var b in buttons) Gamepad.FeedButton(b, true);
        BattleScene.Frames(1);
        foreach (var b in buttons) Gamepad.FeedButton(b, false);
        BattleScene.Frames(1);
    }

    [Theory]
    [InlineData(new[] { GamepadButton.South }, "summon1")]
    [InlineData(new[] { GamepadButton.North }, "summon4")]
    [InlineData(new[] { GamepadButton.LeftShoulder, GamepadButton.East }, "summon6")]
    [InlineData(new[] { GamepadButton.RightShoulder, GamepadButton.West }, "magic3")]
    [InlineData(new[] { GamepadButton.RightTrigger, GamepadButton.South }, "magic5")]
    [InlineData(new[] { GamepadButton.DpadRight }, "item")]
    [InlineData(new[] { GamepadButton.LeftTrigger, GamepadButton.South }, "item")]
    [InlineData(new[] { GamepadButton.LeftTrigger, GamepadButton.North }, "order")]
    [InlineData(new[] { GamepadButton.Start }, "pause")]
    [InlineData(new[] { GamepadButton.Select }, "speed")]
    public void A_chord_is_its_action_and_no_other(GamepadButton[] chord, string action)
    {
        using var world = new GameWorld();
        Gamepad.FeedConnected(true);
        // The modifier is held a frame before the face button, as hands do.
        foreach (var b in chord) { Gamepad.FeedButton(b, true); EngineLoop.Frame(Time.FixedStep); }
        // The chord is still held here, so this collects the actions that are down in the frame of
        // its last button.
        var fired = KeyBindings.Defaults.Select(d => d.action).Where(PadBindings.Down).ToList();
        // Menu actions, confirm and back may share buttons with the battle, so they are left out.
        // What remains must be one action: left trigger with South gives "item" and must not give
        // "summon1" as well.
        Assert.Equal([action], fired.Where(a => !a.StartsWith("menu_", StringComparison.Ordinal) && a is not ("confirm" or "back")));
        Gamepad.Reset();
    }

    [Fact]
    public void The_pad_summons_casts_and_reaches_the_controls_in_battle()
    {
        using var b = new BattleScene(prepare: d => d.sv_itm[1].lv = 2);
        BattleScene.Frames(3);
        int units = BattleScene.Living(CSIDE.SIDE1).Count;
        Press(GamepadButton.South);
        Assert.Equal(units + 1, BattleScene.Living(CSIDE.SIDE1).Count);

        Press(GamepadButton.RightShoulder, GamepadButton.East);
        var effects = new List<StateMagic>();
        GameObject.FindObjectsOfType(effects);
        // The effect has to belong to the hero, so an ice effect from another unit doesn't satisfy
        // the check.
        Assert.Contains(effects, e => e.player == b.Hero && e.subtype == STATETYPE.ICE);

        Press(GamepadButton.DpadDown);
        Assert.Equal(CTLTYPE.STOP, b.Hero.mCtlType);
        Press(GamepadButton.DpadLeft);
        Assert.Equal(CCOMMAND.FOLLOW, Global.command);
    }

    [Fact]
    public void The_left_stick_steers_the_hero_as_the_stick_does_and_its_dead_zone_does_not()
    {
        using var b = new BattleScene();
        BattleScene.Frames(3);
        var hero = b.Hero;
        // The control type before any input is kept, because both the dead zone and the released
        // stick are measured against it.
        var start = hero.mCtlType;
        Gamepad.FeedConnected(true);
        // This push is only about 0.14 long, and ten frames of it must change nothing.
        Gamepad.FeedSticks(new Vector2(0.1f, 0.1f), Vector2.Zero);
        BattleScene.Frames(10);
        Assert.Equal(start, hero.mCtlType);

        float x0 = hero.transform.position.X;
        Gamepad.FeedSticks(new Vector2(1f, 0f), Vector2.Zero);
        BattleScene.Frames(60);
        Assert.Equal(CTLTYPE.MOVE, hero.mCtlType);
        Assert.True(hero.transform.position.X > x0 + 10);

        Gamepad.FeedSticks(Vector2.Zero, Vector2.Zero);
        // One frame with a centred stick is enough to end the steering.
        BattleScene.Frames(1);
        Assert.Equal(start, hero.mCtlType);
        Gamepad.Reset();
    }

    [Fact]
    public void The_badges_show_the_pad_once_it_is_used_and_the_keys_again_after_a_key()
    {
        using var b = new BattleScene();
        // Summon1 is bound to Q so that the badge has to show the current binding; skslot0 still
        // shows its default Z.
        using (var doc = JsonDocument.Parse("""{"summon1": "Q"}""")) KeyBindings.Apply(doc.RootElement);
        BattleScene.Frames(3);
        Assert.Equal("Q", BattleScene.Text("smslot0/key"));
        Assert.Equal("Z", BattleScene.Text("skslot0/key"));

        Gamepad.FeedConnected(true);
        // Moving the stick is enough to turn the badges to the pad, without a button press.
        Gamepad.FeedSticks(new Vector2(0f, 0.9f), Vector2.Zero);
        BattleScene.Frames(2);
        Assert.Equal("A", BattleScene.Text("smslot0/key"));
        Assert.Equal("Down", BattleScene.Text("cbutton1/key"));
        Assert.Equal("L-Stick", BattleScene.Text("joystick/key"));
        Assert.Equal("RB+A", BattleScene.Text("skslot0/key"));
        Assert.Equal("Start", BattleScene.Text("PAUSE/key"));

        Gamepad.FeedSticks(Vector2.Zero, Vector2.Zero);
        // Shift stands for no badge checked here, which shows that the key press itself brings the
        // key names back, with the pad still connected.
        Input.FeedKey(Key.LeftShift, true);
        BattleScene.Frames(2);
        Input.FeedKey(Key.LeftShift, false);
        Assert.Equal("Q", BattleScene.Text("smslot0/key"));
        Gamepad.Reset();
    }
}
