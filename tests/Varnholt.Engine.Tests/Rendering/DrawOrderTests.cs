/*
 * Checks the list of quads the engine builds for a frame: their order within a camera's pass, the
 * order of the passes, a sprite's corners on screen and a clip area's rectangle. A test builds
 * cameras and dots with the helpers, runs one Step and reads EngineLoop.LastDrawList. The switch
 * CollectHeadless is static, so it is set before the Step and cleared in a finally block;
 * otherwise a failed assertion would leave it on for later tests.
 */
using System.Numerics;

namespace Varnholt.Engine.Tests.Rendering;

public sealed class DrawOrderTests : EngineTest
{
    private static readonly Atlas atlas = MakeAtlas();

    private static Atlas MakeAtlas()
    {
        var a = new Atlas("test", new Texture("test", 4, 4));
        // The picture is 2 by 2 inside a 4 by 4 texture with its pivot at its centre (1, 1), so a
        // quad's src can be told apart from the whole texture.
        a.Add("dot", 0, 0, 2, 2, 1, 1);
        return a;
    }

    /// <summary>
    /// xUnit makes a new instance for each test case, so the size is set again before each one; the
    /// expected corners depend on it.
    /// </summary>
    public DrawOrderTests() => Screen.Set(480, 320);

    /// <summary>
    /// The default mask ~0 has all bits set, so such a camera takes every layer. From z -100 a
    /// greater z is farther away.
    /// </summary>
    private static Camera Cam(string name, float depth, int mask = ~0)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0, 0, -100);
        var cam = go.AddComponent<Camera>();
        cam.depth = depth;
        cam.cullingMask = mask;
        return cam;
    }

    private static Sprite Dot(string name, float z, Color color, int order = 0, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(0, 0, z);
        var s = go.AddComponent<Sprite>();
        s.atlas = atlas;
        s.color = color;
        s.sortingOrder = order;
        return s;
    }

    /// <summary>
    /// The passes share one Items list; a pass is the range of count quads that begins at start.
    /// </summary>
    private static List<Color> Colours(int pass)
    {
        var list = EngineLoop.LastDrawList;
        var p = list.Passes[pass];
        var result = new List<Color>();
        for (int i = p.start; i < p.start + p.count; i++) result.Add(list.Items[i].color);
        return result;
    }

    [Fact]
    public void Quads_go_far_to_near_then_by_sorting_order_then_by_making_order()
    {
        EngineLoop.CollectHeadless = true;
        try
        {
            Cam("cam", 0);
            Dot("near", -10, Color.red);
            Dot("far", 50, Color.blue);
            Dot("middle-late", 20, Color.green, order: 2);
            Dot("middle-early", 20, Color.yellow, order: 1);
            Dot("middle-same", 20, Color.gray, order: 2);
            Step();
            // Blue at z 50 is farthest. At z 20 order 1 (yellow) precedes order 2, where green
            // comes before gray because it was made earlier. Red at z -10 is nearest and comes
            // last.
            Assert.Equal(new[] { Color.blue, Color.yellow, Color.green, Color.gray, Color.red }, Colours(0));
        }
        finally { EngineLoop.CollectHeadless = false; }
    }

    [Fact]
    public void Cameras_draw_in_depth_order_each_its_own_layers()
    {
        EngineLoop.CollectHeadless = true;
        try
        {
            // The camera with the greater depth is made first, so passes in making order would
            // fail the test.
            var ui = Cam("ui", depth: 5, mask: 1 << 8);
            ui.clearFlags = CameraClearFlags.Depth;
            var main = Cam("main", depth: -1, mask: 1 << 0);
            main.clearFlags = CameraClearFlags.SolidColor;
            Dot("unit", 0, Color.red, layer: 0);
            Dot("button", 0, Color.green, layer: 8);
            Step();
            var passes = EngineLoop.LastDrawList.Passes;
            Assert.Equal(2, passes.Count);
            Assert.Equal(CameraClearFlags.SolidColor, passes[0].clear);
            Assert.Equal(new[] { Color.red }, Colours(0));
            Assert.Equal(new[] { Color.green }, Colours(1));
        }
        finally { EngineLoop.CollectHeadless = false; }
    }

    [Fact]
    public void A_sprite_quad_covers_its_picture_size_around_its_pivot()
    {
        EngineLoop.CollectHeadless = true;
        try
        {
            Cam("cam", 0);
            var s = Dot("dot", 0, Color.white);
            s.size = new Vector2(20, 10);
            Step();
            var it = EngineLoop.LastDrawList.Items[0];
            // 320 pixels show 320 units; the pivot (the picture's centre) sits at the screen's centre.
            Assert.Equal(new Vector2(230, 155), it.p0);
            // Half the size, (10, 5), is added to the centre (240, 160) here and subtracted for
            // p0.
            Assert.Equal(new Vector2(250, 165), it.p2);
            Assert.Equal(new Rect(0, 0, 2, 2), it.src);
        }
        finally { EngineLoop.CollectHeadless = false; }
    }

    // parent scale, area size, area offset: the scissor in screen pixels
    [Theory]
    [InlineData(1f, 100f, 40f, 0f, 190f, 140f, 100f, 40f)]
    [InlineData(0.5f, 100f, 40f, 0f, 215f, 150f, 50f, 20f)]
    [InlineData(0.5f, 100f, 40f, 20f, 225f, 150f, 50f, 20f)]
    public void A_clipping_area_scales_with_its_object(float scale, float w, float h, float offsetX, float x, float y, float rw, float rh)
    {
        EngineLoop.CollectHeadless = true;
        try
        {
            Cam("cam", 0);
            var parent = new GameObject("parent");
            parent.transform.localScale = new Vector3(scale, scale, 1);
            var window = new GameObject("window");
            window.transform.SetParent(parent.transform, false);
            var area = window.AddComponent<ClipArea>();
            area.size = new Vector2(w, h);
            area.offset = new Vector2(offsetX, 0);
            var s = Dot("dot", 0, Color.white);
            s.transform.SetParent(window.transform, false);
            Step();
            var it = EngineLoop.LastDrawList.Items[0];
            Assert.True(it.clipped);
            // Third row: at scale 0.5 the area is 50 by 20 and the offset 20 becomes 10, so the
            // left edge is 240 + 10 - 25 = 225 and the top 160 - 10 = 150.
            Assert.Equal(new Rect(x, y, rw, rh), it.clip);
        }
        finally { EngineLoop.CollectHeadless = false; }
    }
}
