/*
 * Paints a castle unit in code, one animation frame at a time, in one of two colour schemes fixed
 * by the constructor. Paint and PaintExtra both go through Castle, which draws towers, walls,
 * banners and gate from back to front, so the order of calls decides what covers what. For the
 * collapse clip, PaintExtra then has Crumble erase and litter that picture, and Finish adds dust
 * on the same frames. The masonry generator is seeded alike for every frame, which keeps the
 * bricks still, while rubble and dust are seeded per frame.
 */
using Varnholt.Engine;

namespace Varnholt.Game.Art;

/// <summary>
/// The two castles: the enemy's dark keep with red roofs and the player's pale one with blue roofs. Their
/// "wait" waves the flags, "att" opens the gate (the castle sends its soldiers), "collapse" crumbles it.
/// </summary>
internal sealed class CastleDesign : UnitDesign
{
    /// <summary>
    /// Clip name shared by ExtraClips, which registers it, and Finish, which draws dust only when
    /// the clip matches.
    /// </summary>
    public const string Collapse = "collapse";

    private readonly bool enemy;
    private readonly Ramp stone, roof, banner, glow;
    private readonly uint emblem;

    public CastleDesign(int id, bool enemy) : base(id)
    {
        this.enemy = enemy;
        stone = enemy ? Pal.StoneDark : Pal.StoneLight;
        roof = enemy ? Pal.Roof : Pal.RoofBlue;
        banner = enemy ? Pal.Red : Pal.Blue;
        glow = enemy ? Ramp.Of(0xb0401c, 0xf07a2a, 0xffc860) : Ramp.Of(0xc89a3a, 0xf6d268, 0xfff4b0);
        emblem = enemy ? Pal.Black.Mid : Pal.Gold.Light;
    }

    public override int CanvasWidth => 184;
    /// <summary>
    /// The keep's flag reaches about y 198 and the mound goes down to -12, some 210 units in all,
    /// so a taller keep needs a taller canvas.
    /// </summary>
    public override int CanvasHeight => 214;
    /// <summary>
    /// Castle advances the flags 90 degrees per frame, so four frames make a full turn and the loop
    /// closes without a jump. Another count needs another step there.
    /// </summary>
    public override int WaitFrames => 4;
    public override int RunFrames => 4;
    public override int AttFrames => 3;
    public override float WaitFps => 6;
    public override float RunFps => 6;
    public override float AttFps => 4;
    /// <summary>
    /// Paint opens the gate fully on this same frame, so change the two together.
    /// </summary>
    public override int StrikeFrame => 1;
    public override bool RunReusesWait => true;
    public override (Vec Centre, float Span)? Portrait => (new Vec(0, 92), 180);

    /// <summary>
    /// Frame 0 is the intact castle; frames 1 to 4 are the four stages that Crumble has break
    /// heights for.
    /// </summary>
    public override IReadOnlyList<(string Clip, int Frames, float Fps, ArtWrap Wrap)> ExtraClips { get; } =
        new[] { (Collapse, 5, 5f, ArtWrap.Once) };

    public override Rig Paint(Sketch s, Motion motion, int frame, int count)
    {
        // The three attack frames give 0.5, 1 and 0.5: half open, open, half shut again. In other
        // motions the gate stays shut and only the flags move.
        float gate = motion == Motion.Att ? (frame == 1 ? 1 : 0.5f) : 0;
        Castle(s, frame, gate);
        return Rig();
    }

    /// <summary>
    /// The clip name is not looked at, so a second entry in ExtraClips would also be drawn as a
    /// collapse until it gets a branch here.
    /// </summary>
    public override Rig PaintExtra(Sketch s, string clip, int frame, int count)
    {
        Castle(s, frame, 0);
        // Must follow Castle, because it erases pixels already painted. Stage 0 would fall into
        // Crumble's default case and be cut lowest of all, hence the guard.
        if (frame > 0) Crumble(s, frame);
        return Rig();
    }

    public override void Finish(Sketch s, string clip, int frame, int count)
    {
        if (clip != Collapse || frame == 0) return;
        var rnd = SeededRandom.For(Seed, Name + "/dust" + frame);
        // Frames 1 to 4 get 10, 14, 18 and 22 clouds, which may also sit higher and grow larger as
        // the frame number rises.
        int clouds = 6 + frame * 4;
        for (int i = 0; i < clouds; i++)
        {
            float x = rnd.Range(-80f, 80f), y = rnd.Range(2f, 10f + frame * 10);
            float r = rnd.Range(5f, 9f + frame * 2);
            uint c = Col.WithAlpha(i % 2 == 0 ? Col.Hex(0xcfc2a8) : Col.Hex(0xa89c8a), 70 + rnd.Next(50));
            s.Detail = true;
            s.Disc(new Vec(x, y), r, Ramp.Flat(c), Shade.Flat);
            s.Detail = false;
        }
    }

    /// <summary>
    /// The anchors are the same in every frame. Hand and weapon tip share a point inside the
    /// gateway, which spans x -6 to 16, so they must move if the gate does.
    /// </summary>
    private static Rig Rig() => new() { Chest = new Vec(0, 62), Head = new Vec(6, 150), HeadRadius = 30, FrontHand = new Vec(-2, 20), WeaponTip = new Vec(-2, 20) };

    private void Castle(Sketch s, int flagFrame, float gate)
    {
        // One generator runs through all the masonry and then the mound stones, so adding,
        // removing or reordering a call that draws from it changes the look of everything painted
        // after it.
        var rnd = SeededRandom.For(Seed, Name);
        s.Dither = true;
        // The towers add 0, 40 or 140 degrees to this, so the three flags do not wave in step.
        float flag = flagFrame * 90;

        // Back tower and wall, a shade darker: they stand behind.
        Tower(s, 40, 68, 92, roof.Back, stone.Back, rnd, flag + 40, flagRamp: banner.Back);
        s.NewPart();
        Wall(s, 28, 42, 62, stone.Back, rnd);
        s.NewPart();

        // The keep.
        Tower(s, -20, 30, 126, roof, stone, rnd, flag, flagRamp: banner, windows: 3);
        s.NewPart();
        // Curtain wall and front tower.
        Wall(s, -40, -18, 66, stone, rnd);
        s.NewPart();
        Tower(s, -70, -38, 100, roof, stone, rnd, flag + 140, flagRamp: banner, windows: 2);
        s.NewPart();

        // Banners on the keep, the gate between them, and the mound it stands on.
        Banner(s, -16, 108, 8, 34);
        Banner(s, 18, 108, 8, 34);
        s.NewPart();
        Gate(s, 5, 22, 40, gate);
        s.NewPart();
        // Painted after the walls so that it hides their straight feet at y 0.
        s.Ellipse(new Vec(0, -3), 84, 9, Pal.Dirt);
        for (int i = 0; i < 14; i++)
            s.Disc(new Vec(-78 + i * 12 + rnd.Range(-2f, 2f), rnd.Range(1f, 4f)), rnd.Range(2.5f, 4.5f), i % 3 == 0 ? Pal.StoneLight : Pal.StoneDark);
        s.NewPart();
        s.Dither = false;
    }

    private void Tower(Sketch s, float x0, float x1, float top, Ramp roofRamp, Ramp wall, SeededRandom rnd, float flagPhase, Ramp flagRamp, int windows = 1)
    {
        s.Cylinder(x0, 0, x1, top, wall);
        Bricks(s, x0, 0, x1, top, wall, rnd);
        // Corbels and battlements overhang the shaft.
        s.Cylinder(x0 - 3, top, x1 + 3, top + 5, wall);
        s.Line(new Vec(x0 - 3, top), new Vec(x1 + 3, top), wall.Deep);
        // Merlons 4 wide with gaps of 3. The minimum trims the last one so it cannot stick out
        // past the corbel.
        for (float x = x0 - 3; x < x1 + 2; x += 7)
            s.Cylinder(x, top + 5, Math.Min(x + 4, x1 + 3), top + 10, wall);
        // For the keep (x -20 to 30, top 126) this gives cx 5, hw 29 and a peak near 183. Cone
        // widens its base by another 3, so the eaves overhang the corbels by 4 on each side.
        float cx = (x0 + x1) / 2, hw = (x1 - x0) / 2 + 4;
        float peak = top + 8 + hw * 1.7f;
        Cone(s, cx, top + 8, peak, hw, roofRamp);
        // Flag on the peak.
        Vec pole = new(cx, peak);
        s.Line(pole, pole + new Vec(0, 13), Col.Hex(0x3a2a20));
        Flag(s, pole + new Vec(0, 13), flagPhase, flagRamp);
        // Spreads the windows downwards from 18 below the top. The keep's three land at about y
        // 108, 81 and 53. The maximum avoids dividing by zero when no windows are asked for.
        float step = (top - 44) / Math.Max(1, windows);
        for (int i = 0; i < windows; i++)
            Window(s, cx, top - 18 - i * step);
    }

    private void Wall(Sketch s, float x0, float x1, float top, Ramp wall, SeededRandom rnd)
    {
        s.Cylinder(x0, 0, x1, top, wall);
        Bricks(s, x0, 0, x1, top, wall, rnd);
        for (float x = x0; x < x1; x += 7)
            s.Cylinder(x, top, Math.Min(x + 4, x1), top + 5, wall);
    }

    /// <summary>
    /// Draws mortar lines over a wall already painted, in courses 6 high with joints 10 apart. It
    /// stays a unit or more inside the edges, so the wall's outline is not touched.
    /// </summary>
    private static void Bricks(Sketch s, float x0, float y0, float x1, float y1, Ramp wall, SeededRandom rnd)
    {
        int row = 0;
        for (float y = y0 + 5; y < y1 - 1; y += 6, row++)
        {
            s.Line(new Vec(x0 + 1, y), new Vec(x1 - 1, y), Col.WithAlpha(wall.Deep, 170));
            // Half a brick's shift on odd rows gives the staggered bond.
            float off = row % 2 == 0 ? 0 : 5;
            for (float x = x0 + 3 + off; x < x1 - 2; x += 10)
            {
                s.Line(new Vec(x, y + 1), new Vec(x, y + 5), Col.WithAlpha(wall.Deep, 140));
                // The second draw happens only when the first succeeds, and the number of joints
                // depends on the wall's size, so resizing one wall also shifts the random details
                // of later ones.
                if (rnd.Chance(0.18f))
                    s.Line(new Vec(x + 2, y + 2), new Vec(x + 6, y + 2), Col.WithAlpha(rnd.Chance(0.5f) ? wall.Light : wall.Dark, 160));
            }
        }
    }

    private static void Cone(Sketch s, float cx, float y0, float y1, float hw, Ramp ramp)
    {
        // The top is 3 wide instead of a point, which gives the flagpole a seat.
        var pts = new Vec[] { new(cx - hw - 3, y0), new(cx + hw + 3, y0), new(cx + 1.5f, y1), new(cx - 1.5f, y1) };
        s.Polygon(pts.AsSpan(), ramp, Shade.Flat);
        // Shade the cone from left (lit) to right and draw its tile courses.
        for (float y = y0; y < y1; y += 1)
        {
            // Half width of the cone at this height, falling evenly from hw + 3 at the eaves
            // towards 0 at the peak. For the keep it goes from 32 to 16 halfway up. The course
            // lines below use the same formula to stay inside the slope.
            float w = (hw + 3) * (1 - (y - y0) / (y1 - y0));
            s.Line(new Vec(cx - w + 0.5f, y), new Vec(cx - w * 0.55f, y), ramp.Light);
            s.Line(new Vec(cx + w * 0.35f, y), new Vec(cx + w - 0.5f, y), ramp.Dark);
        }
        for (float y = y0 + 4; y < y1 - 3; y += 5)
        {
            float w = (hw + 3) * (1 - (y - y0) / (y1 - y0));
            s.Line(new Vec(cx - w + 1, y), new Vec(cx + w - 1, y), ramp.Deep);
        }
        s.Line(new Vec(cx - hw - 3, y0), new Vec(cx + hw + 3, y0), ramp.Deep);
    }

    private void Window(Sketch s, float cx, float y)
    {
        s.Detail = true;
        // The dark arch and block are 1.2 larger than the glow painted over them on each side, and
        // that rim is the window frame.
        s.Ellipse(new Vec(cx, y + 4), 3.2f, 3.2f, Ramp.Flat(Col.Outline), 0, Shade.Flat);
        s.Block(cx - 3.2f, y - 4, 6.4f, 8, Col.Outline);
        s.Ellipse(new Vec(cx, y + 3.5f), 2, 2, Ramp.Flat(glow.Mid), 0, Shade.Flat);
        s.Block(cx - 2, y - 3, 4, 6.5f, glow.Mid);
        s.Block(cx - 2, y - 3, 1.5f, 6.5f, glow.Light);
        s.Detail = false;
        s.Line(new Vec(cx, y - 3), new Vec(cx, y + 5), glow.Dark);
    }

    private static void Flag(Sketch s, Vec top, float phase, Ramp ramp)
    {
        // Points 0 to 2 run along the top edge away from the pole and 5 to 3 lie beneath them, so
        // the polygon closes without crossing itself.
        var pts = new Vec[6];
        for (int i = 0; i < 3; i++)
        {
            float x = -i * 6.5f;
            // The swing grows from 0.54 at the pole to 1.44 and 2.34 at the free end, so the cloth
            // looks fastened on one side.
            float wv = 1.8f * ArtMath.SinDeg(phase + i * 100) * (i / 2f + 0.3f);
            pts[i] = top + new Vec(x, wv);
            pts[5 - i] = top + new Vec(x, -6 + wv);
        }
        // Pulls the two free corners together, narrowing that end from 6 to 3.
        pts[2] += new Vec(-1, -1.5f);
        pts[3] += new Vec(-1, 1.5f);
        s.Polygon(pts.AsSpan(), ramp, Shade.Bevel);
    }

    private void Banner(Sketch s, float x, float top, float w, float h)
    {
        // The middle bottom point sits 4 higher than the corners, which cuts the swallowtail.
        s.Polygon(banner, new Vec(x - w / 2, top), new Vec(x + w / 2, top), new Vec(x + w / 2, top - h), new Vec(x, top - h + 4), new Vec(x - w / 2, top - h));
        s.Capsule(new Vec(x - w / 2 - 1, top), new Vec(x + w / 2 + 1, top), 0.8f, 0.8f, Pal.Gold, Shade.Flat);
        Vec c = new(x, top - h * 0.42f);
        if (enemy)
        {
            s.Blob(c + new Vec(0, 1), 4.5f, Pal.Bone.Mid);
            s.Dot(c + new Vec(-1, 1), Col.Outline);
            s.Dot(c + new Vec(1, 1), Col.Outline);
            s.Line(c + new Vec(-1, -2), c + new Vec(1, -2), Pal.Bone.Mid);
        }
        else
        {
            s.Polygon(Ramp.Flat(emblem), c + new Vec(-2.5f, -1.5f), c + new Vec(2.5f, -1.5f), c + new Vec(2.5f, 2.5f), c + new Vec(1.2f, 0.8f), c + new Vec(0, 2.8f), c + new Vec(-1.2f, 0.8f), c + new Vec(-2.5f, 2.5f));
        }
        s.Line(new Vec(x - w / 2 + 1, top - 2), new Vec(x - w / 2 + 1, top - h + 1), banner.Light);
    }

    private void Gate(Sketch s, float cx, float w, float h, float open)
    {
        float hw = w / 2;
        // Stone arch frame.
        s.Ellipse(new Vec(cx, h - hw + 1), hw + 4, hw + 4, stone, 0, Shade.Bevel);
        s.Block(cx - hw - 4, 0, w + 8, h - hw + 1, stone.Mid);
        s.Detail = true;
        s.Ellipse(new Vec(cx, h - hw), hw, hw, Ramp.Flat(Col.Hex(0x120c16)), 0, Shade.Flat);
        s.Block(cx - hw, 0, w, h - hw, Col.Hex(0x120c16));
        s.Detail = false;
        s.NewPart();
        // The doors swing in: what is left of them shows at the sides.
        float door = hw * (1 - 0.8f * open);
        if (open > 0)
        {
            s.Detail = true;
            s.Block(cx - hw + door, 0, w - 2 * door, h - hw, glow.Dark);
            s.Block(cx - hw + door + 2, 0, w - 2 * door - 4, h - hw - 4, Col.WithAlpha(glow.Mid, 120));
            s.Detail = false;
        }
        for (int side = -1; side <= 1; side += 2)
        {
            float xa = side < 0 ? cx - hw : cx + hw - door;
            // Open doors stop where the arch begins, so the dark recess shows above them; shut
            // ones reach up into the arch.
            s.Block(xa, 0, door, h - hw + (open > 0 ? 0 : hw * 0.75f), Pal.Wood.Mid);
            for (float x = xa + 3; x < xa + door - 1; x += 4)
                s.Line(new Vec(x, 1), new Vec(x, h - hw - 1 + (open > 0 ? 0 : hw * 0.6f)), Pal.Wood.Dark);
            s.Line(new Vec(xa, 8), new Vec(xa + door - 1, 8), Pal.DarkSteel.Mid);
            s.Line(new Vec(xa, h - hw - 6), new Vec(xa + door - 1, h - hw - 6), Pal.DarkSteel.Mid);
        }
        if (open <= 0)
        {
            // Closed: the arched top of the doors and a ring.
            s.Detail = true;
            s.Ellipse(new Vec(cx, h - hw), hw - 0.5f, hw - 0.5f, Pal.Wood, 0, Shade.Flat);
            s.Detail = false;
            s.Line(new Vec(cx, 0), new Vec(cx, h - 1), Pal.Wood.Deep);
            s.Dot(new Vec(cx - 2, 16), Pal.Gold.Light);
            s.Dot(new Vec(cx + 2, 16), Pal.Gold.Light);
        }
        // Portcullis teeth under the arch.
        for (float x = cx - hw + 2; x < cx + hw - 1; x += 4)
            s.Line(new Vec(x, h - 2), new Vec(x, h - 6), Pal.DarkSteel.Light);
    }

    /// <summary>
    /// Turns the painted castle into a ruin for stages 1 to 4. The erasing has to come first: the
    /// falling blocks lie above the break and would be wiped out with it.
    /// </summary>
    private void Crumble(Sketch s, int stage)
    {
        var rnd = SeededRandom.For(Seed, Name + "/fall" + stage);
        var c = s.Canvas;
        // Height that survives: stage 1 takes the tip of the keep's roof, 2 cuts into its shaft, 3
        // is about wall height and 4 leaves a stump.
        float cut = stage switch { 1 => 150, 2 => 104, 3 => 62, _ => 28 };
        // A ragged break: everything above a jagged line is gone.
        float jag = 0;
        for (int px = 0; px < c.Width; px++)
        {
            // Each column moves at most 2.5 from its neighbour, so the edge wanders instead of
            // flickering. The clamp and the occasional notch of 6 keep the break between 15 below
            // and 9 above the cut.
            jag = ArtMath.Clamp(jag + rnd.Range(-2.5f, 2.5f), -9, 9);
            float limit = cut + jag + (rnd.Chance(0.1f) ? -6 : 0);
            // Heights count up from the ground but pixel rows count down from the top, hence the
            // subtraction. A break above the canvas gives a negative row and erases nothing in
            // that column.
            int rowLimit = (int)Math.Floor(s.Oy - limit);
            for (int py = 0; py < Math.Min(rowLimit, c.Height); py++)
            {
                int i = py * c.Width + px;
                c.Pixels[i] = 0;
                c.Parts[i] = 0;
            }
        }
        // Cracks through what still stands.
        for (int k = 0; k < 2 + stage; k++)
        {
            // The lowest cut is 28, so the upper bound is never under 18 and the range stays
            // valid.
            Vec p = new(rnd.Range(-60f, 60f), rnd.Range(10f, cut - 10));
            for (int j = 0; j < 5; j++)
            {
                Vec q = p + new Vec(rnd.Range(-4f, 4f), -rnd.Range(3f, 7f));
                s.Line(p, q, Col.Outline);
                p = q;
            }
        }
        s.NewPart();
        // Falling blocks above the break and the rubble heap at the foot.
        for (int k = 0; k < 3 + stage; k++)
            s.Disc(new Vec(rnd.Range(-60f, 60f), cut + rnd.Range(4f, 24f)), rnd.Range(2f, 4.5f), rnd.Chance(0.5f) ? stone : stone.Back);
        s.NewPart();
        int pile = 8 + stage * 8;
        float height = 8 + stage * 9;
        for (int k = 0; k < pile; k++)
        {
            float x = rnd.Range(-82f, 82f);
            // The heap tapers to the sides: at stage 4 stones reach 44 in the middle but only
            // about 6 at x 82. Since x stays below 95, the limit never turns negative.
            float y = rnd.Range(0f, height * (1 - Math.Abs(x) / 95f));
            s.Disc(new Vec(x, y), rnd.Range(2.5f, 6.5f), rnd.Chance(0.4f) ? stone : stone.Back);
            if (k % 6 == 0) s.NewPart();
        }
        if (stage >= 2)
        {
            // Broken roof beams and a fallen banner in the heap.
            s.Capsule(new Vec(-30, height * 0.6f), new Vec(-8, height * 0.9f), 1.5f, 1.2f, Pal.Wood);
            s.Polygon(roof, new Vec(10, height * 0.5f), new Vec(34, height * 0.7f), new Vec(26, height * 1.2f));
            s.Polygon(banner, new Vec(-54, 4), new Vec(-40, 7), new Vec(-44, 14));
        }
        s.NewPart();
    }
}
