/*
 * Covers the life of the BlackWall, the dark sheet behind a popup: filling the screen on its first
 * frame, being attached and coloured by Set, and leaving through Close. Close(true) removes it at
 * once, while Close(false) detaches it and lets it fade over the following frames. Each test
 * instantiates the template on its own PopupStage and reads the wall's public fields.
 */
using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Scenes;
using Varnholt.Game.Tests.Data;
using Varnholt.Game.Tests.Popups;

namespace Varnholt.Game.Tests.Scenes;

[Collection(GameWorldCollection.Name)]
public class BlackWallTests
{
    private static BlackWall Wall() => GameObject.Instantiate(Resources.Load(UiTemplates.BlackWallPath)!).GetComponent<BlackWall>()!;

    [Fact]
    public void On_its_first_frame_it_covers_the_screen_and_catches_touches_there()
    {
        using var stage = new PopupStage(640, 360);
        var wall = Wall();
        // An off-centre start shows what the first frame does: x and y are reset to 0 while the
        // depth of 55 is kept. The wall then disables itself, so this happens once.
        wall.transform.position = new Vector3(30, 40, 55);
        stage.Frames(1);
        Assert.False(wall.enabled);
        Assert.Equal(new Vector2(640, 360), wall.mPic!.size);
        Assert.Equal(new Vector3(0, 0, 55), wall.transform.position);
        Assert.Equal(new Vector3(640, 360, 0.2f), wall.GetComponent<BoxCollider>()!.size);
    }

    [Fact]
    public void Set_attaches_it_and_takes_the_colour()
    {
        using var stage = new PopupStage();
        var owner = new GameObject("owner");
        owner.transform.position = new Vector3(0, 0, 50);
        var wall = Wall();
        wall.Set(owner.transform, new Vector3(0, 0, 0.5f), new Color(0, 0, 0, 0.7f));
        Assert.Same(owner.transform, wall.transform.parent);
        Assert.Equal(new Vector3(0, 0, 0.5f), wall.transform.localPosition);
        Assert.Equal(0.7f, wall.mA);
        Assert.Equal(new Color(0, 0, 0, 0.7f), wall.mPic!.color);
        wall.SetAlpha(0.2f);
        Assert.Equal(0.2f, wall.mPic.color.a);
        // SetAlpha changes just the picture; mA keeps the opacity given to Set.
        Assert.Equal(0.7f, wall.mA);
    }

    [Fact]
    public void Closed_softly_it_outlives_its_removed_owner_and_fades_along_a_quarter_sine()
    {
        using var stage = new PopupStage();
        var owner = new GameObject("popup");
        var wall = Wall();
        wall.Set(owner.transform, Vector3.Zero, new Color(0, 0, 0, 0.6f));
        stage.Frames(1);
        // Close has to come before the owner is destroyed: it unhooks the wall from its parent,
        // which would otherwise take the wall along.
        wall.Close(false);
        GameObject.Destroy(owner);
        Assert.Null(wall.transform.parent);
        Assert.Equal(BlackWall.STATE.END, wall.mState);

        var alphas = new List<float>();
        while (wall.IsAlive() && alphas.Count < 60)
        {
            stage.Frames(1);
            alphas.Add(wall.mPic!.color.a);
        }
        Assert.False(owner.IsAlive());
        // 0.3 s at 60 frames a second is 18 frames, with up to two more for rounding and the
        // closing frame.
        Assert.InRange(alphas.Count, 18, 20); // 0.3 s
        Assert.All(alphas.Zip(alphas.Skip(1)), p => Assert.True(p.Second <= p.First));
        // Index 8 is the reading after nine frames, so nine steps, or 0.15 s, have been taken off
        // the remaining time.
        float t = wall.mTimeMax - 9 * Time.FixedStep;
        Assert.Equal(JUtil.getLenSin(t, wall.mTimeMax, 90f, 0.6f), alphas[8], 4);
        Assert.Equal(0f, alphas[^1]);
    }

    [Fact]
    public void Closed_at_once_it_goes_with_the_frame()
    {
        using var stage = new PopupStage();
        var wall = Wall();
        stage.Frames(1);
        wall.Close(true);
        Assert.False(wall.IsAlive());
    }

    [Fact]
    public void Closed_before_its_first_frame_it_still_fades_out()
    {
        using var stage = new PopupStage();
        var wall = Wall();
        // The wall has not yet had its sizing frame, so that step must not cancel the fade. Thirty
        // frames leave ample room for the 18 to 20 it takes.
        wall.Close(false);
        stage.Frames(30);
        Assert.False(wall.IsAlive());
    }
}
