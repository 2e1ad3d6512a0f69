/*
 * Checks the battle backdrop through a real BattleScene: which art a stage gets, where the sky
 * sits on the screen, and how it moves with the camera. Each test runs two frames before reading
 * anything, then finds the scene's objects by name. Positions are compared in screen pixels where
 * two cameras are involved, and in world units otherwise.
 */
using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.SceneDefs;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Scenes;

/// <summary>Each act has its own backdrop, and its sky shows between the top bar and the horizon.</summary>
[Collection(GameWorldCollection.Name)]
public class SceneryTests
{
    /// <summary>
    /// Ten stages make an act, counted from zero. The rows take both sides of each border: 9 and
    /// 10, then 19 and 20.
    /// </summary>
    [Theory]
    [InlineData(0, "sky", "ground")]
    [InlineData(9, "sky", "ground")]
    [InlineData(10, "sky_marsh", "ground_marsh")]
    [InlineData(12, "sky_marsh", "ground_marsh")]
    [InlineData(19, "sky_marsh", "ground_marsh")]
    [InlineData(20, "sky_volcano", "ground_volcano")]
    [InlineData(28, "sky_volcano", "ground_volcano")]
    public void The_stage_s_act_chooses_the_sky_and_the_ground(int stage, string sky, string ground)
    {
        using var b = new BattleScene(stage: stage);
        BattleScene.Frames(2);
        Assert.Equal(sky, GameObject.Find("sky")!.GetComponentInChildren<Sprite>()!.atlas!.name);
        Assert.Equal(ground, GameObject.Find("land")!.GetComponentInChildren<Sprite>()!.atlas!.name);
    }

    [Theory]
    [InlineData(480, 320)]
    [InlineData(640, 360)]
    public void The_sky_shows_below_the_top_bar_and_stays_behind_every_lane(int w, int h)
    {
        using var b = new BattleScene(width: w, height: h);
        BattleScene.Frames(2);
        var cam = Camera.main!;
        // Projects a ground-level point at the horizon's depth. Screen Y grows downwards here, so
        // the horizon has a larger value than the bar above it.
        float horizon = cam.WorldToScreenPoint(new Vector3(240, -160, GameScene.Horizon)).Y;
        var bar = GameObject.Find("topbar")!;
        var cams = new List<Camera>();
        Camera.GetAll(cams);
        // The bar must be projected by a camera that draws its layer, not by the main camera, or
        // its pixels could not be compared with the horizon's.
        var ui = cams.Last(c => c.DrawsLayer(bar.layer));
        // Steps from the bar's centre down half its drawn height, scaled to world size, to reach
        // its lower edge.
        float barBottom = ui.WorldToScreenPoint(bar.transform.position - bar.transform.up * (bar.GetComponent<Sprite>()!.DrawSize.Y * 0.5f * bar.transform.lossyScale.Y)).Y;
        Assert.True(horizon - barBottom >= 70f, $"only {horizon - barBottom:0} pixels of sky between the bar ({barBottom:0}) and the horizon ({horizon:0})");
        // The sky's foot meets the horizon on the screen, and the farthest lane stands in front of the sky.
        var sky = GameObject.Find("sky")!.transform.position;
        Assert.Equal(horizon, cam.WorldToScreenPoint(new Vector3(240, sky.Y, sky.Z)).Y, 1);
        Assert.True(sky.Z > GameScene.Horizon && GameScene.Horizon > 600f);
    }

    [Fact]
    public void The_sky_drifts_slower_than_the_field()
    {
        using var b = new BattleScene();
        BattleScene.Frames(2);
        var cam = Camera.main!;
        var sky = GameObject.Find("sky")!.transform;
        float skyBefore = sky.position.X, camBefore = cam.transform.position.X;
        // The camera is pushed by 400, but the distance it really moved is measured after the
        // frame, since the scene may adjust its position. The sky must follow in the same
        // direction by a smaller amount, neither fixed in the world nor locked to the camera.
        cam.transform.position += new Vector3(400, 0, 0);
        BattleScene.Frames(1);
        float moved = sky.position.X - skyBefore, camMoved = cam.transform.position.X - camBefore;
        Assert.True(camMoved > 0 && moved > 0 && moved < camMoved, $"the sky moved {moved} while the camera moved {camMoved}");
    }
}
