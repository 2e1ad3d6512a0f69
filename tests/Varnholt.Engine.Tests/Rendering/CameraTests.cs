/*
 * Checks the orthographic camera's mapping between world and screen, both ways, and the rays it
 * makes for picking. The constructor fixes the screen at 480 by 320 and MakeCamera sets a half
 * height of 160 units, so a full-screen view shows one unit per pixel and the expected numbers can
 * be worked out by hand. The picking test joins the camera to Physics.Raycast, going from a box to
 * its screen point and back to the box.
 */
using System.Numerics;

namespace Varnholt.Engine.Tests.Rendering;

using Physics = Varnholt.Engine.Physics;

public sealed class CameraTests : EngineTest
{
    /// <summary>
    /// The base constructor has already reset the engine when this body runs, so the size is set on
    /// a clean engine.
    /// </summary>
    public CameraTests() => Screen.Set(480, 320);

    // The battle camera: behind the field, tilted down a little so that lane depth shows as height.
    private static Camera MakeCamera(float tiltDegrees = 10f, float size = 160f)
    {
        var go = new GameObject("cam") { tag = "MainCamera" };
        go.transform.position = new Vector3(500, 0, -400);
        go.transform.rotation = Mathx.Euler(tiltDegrees, 0, 0);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = size;
        return cam;
    }

    [Fact]
    public void The_point_the_camera_looks_at_is_the_middle_of_the_screen_and_a_unit_is_ppu_pixels()
    {
        var cam = MakeCamera(tiltDegrees: 0f);
        var centre = cam.WorldToScreenPoint(new Vector3(500, 0, 0));
        // The middle of 480 by 320 is (240, 160). The z value is the depth from the camera: from z
        // = -400 to the point at z = 0 is 400.
        Assert.Equal(new Vector3(240, 160, 400), centre);
        var right = cam.WorldToScreenPoint(new Vector3(510, 20, 0));
        Assert.Equal(250f, right.X, 3);     // 320 pixels show 320 units: one pixel a unit
        Assert.Equal(140f, right.Y, 3);     // y grows downward on the screen
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(120f, -160f, 35f)]
    [InlineData(-260f, 90f, -80f)]
    public void World_to_screen_and_back_is_the_same_point(float x, float y, float z)
    {
        var cam = MakeCamera();
        var p = new Vector3(500 + x, y, z);
        var s = cam.WorldToScreenPoint(p);
        // The z of the screen point carries the depth; without it the way back could not tell
        // points along the same ray apart.
        var back = cam.ScreenToWorldPoint(s);
        Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{p} came back as {back}");
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(0f)]
    public void A_ray_through_a_boxs_screen_point_hits_that_box(float tilt)
    {
        var cam = MakeCamera(tilt);
        var near = Box("near", new Vector3(400, -100, -50));
        var far = Box("far", new Vector3(650, 40, 80));
        // Both boxes are tried with both in place, so each ray must find its own target and not
        // merely some box.
        foreach (var target in new[] { near, far })
        {
            var s = cam.WorldToScreenPoint(target.transform.position);
            Assert.True(Physics.Raycast(cam.ScreenPointToRay(new Vector2(s.X, s.Y)), out var hit));
            Assert.Same(target, hit.collider);
        }
        // The tilt is about the x axis, so this ray stays at x = 500, clear of the boxes, which
        // span 390 to 410 and 640 to 660.
        var empty = cam.WorldToScreenPoint(new Vector3(500, 150, 0));
        Assert.False(Physics.Raycast(cam.ScreenPointToRay(new Vector2(empty.X, empty.Y)), out _));
    }

    [Fact]
    public void A_camera_viewport_shifts_its_centre()
    {
        var cam = MakeCamera(tiltDegrees: 0f);
        // The viewport is the right half and the upper half of the screen: its centre is 480 *
        // 0.75 = 360 across and 320 * 0.25 = 80 down. It is 160 pixels high for 320 units, hence
        // 0.5 pixels per unit.
        cam.rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        var c = cam.WorldToScreenPoint(new Vector3(500, 0, 0));
        Assert.Equal(360f, c.X, 3);
        Assert.Equal(80f, c.Y, 3);
        Assert.Equal(0.5f, cam.PixelsPerUnit, 3);
        var ray = cam.ScreenPointToRay(new Vector2(360, 80));
        // The viewport centre maps back to the camera's own x and y, so the shift must be undone
        // here too.
        Assert.Equal(500f, ray.origin.X, 3);
        Assert.Equal(0f, ray.origin.Y, 3);
    }

    private static BoxCollider Box(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var c = go.AddComponent<BoxCollider>();
        c.size = new Vector3(20, 20, 20);
        return c;
    }
}
