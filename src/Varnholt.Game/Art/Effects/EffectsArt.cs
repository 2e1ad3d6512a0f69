/*
 * Build paints the whole effects atlas in one pass: it makes one AtlasBuilder, hands ClipMaker a
 * paint callback per clip, and returns the builder with the pictures added. A callback gets a
 * sketch whose origin becomes the picture's pivot, with x to the right and y up, and the frame
 * number i, from which it works out size, phase and alpha. Shapes that need more steps or are used
 * more than once sit in the private helpers below Build. Irregular shapes draw from a SeededRandom
 * made from the seed and a text key; a key with the frame number varies by frame, while a key
 * without it repeats the same draws in every frame.
 */
using Varnholt.Engine;
namespace Varnholt.Game.Art;

/// <summary>
/// The "fx" atlas: strokes, missiles, bursts, shadows and the status auras. Missiles point left like all
/// art; round things (meteor, fireball core) do not care, since spells spin them at random.
/// </summary>
internal static class EffectsArt
{
    /// <summary>
    /// The three stroke ramps list their colours from the deepest to the palest.
    /// </summary>
    private static readonly Ramp SlashBlue = Ramp.Of(0x4a9af0, 0xb8ecff, 0xffffff);
    private static readonly Ramp SlashGold = Ramp.Of(0xe88a2a, 0xffe07a, 0xffffff);
    private static readonly Ramp SlashRed = Ramp.Of(0xb0202a, 0xff7a5a, 0xffe0d0);

    /// <summary>The effects' atlas, painted on canvases from <paramref name="pool"/> when one is given.</summary>
    public static AtlasBuilder Build(ulong seed, PixelPool? pool = null)
    {
        // ClipMaker.Clip takes the pool from the builder, so it must be set before the first clip.
        // The two pictures made directly with ClipMaker.Picture do not see it there and are passed
        // the pool themselves.
        var a = new AtlasBuilder(ArtNames.FxAtlas) { Pool = pool };

        // Strokes.
        ClipMaker.Clip(a, ArtNames.FxSlash, 3, 20, ArtWrap.Once, 30, 38, 15, 19, (s, i) =>
            Fx.Crescent(s, new Vec(2, 0), 15, i == 1 ? 6 : 4, i == 0 ? 45 : 80, SlashBlue, i == 2 ? 120 : 235));
        // The stroke opens, peaks and fades: frame 0 has the short sweep (45), frame 1 the full
        // sweep at its thickest (9), and frame 2 keeps the sweep at half the alpha, 120 against
        // 240. Three pictures at 20 per second last 0.15 s.
        ClipMaker.Clip(a, ArtNames.FxSlashHero, 3, 20, ArtWrap.Once, 46, 58, 23, 29, (s, i) =>
            Fx.Crescent(s, new Vec(3, 0), 24, i == 1 ? 9 : 6, i == 0 ? 45 : 82, SlashGold, i == 2 ? 120 : 240));
        ClipMaker.Clip(a, ArtNames.FxClaw, 3, 20, ArtWrap.Once, 30, 34, 15, 17, (s, i) =>
        {
            // Three parallel scratches 5 pixels apart, each higher one 1.5 further right: centres
            // (0.5, -5), (2, 0) and (3.5, 5).
            for (int k = -1; k <= 1; k++)
                Fx.Crescent(s, new Vec(2 + k * 1.5f, k * 5), 11, 2.5f, i == 0 ? 40 : 70, SlashRed, i == 2 ? 110 : 230);
        });

        // Missiles.
        ClipMaker.Clip(a, ArtNames.FxArrow, 1, 1, ArtWrap.Loop, 18, 7, 9, 3.5f, (s, _) => Arrow(s, Pal.Wood, Pal.Steel, Pal.Red, 15), outline: true);
        // A 17 pixel arrow on a 20 pixel canvas leaves 1.5 pixels at either end for the outline,
        // so a longer arrow needs a wider canvas and a new origin.
        ClipMaker.Clip(a, ArtNames.FxBlackArrow, 1, 1, ArtWrap.Loop, 20, 7, 10, 3.5f, (s, _) => Arrow(s, Pal.Black, Pal.DarkSteel, Pal.Purple, 17), outline: true);
        ClipMaker.Clip(a, ArtNames.FxBolt, 1, 1, ArtWrap.Loop, 15, 7, 7.5f, 3.5f, (s, _) =>
        {
            s.Capsule(new Vec(-4, 0), new Vec(5, 0), 0.8f, 0.8f, Pal.Boot, Shade.Flat);
            s.Polygon(Pal.Steel, new Vec(-4, 1.6f), new Vec(-7, 0), new Vec(-4, -1.6f));
            s.Polygon(Pal.Cream, new Vec(3, 0.5f), new Vec(6.5f, 2.2f), new Vec(6.5f, -2.2f), new Vec(3, -0.5f));
        }, outline: true);
        // The mummy's thrown bandage (it spins in flight), the gunner's ball and the breath's puff.
        ClipMaker.Clip(a, ArtNames.FxBandage, 1, 1, ArtWrap.Loop, 24, 24, 12, 12, (s, _) =>
        {
            // The strips are separated by NewPart because Picture runs InteriorLines over the
            // finished painting before it outlines it.
            s.Capsule(new Vec(-9, 0), new Vec(9, 0), 1.8f, 1.8f, Pal.Bandage);
            s.NewPart();
            s.Capsule(new Vec(0, -9), new Vec(0, 9), 1.6f, 1.6f, Pal.Bandage.Back);
            s.NewPart();
            s.Capsule(new Vec(-6, -6), new Vec(6, 6), 0.9f, 0.9f, Pal.Bandage.Back);
        }, outline: true);
        ClipMaker.Clip(a, ArtNames.FxBullet, 1, 1, ArtWrap.Loop, 7, 7, 3.5f, 3.5f, (s, _) =>
        {
            s.Disc(new Vec(0, 0), 2.2f, Pal.DarkSteel);
            s.Dot(new Vec(-1, 1), Pal.Steel.Light);
        }, outline: true);
        ClipMaker.Clip(a, ArtNames.FxBreath, 1, 1, ArtWrap.Loop, 12, 12, 6, 6, (s, _) =>
        {
            Fx.Glow(s, new Vec(0, 0), 5, Pal.White, 150);
            Fx.Glow(s, new Vec(-0.5f, 0.5f), 3, Pal.White, 200);
        });
        // The origin is 7 pixels from the left edge of 24, which puts the head on the pivot and
        // leaves 17 pixels on the right for the trail of a missile flying left. Orb steps its wave
        // by 120 degrees a frame, so these clips need three frames to loop smoothly.
        ClipMaker.Clip(a, ArtNames.FxMagicBolt, 3, 14, ArtWrap.Loop, 24, 14, 7, 7, (s, i) => Orb(s, i, Pal.GlowCyan, Pal.Ice));
        ClipMaker.Clip(a, ArtNames.FxDarkBolt, 3, 14, ArtWrap.Loop, 24, 14, 7, 7, (s, i) => Orb(s, i, Pal.GlowPurple, Pal.Arcane));
        ClipMaker.Clip(a, ArtNames.FxPoisonBall, 3, 14, ArtWrap.Loop, 24, 14, 7, 7, (s, i) => Orb(s, i, Pal.GlowGreen, Pal.Poison));
        ClipMaker.Clip(a, ArtNames.FxThunderBall, 3, 14, ArtWrap.Loop, 24, 16, 8, 8, (s, i) =>
        {
            Orb(s, i, Pal.Spark.Light, Pal.Spark);
            // With the frame number in the key, the sparks point elsewhere in each picture and
            // seem to crackle.
            var r = SeededRandom.For(seed, "thunder" + i);
            for (int k = 0; k < 3; k++) Zigzag(s, new Vec(0, 0), Vec.FromUpAngle(r.Range(0, 360)) * 7, r, Pal.Spark.Light);
        });
        ClipMaker.Clip(a, ArtNames.FxSlimeBall, 2, 8, ArtWrap.Loop, 16, 12, 7, 6, (s, i) =>
        {
            // The blob wobbles between wide (4.5 by 3.5) and round (4 by 4), which keeps its area
            // nearly equal, while the droplet behind it moves from (5, 1) to (6, 0).
            s.Ellipse(new Vec(0, 0), i == 0 ? 4.5f : 4, i == 0 ? 3.5f : 4, Pal.Slime.WithAlpha(236));
            s.Dot(new Vec(-1.5f, 1.5f), Pal.White);
            s.Disc(new Vec(5 + i, 1 - i), 1.2f, Pal.Slime.WithAlpha(236));
        }, outline: true);
        ClipMaker.Clip(a, ArtNames.FxFireball, 4, 12, ArtWrap.Loop, 30, 20, 9, 10, (s, i) =>
        {
            // Counting down paints the small, dark end of the tail first, so the hotter glows
            // nearer the head lie over it.
            for (int k = 3; k >= 0; k--)
            {
                // A quarter turn per frame closes the wave after the clip's four frames; the k *
                // 70 shifts the phase along the tail so that it ripples instead of swinging as one
                // piece.
                float wob = ArtMath.SinDeg(i * 90 + k * 70) * 1.5f;
                Fx.Glow(s, new Vec(3 + k * 4.2f, wob * 0.6f), 5.5f - k * 1.1f, k == 0 ? Pal.Fire.Light : k < 2 ? Pal.Fire.Mid : Pal.Fire.Dark, 230 - k * 30);
            }
            Fx.Glow(s, new Vec(0, 0), 6.5f, Pal.Fire.Mid, 255);
            Fx.Glow(s, new Vec(-0.5f, 0.3f), 3.8f, Pal.Fire.Light, 255);
            s.Dot(new Vec(-1, 1), Pal.White);
        });
        ClipMaker.Clip(a, ArtNames.FxFireballBurst, 6, 16, ArtWrap.Once, 48, 48, 24, 24, (s, i) => Burst(s, i, seed));
        // The twinkle is painted in the after step, which runs once the outline is drawn, so it
        // gets no dark edge.
        ClipMaker.Clip(a, ArtNames.FxIceShard, 2, 6, ArtWrap.Loop, 22, 10, 11, 5, (s, i) =>
        {
            s.Polygon(Pal.Ice, new Vec(-9, 0), new Vec(-2, 3), new Vec(7, 1.5f), new Vec(9, 0), new Vec(7, -1.5f), new Vec(-2, -3));
            s.Line(new Vec(-8, 0), new Vec(7, 0), Pal.Ice.Light);
        }, outline: true, after: (s, i) => Fx.Twinkle(s, i == 0 ? new Vec(-3, 2) : new Vec(3, -1), 1.5f, Pal.White));
        ClipMaker.Clip(a, ArtNames.FxMeteor, 4, 12, ArtWrap.Loop, 36, 36, 18, 18, (s, i) =>
        {
            var r = SeededRandom.For(seed, "meteor" + i);
            for (int k = 0; k < 10; k++)
            {
                // Ten flames stand 36 degrees apart and turn 9 degrees a frame, so after four
                // frames the angles line up with those of frame 0.
                float ang = k * 36 + i * 9;
                Vec d = Vec.FromUpAngle(ang);
                Fx.Glow(s, d * (8.5f + r.Range(0f, 3f)), 5 + r.Range(0f, 2.5f), k % 2 == 0 ? Pal.Fire.Mid : Pal.Fire.Dark, 210);
            }
            Fx.Glow(s, new Vec(0, 0), 13, Pal.Fire.Light, 200);
        }, after: (s, i) =>
        {
            s.Dither = true;
            s.Disc(new Vec(0, 0), 8, Pal.StoneDark);
            s.Dither = false;
            s.Line(new Vec(-4, 2), new Vec(0, -1), Pal.Fire.Mid);
            s.Line(new Vec(0, -1), new Vec(3, 1), Pal.Fire.Light);
            s.Line(new Vec(1, 4), new Vec(2, 0), Pal.Fire.Mid);
            // The clip is made without an outline because paint holds only glows; the after step
            // runs too late for that option, so the rock is outlined here.
            s.Canvas.Outline(Col.Outline, 250);
        });
        ClipMaker.Clip(a, ArtNames.FxFirewall, 4, 10, ArtWrap.Loop, 48, 64, 24, 62, (s, i) =>
        {
            for (int k = 0; k < 6; k++)
            {
                float x = -17 + k * 7;
                // The absolute sine repeats every 180 degrees, so the heights come round every
                // second frame while the lean below takes all four. The two middle flames get 14
                // more, up to 52 of the 62 pixels above the pivot.
                float h = 26 + 12 * Math.Abs(ArtMath.SinDeg(k * 67 + i * 90)) + (k is 2 or 3 ? 14 : 0);
                Fx.Flame(s, new Vec(x, 0), 11, h, 3 * ArtMath.SinDeg(i * 90 + k * 50));
            }
            // Embers climb 3 pixels a frame through heights 44, 47, 50 and 53, then start again at
            // 44; adding k keeps them on different steps.
            for (int k = 0; k < 4; k++)
                Fx.Glow(s, new Vec(-12 + k * 8, 44 + ((i + k) % 4) * 3), 1.4f, Pal.Fire.Light, 255);
        });

        // Hits, shadow, the castle's fall, the parachute.
        ClipMaker.Clip(a, ArtNames.FxHit, 4, 20, ArtWrap.Once, 26, 26, 13, 13, (s, i) => Hit(s, i));
        // A still picture with no clip, added by hand: the pivot given to Add has to repeat the
        // sketch origin (16, 5), which ClipMaker.Clip would otherwise do.
        a.Add(ArtNames.FxShadow, ClipMaker.Picture(32, 10, 16, 5, s =>
        {
            s.Detail = true;
            s.Ellipse(new Vec(0, 0), 15.5f, 4.6f, Ramp.Flat(Col.WithAlpha(Col.Outline, 50)), 0, Shade.Flat);
            s.Ellipse(new Vec(0, 0), 12, 3.5f, Ramp.Flat(Col.WithAlpha(Col.Outline, 60)), 0, Shade.Flat);
            s.Ellipse(new Vec(0, 0), 8, 2.4f, Ramp.Flat(Col.WithAlpha(Col.Outline, 60)), 0, Shade.Flat);
            s.Detail = false;
        }, false, pool: pool), 16, 5);
        ClipMaker.Clip(a, ArtNames.FxCastlePop, 6, 12, ArtWrap.Once, 140, 110, 70, 104, (s, i) => CastlePop(s, i, seed));
        a.Add(ArtNames.FxParachute, ClipMaker.Picture(32, 40, 16, 39, s =>
        {
            s.Dither = true;
            var pts = new List<Vec>();
            // Thirteen points run over the dome from the right rim (14, 26) through the top (0,
            // 37) to the left rim (-14, 26).
            for (int k = 0; k <= 12; k++)
            {
                float ang = 180f * k / 12;
                pts.Add(new Vec(ArtMath.CosDeg(ang) * 14, 26 + ArtMath.SinDeg(ang) * 11));
            }
            // The hem goes back from left to right, at x -10.5, -3.5, 3.5 and 10.5. It must
            // continue from where the dome ended, or the polygon would cross itself.
            for (int k = 0; k < 4; k++)
                pts.Add(new Vec(-14 + k * 7 + 3.5f, 27.5f));
            s.Polygon(pts.ToArray().AsSpan(), Pal.Cream, Shade.Round);
            s.Detail = true;
            s.Polygon(Pal.Red, new Vec(-5, 26), new Vec(5, 26), new Vec(3, 36.5f), new Vec(-3, 36.5f));
            s.Detail = false;
            s.Dither = false;
            // Five cords run from the rim, 7 pixels apart, to nearly one point just above the
            // pivot.
            for (int k = -2; k <= 2; k++)
                s.Line(new Vec(k * 7, 26.5f), new Vec(k * 1.2f, 1), Col.Hex(0xd8d0b8));
        }, true, pool: pool), 16, 39);

        // Status auras (centred on the chest; the healing rain hangs from its pivot; the carrier sits at the feet).
        ClipMaker.Clip(a, ArtNames.AuraFire, 4, 10, ArtWrap.Loop, 40, 48, 20, 28, (s, i) =>
        {
            for (int k = 0; k < 5; k++)
            {
                float x = -13 + k * 6.5f, h = 12 + 8 * Math.Abs(ArtMath.SinDeg(k * 80 + i * 90));
                Fx.Flame(s, new Vec(x, -16 + (k % 2) * 4), 7, h, 2 * ArtMath.SinDeg(i * 90 + k * 40), 200);
            }
            Fx.Glow(s, new Vec(-6 + i * 3, 8 + (i % 2) * 6), 1.5f, Pal.Fire.Light);
        });
        ClipMaker.Clip(a, ArtNames.AuraIce, 3, 6, ArtWrap.Loop, 40, 48, 20, 26, (s, i) =>
        {
            s.Detail = true;
            s.Polygon(Ramp.Flat(Col.WithAlpha(Pal.Ice.Mid, 110)), new Vec(-14, -20), new Vec(14, -20), new Vec(16, 4), new Vec(8, 18), new Vec(-9, 19), new Vec(-16, 2));
            s.Detail = false;
            s.Line(new Vec(-14, -20), new Vec(-16, 2), Col.WithAlpha(Pal.Ice.Light, 220));
            s.Line(new Vec(-16, 2), new Vec(-9, 19), Col.WithAlpha(Pal.Ice.Light, 220));
            s.Line(new Vec(-9, 19), new Vec(8, 18), Col.WithAlpha(Pal.White, 220));
            s.Line(new Vec(8, 18), new Vec(16, 4), Col.WithAlpha(Pal.Ice.Dark, 220));
            s.Line(new Vec(16, 4), new Vec(14, -20), Col.WithAlpha(Pal.Ice.Dark, 220));
            s.Line(new Vec(-6, 12), new Vec(2, 4), Col.WithAlpha(Pal.White, 160));
            // Only this glint changes between frames; it slides down the block through (-10, 10),
            // (-2, 4) and (6, -2).
            Fx.Twinkle(s, new Vec(-10 + i * 8, 10 - i * 6), 2, Pal.Ice.Light);
        });
        ClipMaker.Clip(a, ArtNames.AuraStone, 2, 4, ArtWrap.Loop, 40, 48, 20, 26, (s, i) =>
        {
            // The key leaves out the frame number so that both pictures place the stones alike and
            // differ only by the crack added in frame 1.
            var r = SeededRandom.For(seed, "stone");
            for (int k = 0; k < 9; k++)
            {
                Vec p = new(r.Range(-12f, 12f), r.Range(-18f, 16f));
                s.Polygon(Pal.Grey, p + new Vec(-3, -2), p + new Vec(2, -3), p + new Vec(3.5f, 1), p + new Vec(0, 3), p + new Vec(-3, 1.5f));
                s.NewPart();
            }
            if (i == 1) s.Line(new Vec(-6, 10), new Vec(2, -6), Col.Outline);
        }, outline: true);
        ClipMaker.Clip(a, ArtNames.AuraPoison, 4, 8, ArtWrap.Loop, 36, 48, 18, 26, (s, i) =>
        {
            for (int k = 0; k < 6; k++)
            {
                // Bubbles rise 6 pixels a frame and wrap within a band of 36: bubble 5 is at y 17
                // in frame 0, then 41 % 36 = 5 puts it at -13.
                float y = -18 + ((k * 7 + i * 6) % 36);
                float x = -10 + (k * 13 % 21);
                float r = 1.5f + (k % 3) * 0.8f;
                s.Disc(new Vec(x, y), r, Pal.Poison.WithAlpha(210));
                s.Dot(new Vec(x - r * 0.4f, y + r * 0.4f), Pal.White);
            }
        }, outline: true);
        ClipMaker.Clip(a, ArtNames.AuraElectric, 4, 16, ArtWrap.Loop, 40, 48, 20, 26, (s, i) =>
        {
            // The arcs and the glow share this generator, and Zigzag draws from it too, so one
            // more or one fewer draw moves whatever is painted afterwards.
            var r = SeededRandom.For(seed, "electric" + i);
            for (int k = 0; k < 3; k++)
            {
                Vec from = new(r.Range(-14f, 14f), r.Range(-20f, 20f));
                Zigzag(s, from, new Vec(r.Range(-10f, 10f), r.Range(-12f, 12f)), r, Pal.Spark.Light);
            }
            Fx.Glow(s, new Vec(r.Range(-8f, 8f), r.Range(-10f, 10f)), 3, Pal.Spark.Light, 200);
        });
        ClipMaker.Clip(a, ArtNames.AuraHeal, 4, 8, ArtWrap.Loop, 32, 96, 16, 8, (s, i) =>
        {
            for (int k = 0; k < 7; k++)
            {
                // The minus sign makes the rain fall from the pivot, 6 pixels a frame. Item 6
                // starts at -78 and in frame 1 wraps to 0; the lowest value, -83, fits the 88
                // pixels below the origin.
                float y = -((k * 13 + i * 6) % 84);
                float x = -10 + (k * 7 % 21);
                if (k % 2 == 0) Plus(s, new Vec(x, y), k % 3 == 0 ? Pal.Poison.Light : Pal.Holy.Mid);
                else Fx.Twinkle(s, new Vec(x, y), 1.5f, Pal.Holy.Mid);
            }
        });
        ClipMaker.Clip(a, ArtNames.AuraMagic, 4, 10, ArtWrap.Loop, 48, 20, 24, 10, (s, i) =>
        {
            uint ring = Col.WithAlpha(Col.Hex(0xf4f0ff), 220);
            for (int k = 0; k < 48; k++)
            {
                float ang = k * 7.5f;
                s.Dot(new Vec(ArtMath.CosDeg(ang) * 21, ArtMath.SinDeg(ang) * 7), ring);
                s.Dot(new Vec(ArtMath.CosDeg(ang) * 15, ArtMath.SinDeg(ang) * 5), Col.WithAlpha(ring, 150));
            }
            for (int k = 0; k < 6; k++)
            {
                // Six equal marks, 60 degrees apart, turn 15 degrees a frame, so four frames bring
                // each one to its neighbour's place and the loop has no jump.
                float ang = k * 60 + i * 15;
                Vec p = new(ArtMath.CosDeg(ang) * 18, ArtMath.SinDeg(ang) * 6);
                s.Line(p + new Vec(-1, -1), p + new Vec(1, 1), Pal.White);
                s.Line(p + new Vec(-1, 1), p + new Vec(1, -1), Pal.White);
            }
        });
        return a;
    }

    /// <summary>
    /// Centres the arrow on the origin with its tip at the left. For len 15 the tip is at -7.5, the
    /// shaft runs from -4.5 to 6.5 and the feathers end at 7.5.
    /// </summary>
    private static void Arrow(Sketch s, Ramp shaft, Ramp head, Ramp fletch, float len)
    {
        float half = len / 2;
        s.Capsule(new Vec(-half + 3, 0), new Vec(half - 1, 0), 0.5f, 0.5f, shaft, Shade.Flat);
        s.Polygon(head, new Vec(-half + 3, 1.5f), new Vec(-half, 0), new Vec(-half + 3, -1.5f));
        s.Polygon(fletch, new Vec(half - 4, 0.5f), new Vec(half, 2.2f), new Vec(half - 1, 0.5f));
        s.Polygon(fletch, new Vec(half - 4, -0.5f), new Vec(half, -2.2f), new Vec(half - 1, -0.5f));
    }

    /// <summary>
    /// Paints the trail from its far end inwards, then the head over it. The glows shrink from 2.7
    /// to 1.2 and fade from 170 to 80 with distance, and the head swells by 0.6 in frame 1.
    /// </summary>
    private static void Orb(Sketch s, int i, uint colour, Ramp ramp)
    {
        for (int k = 4; k >= 1; k--)
            Fx.Glow(s, new Vec(k * 3.2f, ArtMath.SinDeg(i * 120 + k * 90) * 1.2f), 3.2f - k * 0.5f, k < 3 ? ramp.Mid : ramp.Dark, 200 - k * 30);
        Fx.Glow(s, new Vec(0, 0), 5.5f + (i == 1 ? 0.6f : 0), colour);
        s.Dot(new Vec(-1, 1), Pal.White);
        s.Dot(new Vec(0, 1), Pal.White);
    }

    /// <summary>
    /// Walks the span in quarters and pushes each corner sideways by up to 2.5 pixels, the last one
    /// included, so the bolt ends near from + span and not exactly on it. It takes four values from
    /// the caller's generator.
    /// </summary>
    private static void Zigzag(Sketch s, Vec from, Vec span, SeededRandom r, uint colour)
    {
        Vec p = from;
        for (int k = 1; k <= 4; k++)
        {
            Vec q = from + span * (k / 4f) + span.Perp.Normalized * r.Range(-2.5f, 2.5f);
            s.Line(p, q, colour);
            s.Line(p + new Vec(1, 0), q + new Vec(1, 0), Col.WithAlpha(Pal.Spark.Mid, 160));
            p = q;
        }
    }

    private static void Plus(Sketch s, Vec c, uint colour)
    {
        s.Line(c + new Vec(-2, 0), c + new Vec(2, 0), colour);
        s.Line(c + new Vec(0, -2), c + new Vec(0, 2), colour);
        s.Dot(c, Pal.White);
    }

    /// <summary>
    /// The tables hold four entries, one per frame of the clip; a longer clip would index past
    /// their end and throw.
    /// </summary>
    private static void Hit(Sketch s, int i)
    {
        float r = new[] { 5f, 10f, 12f, 9f }[i];
        int alpha = new[] { 255, 255, 200, 110 }[i];
        Fx.Glow(s, new Vec(0, 0), r * (i == 0 ? 1 : 0.55f), Pal.Spark.Light, alpha);
        for (int k = 0; k < 8; k++)
        {
            Vec d = Vec.FromUpAngle(k * 45 + (i % 2) * 22);
            // Rays start near the centre in frame 0 and later at 0.45 of the radius, so they seem
            // to fly off. In frame 1, with r 10, they run from 4.5 to 10 or, for odd k, to 6.5.
            float inner = i == 0 ? 1 : r * 0.45f, outer = k % 2 == 0 ? r : r * 0.65f;
            s.Line(d * inner, d * outer, Col.WithAlpha(k % 2 == 0 ? Pal.White : Pal.Spark.Mid, alpha));
        }
    }

    /// <summary>
    /// The flash covers frames 0 to 3 and the smoke starts at frame 2, so the two overlap. Both
    /// tables need an entry for each of the clip's six frames.
    /// </summary>
    private static void Burst(Sketch s, int i, ulong seed)
    {
        var r = SeededRandom.For(seed, "burst");
        float[] size = { 6, 13, 18, 20, 21, 22 };
        int[] alpha = { 255, 255, 240, 200, 140, 80 };
        if (i <= 3)
        {
            Fx.Glow(s, new Vec(0, 0), size[i], i < 2 ? Pal.Fire.Light : Pal.Fire.Mid, alpha[i]);
            if (i >= 1) Fx.Glow(s, new Vec(0, 0), size[i] * 0.6f, i < 3 ? Pal.White : Pal.Fire.Light, alpha[i]);
        }
        // Puffs of smoke drifting out and up, growing as they fade.
        if (i >= 2)
            for (int k = 0; k < 7; k++)
            {
                Vec d = Vec.FromUpAngle(k * 51 + r.Range(0, 20));
                // Puffs keep their directions, since the key has no frame number, and drift
                // outwards: 18 * 0.55 = 9.9 pixels in frame 2, 22 * 0.85 = 18.7 in frame 5.
                float dist = size[i] * (0.55f + 0.1f * (i - 2));
                s.Detail = true;
                s.Disc(d * dist + new Vec(0, (i - 2) * 1.5f), 3 + (i - 2) * 0.9f, Ramp.Flat(Col.WithAlpha(k % 2 == 0 ? Col.Hex(0x5a4a50) : Col.Hex(0x7a6a6a), alpha[i])), Shade.Flat);
                s.Detail = false;
            }
        if (i is 1 or 2)
            for (int k = 0; k < 6; k++)
                s.Dot(Vec.FromUpAngle(k * 60 + 30) * (size[i] + 2), Pal.Fire.Light);
    }

    /// <summary>
    /// Each frame replays the same draws, so a cloud keeps its place in the heap while grow scales
    /// it from 0.45 to 1.1. The clouds must draw before the debris, which exists only in frames 0
    /// to 2.
    /// </summary>
    private static void CastlePop(Sketch s, int i, ulong seed)
    {
        var r = SeededRandom.For(seed, "castlepop");
        int clouds = 18;
        float grow = 0.45f + i * 0.13f;
        int alpha = i < 4 ? 230 : i == 4 ? 160 : 90;
        for (int k = 0; k < clouds; k++)
        {
            // The last factor lowers clouds far from the middle, which rounds the heap: at x 66 it
            // is about 0.53.
            float x = r.Range(-60f, 60f) * grow, y = r.Range(6f, 70f) * grow * (1 - Math.Abs(x) / 140f);
            float rad = r.Range(8f, 16f) * (0.6f + grow * 0.5f);
            uint c = k % 3 == 0 ? Col.Hex(0xd8ccb0) : k % 3 == 1 ? Col.Hex(0xb0a48c) : Col.Hex(0x8a7e6e);
            s.Detail = true;
            s.Disc(new Vec(x, y), rad, Ramp.Flat(Col.WithAlpha(c, alpha)), Shade.Flat);
            s.Detail = false;
        }
        if (i < 3)
        {
            Fx.Glow(s, new Vec(0, 20), 20 - i * 5, Pal.Fire.Mid, 200);
            for (int k = 0; k < 10; k++)
            {
                // Staying within 80 degrees of straight up keeps the debris above its starting
                // point, while i * 16 throws it further out each frame.
                Vec d = Vec.FromUpAngle(r.Range(-80, 80));
                Vec p = new Vec(0, 10) + d * (20 + i * 16 + r.Range(0f, 10f));
                s.Disc(p, r.Range(1.5f, 3f), Pal.StoneDark);
            }
        }
    }
}
