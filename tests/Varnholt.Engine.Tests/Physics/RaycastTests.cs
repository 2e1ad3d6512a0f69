/*
 * Checks ray queries against a row of boxes on the z axis: the nearest hit, the length limit, the
 * layer mask, boxes that no longer count, and the sorted list of all hits. Row places three boxes
 * through Box, and each test casts from the origin along +z. No test runs a frame, so the queries
 * must see boxes as soon as they are made, moved or switched off.
 */
using System.Numerics;

namespace Varnholt.Engine.Tests.Physics;

using Physics = Varnholt.Engine.Physics;

public sealed class RaycastTests : EngineTest
{
    /// <summary>
    /// Each box is 2 units deep, so its front face lies at z - 1: the box at 10 is hit at distance
    /// 9, the one at 20 at 19.
    /// </summary>
    private static BoxCollider Box(string name, float z, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(0, 0, z);
        var c = go.AddComponent<BoxCollider>();
        c.size = new Vector3(2, 2, 2);
        c.isTrigger = trigger;
        return c;
    }

    // Boxes are made far first, so the nearest hit cannot come from creation order.
    private static void Row()
    {
        Box("far", 30);
        Box("mid", 20, layer: 3, trigger: true);
        Box("near", 10, layer: 5);
    }

    [Theory]
    [InlineData(float.PositiveInfinity, Physics.AllLayers, "near", 9f)]
    [InlineData(8.5f, Physics.AllLayers, null, 0f)]             // shorter than the way to the first box
    [InlineData(9f, Physics.AllLayers, "near", 9f)]             // exactly reaching its face
    [InlineData(100f, ~(1 << 5), "mid", 19f)]                   // the near box's layer is masked out; triggers count
    [InlineData(100f, 1 << 0, "far", 29f)]
    [InlineData(100f, 1 << 7, null, 0f)]
    public void Ray_hits_the_nearest_box_within_length_and_layers(float maxDistance, int mask, string? expected, float distance)
    {
        Row();
        bool hit = Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var h, maxDistance, mask);
        Assert.Equal(expected != null, hit);
        // On a miss only the return value is checked; the hit data is not read.
        if (expected == null) return;
        Assert.Equal(expected, h.collider.gameObject.name);
        Assert.Equal(distance, h.distance, 3);
        // The ray starts at zero and runs along z, so the distance is also the z of the point.
        Assert.Equal(new Vector3(0, 0, distance), h.point);
    }

    [Fact]
    public void Ray_ignores_removed_inactive_and_disabled_boxes()
    {
        Row();
        // No frame runs between this call and the cast, so a destroyed box must be left out at
        // once, not from the next frame on.
        GameObject.Destroy(GameObject.Find("near"));
        GameObject.Find("mid")!.SetActive(false);
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var h));
        Assert.Equal("far", h.collider.name);
        h.collider.enabled = false;
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
    }

    [Fact]
    public void RaycastAll_lists_every_box_on_the_ray_nearest_first()
    {
        Row();
        // Moved to x = 5 the box spans 4 to 6, so the ray passes beside it although its z lies
        // between near and mid.
        Box("aside", 15).transform.position = new Vector3(5, 0, 15);
        var hits = new List<RaycastHit>();
        // A length of 25 reaches the faces at 9 and 19 but not the far one at 29.
        Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), hits, 25f);
        Assert.Equal(new[] { "near", "mid" }, hits.Select(x => x.collider.name));
    }
}
