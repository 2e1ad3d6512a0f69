using System.Numerics;

namespace Varnholt.Engine.Tests.Physics;

/// <summary>A copy of a box already in play has travelled nowhere: it is not swept along the original's path.</summary>
public sealed class CopiedColliderTests : EngineTest
{
    private static ContactLog Body(string name, Vector3 at, Vector3 size, bool trigger) => ContactLog.Body(name, at, size, trigger);

    [Theory]
    [InlineData(300f, 0)]    // placed beyond the wall: nothing between it and nowhere
    [InlineData(0f, 1)]      // placed on the wall: that overlap is reported
    public void A_copy_of_a_box_in_play_starts_where_it_is_placed(float copyX, int expected)
    {
        var wall = Body("wall", Vector3.Zero, new Vector3(10, 40, 10), trigger: false);
        var arrow = Body("arrow", new Vector3(-300, 0, 0), new Vector3(4, 2, 2), trigger: true);
        Step(2);
        var copy = GameObject.Instantiate(arrow.gameObject, new Vector3(copyX, 0, 0), Quaternion.Identity);
        copy.name = "copy";
        Step(2);
        Assert.Equal(expected, wall.others.Count(n => n == "copy"));
        Assert.DoesNotContain("arrow", wall.others);
    }
}
