/*
 * Drives a battle scene with simulated clicks, keys and frames to check the battle speed setting
 * and the question asked when the window is closed. Speed, close guard and game end are static
 * state, so the tests share a collection and each opens its Restore before the scene. Disposal
 * runs in reverse: the scene goes first, then the saved speed returns and the guard is cleared.
 */
using Varnholt.Engine;
using Varnholt.Game.Tests.Data;
using Varnholt.Game.Tests.Scenes;

namespace Varnholt.Game.Tests.Controls;

[Collection(GameWorldCollection.Name)]
public sealed class SpeedAndCloseTests
{
    private sealed class Restore : IDisposable
    {
        /// <summary>
        /// Read when the object is made, so a Restore must exist before the test sets its own
        /// speed.
        /// </summary>
        private readonly int speed = BattleSpeed.Speed;
        public void Dispose() { BattleSpeed.TrySet(speed); App.CloseGuard = null; }
    }

    [Fact]
    public void The_speed_control_and_its_key_cycle_the_speed_which_runs_only_while_the_battle_does()
    {
        using var restore = new Restore();
        BattleSpeed.TrySet(1);
        using var b = new BattleScene();
        BattleScene.Frames(3);
        int heard = 0;
        void Hear(int _) => heard++;
        // Subscribed after the speed is set to 1, so that call is not counted. The click and the
        // three keys below give the four notifications.
        BattleSpeed.Changed += Hear;
        try
        {
            BattleScene.Click("SPEED");
            Assert.Equal(2, BattleSpeed.Speed);
            Assert.Equal("2x", BattleScene.Text("SPEED/txt"));
            Assert.Equal(2, EngineLoop.SpeedMultiplier);
            BattleScene.Key(Key.Q);
            BattleScene.Key(Key.Grave);
            Assert.Equal(1, BattleSpeed.Speed);
            BattleScene.Key(Key.Q);
            Assert.Equal(2, BattleSpeed.Speed);
            Assert.Equal(4, heard);

            // A popup or the end of the battle runs at 1x, and the speed comes back with the game.
            b.Data.TimeScale = 0;
            BattleScene.Frames(1);
            Assert.Equal(1, EngineLoop.SpeedMultiplier);
            // With time stopped the key is ignored: the chosen speed stays 2 while the loop runs
            // at 1, and 2 is what returns with the time scale.
            BattleScene.Key(Key.Q);
            Assert.Equal(2, BattleSpeed.Speed);
            b.Data.TimeScale = 1;
            BattleScene.Frames(1);
            Assert.Equal(2, EngineLoop.SpeedMultiplier);
        }
        finally { BattleSpeed.Changed -= Hear; }
    }

    [Fact]
    public void Closing_the_window_in_battle_asks_first_and_a_second_close_or_OK_confirms()
    {
        using var restore = new Restore();
        using var b = new BattleScene();
        CloseGuard.Install();
        BattleScene.Frames(3);

        Assert.False(App.MayClose());
        BattleScene.Frames(30);
        var ask = CloseGuard.Open!;
        Assert.Equal(R.optionendinfo, ask.text!.text);
        Assert.Equal(0f, b.Data.TimeScale);
        // A second close while it is open closes.
        Assert.True(App.MayClose());

        // NO goes on with the battle.
        BattleScene.Click(CloseGuard.PopName + "/no");
        BattleScene.Frames(60);
        Assert.Null(CloseGuard.Open);
        Assert.False(App.QuitRequested);
        Assert.Equal(1f, b.Data.TimeScale);

        // Asked again, Enter presses its default button, OK: the game quits.
        Assert.False(App.MayClose());
        BattleScene.Frames(30);
        BattleScene.Key(Key.Enter);
        BattleScene.Frames(2);
        Assert.True(App.QuitRequested);
    }

    [Fact]
    public void Outside_a_running_battle_the_window_closes_at_once()
    {
        using var restore = new Restore();
        using var b = new BattleScene();
        CloseGuard.Install();
        BattleScene.Frames(3);
        GameMain.GameEnded = true;
        Assert.True(App.MayClose());
        Assert.Null(CloseGuard.Open);
        // Put back before the menu loads, so the second check depends on the scene alone.
        GameMain.GameEnded = false;
        SceneManager.LoadNow("menu_new");
        Assert.True(App.MayClose());
    }
}
