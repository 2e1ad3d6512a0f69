/*
 * Checks how the battle finds its partners in the scene. SceneLinks looks up the stick on the
 * object named joystick and passes leader and camera changes to it, while PlatformCalls hands
 * scores to whatever is registered in Scores. Board is a leaderboard that only records what it
 * receives.
 */
using Varnholt.Engine;

namespace Varnholt.Game.Tests.Battle;

/// <summary>The battle reaches the stick, the driver and the leaderboard through their interfaces.</summary>
[Collection(BattleCollection.Name)]
public class SceneLinkTests
{
    private sealed class Board : Behaviour, IScoreReporter
    {
        public readonly List<int> Scores = new();
        public void ReportScore(int score) => Scores.Add(score);
    }

    [Fact]
    public void The_stick_is_the_behaviour_on_joystick_that_is_a_stick_and_steers_the_hero()
    {
        using var f = new BattleFixture();
        var hero = f.Spawn(1, 500);
        var go = new GameObject("joystick");
        // Another behaviour is added first, so the lookup has to choose by type and not take the
        // first component.
        go.AddComponent<SpriteText>();
        var stick = go.AddComponent<Joystick>();
        stick.mHero = hero;
        Assert.Same(hero, SceneLinks.StickHero);
        Assert.True(SceneLinks.IsHero(hero));
        SceneLinks.SetBossUI(9);
        SceneLinks.SetCamPos(go);
        Assert.Equal([9], stick.BossCalls);
        Assert.Same(go, stick.mCamPos);
    }

    [Fact]
    public void The_score_goes_to_the_registered_leaderboard_and_a_removed_one_is_forgotten()
    {
        using var f = new BattleFixture();
        // Scores is static and outlives the test, so the earlier value is put back in the finally
        // block even when an assertion fails.
        var before = PlatformCalls.Scores;
        try
        {
            var board = new GameObject("social").AddComponent<Board>();
            PlatformCalls.Scores = board;
            PlatformCalls.ReportScore(120);
            Assert.Equal([120], board.Scores);
            GameObject.Destroy(board.gameObject);
            // Reporting to a destroyed board must neither throw nor reach it, and clears the
            // registration.
            PlatformCalls.ReportScore(5);
            Assert.Equal([120], board.Scores);
            Assert.Null(PlatformCalls.Scores);
        }
        finally { PlatformCalls.Scores = before; }
    }
}
