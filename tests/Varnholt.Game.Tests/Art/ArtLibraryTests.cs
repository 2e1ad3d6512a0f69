/*
 * Checks the art library: its pixels and samples repeat from build to build, atlases can drop,
 * pack, stream and repaint their pixels, and pictures, clips, units and sounds keep the rules the
 * game relies on. Most tests read one library built by ArtLibraryFixture and shared by the class.
 * Tests about the state of a new library, such as what is rendered or held in memory, build or
 * start their own. Others work on small canvases and atlases made on the spot. ReadAll,
 * PaintedRows and SampleComparer serve these tests as helpers.
 */
using System.Reflection;
using Varnholt.Game.Art;

namespace Varnholt.Game.Tests.Art;

public class ArtLibraryTests : IClassFixture<ArtLibraryFixture>
{
    /// <summary>
    /// Shared by all tests of the class, so an atlas here may already have been unpacked or
    /// released by another test. Its content may be relied on, but not whether it holds its pixels.
    /// </summary>
    private readonly ArtLibrary art;

    public ArtLibraryTests(ArtLibraryFixture fixture) => art = fixture.Library;

    [Fact]
    public void The_music_is_the_same_whatever_order_its_pieces_are_rendered_in()
    {
        // Pieces share buffers once done and read notes that began in the piece before (the first piece the
        // song's end): rendered backwards on one thread, every sample must still match.
        var whole = BattleTune.Render(ArtLibrary.DefaultSeed);
        // Plan prepares the tune without the finished samples, Render fills in one piece by index,
        // and Finish is called only after each piece has been rendered.
        var tune = BattleTune.Plan(ArtLibrary.DefaultSeed);
        for (int p = BattleTune.Tune.PieceCount - 1; p >= 0; p--) tune.Render(p);
        Assert.Equal(whole, tune.Finish());
    }

    [Fact]
    public void Building_twice_gives_the_same_pixels_and_samples()
    {
        // The fixture's library serves as the first build, so one more is enough to compare.
        var again = ArtLibrary.Build();

        Assert.Equal(art.Atlases.Select(a => a.Name), again.Atlases.Select(a => a.Name));
        for (int i = 0; i < art.Atlases.Count; i++)
        {
            Assert.Equal(art.Atlases[i].Pictures, again.Atlases[i].Pictures);
            Assert.True(art.Atlases[i].Rgba.AsSpan().SequenceEqual(again.Atlases[i].Rgba), $"atlas {art.Atlases[i].Name} differs");
        }
        // The music waits for its first read, and knows its length before.
        var music = again.Sound(ArtNames.SoundBattle)!;
        // This has to come before the loop below, which reads Samples and thereby renders the
        // music.
        Assert.False(music.IsRendered);
        Assert.Equal(60, music.Duration, 3);
        Assert.All(again.Sounds.Where(s => s != music), s => Assert.True(s.IsRendered, s.Name));
        // The sounds are compared in list order, so their order must repeat as well as their
        // samples.
        for (int i = 0; i < art.Sounds.Count; i++)
            Assert.True(art.Sounds[i].Samples.AsSpan().SequenceEqual(again.Sounds[i].Samples), $"sound {art.Sounds[i].Name} differs");
        // Length was known before rendering, so it is checked here against the samples really
        // made.
        Assert.Equal(music.Length, music.Samples.Length);
    }

    [Fact]
    public void A_started_library_gives_the_first_scenes_atlases_early_and_the_same_ones_in_its_whole_list()
    {
        // A lookup by name must give the very object in the list, not an equal copy; an unknown
        // name gives null.
        foreach (var a in art.Atlases) Assert.Same(a, art.Atlas(a.Name));
        Assert.Null(art.Atlas("no_such_atlas"));

        var started = ArtLibrary.Start();
        // Both atlases are asked for before the whole list is read. That way the Same checks
        // further down show that the list takes over these objects instead of painting them a
        // second time.
        var hero = started.Atlas(ArtNames.HeroAtlas)!;
        var ui = started.Atlas(ArtNames.UiAtlas)!;
        Assert.True(hero.Rgba.AsSpan().SequenceEqual(art.Atlas(ArtNames.HeroAtlas)!.Rgba));
        Assert.True(ui.Rgba.AsSpan().SequenceEqual(art.Atlas(ArtNames.UiAtlas)!.Rgba));
        Assert.Equal(art.HeroSwordPoses, started.HeroSwordPoses);
        Assert.Equal(art.Atlases.Select(a => a.Name), started.Atlases.Select(a => a.Name));
        // Reading Atlases just above needs the whole list, so by now the library must report
        // itself complete.
        Assert.True(started.IsComplete);
        Assert.Same(hero, started.Atlases.Single(a => a.Name == ArtNames.HeroAtlas));
        Assert.Same(ui, started.Atlases.Single(a => a.Name == ArtNames.UiAtlas));
        Assert.Equal(art.Units, started.Units);
    }

    [Theory]
    [InlineData(ArtNames.HeroAtlas)]
    [InlineData(ArtNames.UiAtlas)]
    [InlineData(ArtNames.IconsAtlas)]
    [InlineData(ArtNames.FxAtlas)]
    [InlineData(ArtNames.EnemyCastleAtlas)]
    [InlineData("zombie")]
    [InlineData(ArtNames.Ground)]
    [InlineData("title")]
    [InlineData("menu")]
    public void An_atlas_whose_pixels_were_let_go_paints_the_same_pixels_again(string name)
    {
        var atlas = art.Atlas(name)!;
        // The copy is needed because releasing drops the atlas's own array, and the repainted
        // pixels are compared with this one.
        var painted = atlas.Rgba.ToArray();
        Assert.True(atlas.ReleasePixels());
        Assert.True(painted.AsSpan().SequenceEqual(atlas.Rgba), $"atlas {name} painted again differs");
        // Two reads in a row must return one array; painting anew on each read would give two.
        Assert.Same(atlas.Rgba, atlas.Rgba);
    }

    [Fact]
    public void A_library_for_a_run_that_never_draws_holds_no_pixels_but_paints_the_same_ones_when_read()
    {
        var started = ArtLibrary.Start(ArtLibrary.DefaultSeed, keepPixels: false);

        // Checked before anything reads Rgba, because a read makes the atlas hold its pixels, as
        // the last assertion of this test confirms.
        Assert.All(started.Atlases, a => Assert.False(a.HoldsPixels, $"atlas {a.Name} kept its pixels"));
        foreach (var name in new[] { ArtNames.HeroAtlas, ArtNames.UiAtlas, ArtNames.IconsAtlas, "zombie", "title" })
            Assert.True(art.Atlas(name)!.Rgba.AsSpan().SequenceEqual(started.Atlas(name)!.Rgba), $"atlas {name} differs");
        Assert.True(started.Atlas("zombie")!.HoldsPixels);
    }

    [Fact]
    public void A_library_keeps_its_pixels_packed_and_streams_them_without_unpacking_them_whole()
    {
        // A library of its own, since other tests may already have unpacked atlases of the shared
        // one.
        var built = ArtLibrary.Build();

        Assert.All(built.Atlases, a => Assert.True(!a.HoldsPixels && a.PackedBytes > 0, $"atlas {a.Name} is not held packed"));
        // The plain size is four bytes a pixel, computed as long so that large atlases can't
        // overflow an int. The packed total has to be less than a quarter of it.
        long packed = built.Atlases.Sum(a => (long)a.PackedBytes), plain = built.Atlases.Sum(a => (long)a.Width * a.Height * 4);
        Assert.True(packed * 4 < plain, $"{packed} bytes packed of {plain}");
        foreach (var name in new[] { "zombie", ArtNames.UiAtlas, ArtNames.EnemyCastleAtlas })
        {
            var atlas = built.Atlas(name)!;
            Assert.Equal(art.Atlas(name)!.Rgba, ReadAll(atlas));
            // Streaming must leave the atlas packed; had it gone through Rgba, the atlas would now
            // hold the whole array.
            Assert.False(atlas.HoldsPixels, $"streaming atlas {name} unpacked it whole");
        }
    }

    [Fact]
    public void A_packed_atlas_gives_the_pixels_of_a_plain_one_whole_streamed_and_after_a_release()
    {
        // A whole canvas and a region reaching past its canvas's top and right (transparent there).
        static AtlasBuilder Make()
        {
            var a = new Canvas(5, 3);
            var b = new Canvas(4, 4);
            for (int y = 0; y < 3; y++)
                for (int x = 0; x < 5; x++) a.Set(x, y, Col.Rgba(10 * x, 20 * y, 7, 255));
            for (int y = 0; y < 4; y++)
                for (int x = 0; x < 4; x++) b.Set(x, y, Col.Rgba(200, 30 * x, 30 * y, 128));
            var builder = new AtlasBuilder("test");
            builder.Add("a", a, 0, 0);
            builder.AddRegion("b", b, 2, -1, 5, 6, 0, 0);
            return builder;
        }
        // Make draws new canvases and a new builder for each call, so the two builds share nothing
        // and differ only in how the pixels are kept.
        var plain = Make().Build(AtlasPixels.Kept);
        var packed = Make().Build(AtlasPixels.Packed);

        var b = plain.Picture("b")!;
        // Reads one pixel by its position inside picture b, wherever the builder placed that
        // picture, as a single number comparable with a Col.Rgba value.
        uint At(int x, int y) => BitConverter.ToUInt32(plain.Rgba, ((b.Y + y) * plain.Width + b.X + x) * 4);
        // The region starts at canvas position (2, -1). At(0, 0) therefore lies above the canvas
        // and is transparent, At(0, 1) is canvas pixel (2, 0) with green 60 and blue 0, and At(2,
        // 1) would be column 4 of a canvas whose last column is 3.
        Assert.Equal(0u, At(0, 0));
        Assert.Equal(Col.Rgba(200, 30 * 2, 30 * 0, 128), At(0, 1));
        Assert.Equal(0u, At(2, 1));

        Assert.False(packed.HoldsPixels);
        // The order matters: stream while still packed, then read whole, which keeps the array,
        // then release it and do both again. Reading Rgba first would leave the packed path
        // untested.
        Assert.Equal(plain.Rgba, ReadAll(packed));
        Assert.False(packed.HoldsPixels);
        Assert.Equal(plain.Rgba, packed.Rgba);
        Assert.Same(packed.Rgba, packed.Rgba);
        Assert.True(packed.ReleasePixels());
        Assert.Equal(plain.Rgba, ReadAll(packed));
        Assert.Equal(plain.Rgba, packed.Rgba);
        Assert.Equal(plain.Rgba, ReadAll(plain));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(256, true)]
    [InlineData(257, false)]
    public void A_compacted_picture_reads_and_packs_as_the_plain_one(int colours, bool compacts)
    {
        // 300 pixels of exactly that many colours, one of them transparent.
        static void Paint(Canvas c, int colours)
        {
            for (int i = 0; i < c.Width * c.Height; i++)
            {
                // The colour number cycles through 0 to colours - 1, and 300 pixels are enough to
                // use each of up to 257. Number 0 is transparent, and 256 gets red 0 like 0 but
                // green 47, so it is a colour of its own.
                int k = i % colours;
                c.Set(i % c.Width, i / c.Width, k == 0 ? 0 : Col.Rgba(k % 256, k / 256 * 40 + 7, 3, 200));
            }
        }
        var plain = new Canvas(20, 15);
        Paint(plain, colours);
        var pool = new PixelPool();
        var compact = new Canvas(20, 15, pool);
        Paint(compact, colours);
        compact.Compact();

        // The transparent colour counts too: 256 colours still compact, 257 don't. The canvas that
        // stayed plain must pass the same checks below.
        Assert.Equal(compacts, compact.IsCompact);
        Assert.Equal(plain.Bounds(), compact.Bounds());
        // The loops run one pixel past each edge, so reads outside the canvas must agree as well.
        for (int y = -1; y <= 15; y++)
            for (int x = -1; x <= 20; x++) Assert.Equal(plain.Get(x, y), compact.Get(x, y));
        var row = new uint[7];
        // Copies 7 pixels of row 9 from column 11, which the plain canvas has at index 9 * 20 + 11
        // = 191. Columns 11 to 17 stay inside the width of 20.
        compact.CopyRow(9, 11, 7, row);
        Assert.Equal(plain.Pixels.AsSpan(9 * 20 + 11, 7).ToArray(), row);
        AtlasBuilder Atlas(Canvas c)
        {
            var builder = new AtlasBuilder("test");
            builder.AddRegion("c", c, 3, 2, 14, 12, 0, 0);
            return builder;
        }
        // The region starts at (3, 2), away from the canvas edge, so the builder must apply the
        // offset to compacted pixels the same way.
        Assert.Equal(Atlas(plain).Build().Rgba, Atlas(compact).Build().Rgba);
        // Comes last because the canvas got its pixels from the pool, and everything above still
        // reads them.
        compact.Release();
    }

    /// <summary>
    /// Reads an atlas to the end through its pixel stream and never touches Rgba, so callers can
    /// check afterwards that the atlas still holds no pixels.
    /// </summary>
    private static byte[] ReadAll(ArtAtlas atlas)
    {
        using var pixels = atlas.OpenPixels();
        var all = new MemoryStream();
        pixels.CopyTo(all);
        return all.ToArray();
    }

    [Fact]
    public void An_atlas_made_outside_the_library_keeps_its_pixels()
    {
        var pixels = new byte[4 * 4 * 4];
        var atlas = new ArtAtlas("loose", 4, 4, pixels, Array.Empty<ArtPicture>(), Array.Empty<ArtClip>());
        // An atlas given a finished array has no painter to make the pixels again, so the release
        // is refused and the same array stays.
        Assert.False(atlas.ReleasePixels());
        Assert.Same(pixels, atlas.Rgba);
    }

    [Fact]
    public void Another_seed_paints_other_scatter_but_the_same_layout()
    {
        var other = ArtLibrary.Build(12345);

        // Only the number of pictures per atlas is compared; the ground serves as the sample whose
        // pixels must depend on the seed.
        Assert.Equal(art.Atlases.Select(a => a.Pictures.Count), other.Atlases.Select(a => a.Pictures.Count));
        Assert.False(art.Atlas(ArtNames.Ground)!.Rgba.AsSpan().SequenceEqual(other.Atlas(ArtNames.Ground)!.Rgba));
    }

    [Fact]
    public void Every_clip_shows_pictures_of_its_own_atlas_that_lie_inside_the_texture()
    {
        foreach (var atlas in art.Atlases)
        {
            foreach (var p in atlas.Pictures)
            {
                Assert.True(p.X >= 0 && p.Y >= 0 && p.X + p.Width <= atlas.Width && p.Y + p.Height <= atlas.Height, $"{atlas.Name}/{p.Name} outside the texture");
                Assert.True(p.Width > 0 && p.Height > 0, $"{atlas.Name}/{p.Name} is empty");
            }
            foreach (var clip in atlas.Clips)
            {
                Assert.NotEmpty(clip.Pictures);
                Assert.True(clip.Fps > 0, $"{atlas.Name}/{clip.Name} has no rate");
                foreach (var name in clip.Pictures)
                    Assert.True(atlas.IndexOf(name) >= 0, $"{atlas.Name}/{clip.Name} shows missing picture {name}");
            }
        }
    }

    [Fact]
    public void Pictures_do_not_overlap_in_their_atlas()
    {
        foreach (var atlas in art.Atlases)
        {
            // One cell per pixel: 0 means free, otherwise the picture's index plus 1, so that
            // picture 0 can be told from a free pixel.
            var owner = new int[atlas.Width * atlas.Height];
            for (int i = 0; i < atlas.Pictures.Count; i++)
            {
                var p = atlas.Pictures[i];
                for (int y = p.Y; y < p.Y + p.Height; y++)
                    for (int x = p.X; x < p.X + p.Width; x++)
                    {
                        // The message is built for every pixel, even when the check passes.
                        // Math.Max keeps the index at 0 for a free cell, where owner - 1 would be
                        // -1 and throw.
                        Assert.True(owner[y * atlas.Width + x] == 0, $"{atlas.Name}: {p.Name} overlaps {atlas.Pictures[Math.Max(0, owner[y * atlas.Width + x] - 1)].Name}");
                        owner[y * atlas.Width + x] = i + 1;
                    }
            }
        }
    }

    [Theory]
    [MemberData(nameof(UnitIds))]
    public void Every_unit_has_wait_run_and_att_with_enough_pictures(int id)
    {
        var atlas = art.Atlas(ArtNames.Units[id]);

        Assert.NotNull(atlas);
        var wait = atlas!.Clip(ArtNames.Wait)!;
        var run = atlas.Clip(ArtNames.Run)!;
        var att = atlas.Clip(ArtNames.Att)!;
        Assert.InRange(wait.Pictures.Count, 2, 4);
        Assert.True(run.Pictures.Count >= 4);
        Assert.True(att.Pictures.Count >= 3);
        Assert.Equal(ArtWrap.Loop, wait.Wrap);
        Assert.Equal(ArtWrap.Once, att.Wrap);
        // The documented hit timing lands inside the clip.
        var info = art.Units[id];
        Assert.Equal(att.Duration, info.AttDuration, 3);
        // The strike has to fall at least a hundredth of a second after the clip's start and
        // before its end.
        Assert.InRange(info.StrikeTime, 0.01f, att.Duration - 0.01f);
        // All pictures of a unit share one frame and one pivot, so clips never jump.
        var first = atlas.Picture(wait.Pictures[0])!;
        // Width, height and pivot of every picture in the three clips are compared with those of
        // the first wait picture.
        foreach (var p in wait.Pictures.Concat(run.Pictures).Concat(att.Pictures).Select(n => atlas.Picture(n)!))
            Assert.Equal((first.Width, first.Height, first.PivotX, first.PivotY), (p.Width, p.Height, p.PivotX, p.PivotY));
    }

    public static TheoryData<int> UnitIds()
    {
        var data = new TheoryData<int>();
        // Ids run from 0 to 29. The data is static and can't reach the fixture's library, so the
        // number is written out here.
        for (int i = 0; i < 30; i++) data.Add(i);
        return data;
    }

    [Fact]
    public void Units_stand_on_their_pivot_and_bosses_are_larger()
    {
        int Height(int id) => art.Units[id].BodyHeight;

        foreach (int soldier in new[] { 2, 3, 4, 5, 6, 7, 8, 10, 12, 14, 16 })
            Assert.InRange(Height(soldier), 26, 42);
        foreach (int boss in new[] { 9, 11, 13, 15, 20 })
            Assert.InRange(Height(boss), 56, 96);
        foreach (int dragon in new[] { 17, 27, 28, 29 })
        {
            var atlas = art.Atlas(ArtNames.Units[dragon])!;
            // Dragons are judged by the width of their first wait picture, not by body height as
            // the others are.
            int wide = atlas.Picture(atlas.Clip(ArtNames.Wait)!.Pictures[0])!.Width;
            Assert.True(wide >= 100, $"dragon {dragon} is only {wide} wide");
        }
        Assert.InRange(Height(0), 160, 210);
        Assert.True(Height(26) < Height(2), "goblins are smaller than soldiers");
    }

    [Fact]
    public void The_hero_has_seven_swords_and_a_pose_for_every_body_picture()
    {
        var hero = art.Atlas(ArtNames.HeroAtlas)!;
        var swords = hero.Clip(ArtNames.HeroSword)!;

        Assert.Equal(ArtNames.HeroSwords, swords.Pictures);
        // Picks the three body clips and leaves out the sword clip. A picture shown by two clips
        // would count twice, so matching the number of poses also means that none is shared.
        var body = hero.Clips.Where(c => c.Name is ArtNames.Wait or ArtNames.Run or ArtNames.Att).SelectMany(c => c.Pictures).ToList();
        Assert.Equal(body.Count, art.HeroSwordPoses.Count);
        for (int i = 0; i < art.HeroSwordPoses.Count; i++)
        {
            // Pose i belongs to picture i: the body pictures come first in the atlas.
            Assert.Equal(hero.Pictures[i].Name, art.HeroSwordPoses[i].Picture);
            Assert.InRange(art.HeroSwordPoses[i].Y, 5, 40);
        }
        Assert.True(art.HeroSwordPoses.Count > 4, "the sword reads pose 4 when the body shows nothing");
        // Grander swords are longer.
        var lengths = swords.Pictures.Select(n => PaintedRows(hero, hero.Picture(n)!)).ToList();
        // Swords 0, 3 and 6 are compared by rows that carry paint, because a picture's height may
        // include transparent rows.
        Assert.True(lengths[6] > lengths[3] && lengths[3] > lengths[0], string.Join(",", lengths));
    }

    [Fact]
    public void Portraits_and_item_icons_come_one_per_unit_and_per_item()
    {
        var icons = art.Atlas(ArtNames.IconsAtlas)!;

        // The lists are compared in order, so the picture at position n belongs to unit n, and
        // likewise for items.
        Assert.Equal(Enumerable.Range(0, 30).Select(ArtNames.TargetPicture), icons.Clip(ArtNames.Targets)!.Pictures);
        Assert.Equal(Enumerable.Range(0, 30).Select(ArtNames.MagicPicture), icons.Clip(ArtNames.Magics)!.Pictures);
        foreach (var p in icons.Pictures)
            Assert.InRange(p.Width, 24, 32);
    }

    [Fact]
    public void Tiling_backgrounds_fill_their_texture_exactly()
    {
        foreach (var name in new[] { ArtNames.Sky, ArtNames.Ground })
        {
            var atlas = art.Atlas(name)!;
            var p = atlas.Picture(name)!;
            // The picture must cover the whole texture, since any margin would show as a gap when
            // the texture repeats.
            Assert.Equal((atlas.Width, atlas.Height), (p.Width, p.Height));
        }
        var title = art.Atlas(ArtNames.Title)!;
        Assert.Equal((480, 320), (title.Width, title.Height));
    }

    [Fact]
    public void Nine_slice_borders_fit_inside_their_pictures()
    {
        var ui = art.Atlas(ArtNames.UiAtlas)!;
        foreach (var p in ui.Pictures.Where(p => !p.Border.IsEmpty))
        {
            // Strictly less leaves at least one pixel to stretch between the borders: a picture 16
            // wide may have borders of 8 and 7, but not 8 and 8.
            Assert.True(p.Border.Left + p.Border.Right < p.Width, p.Name);
            Assert.True(p.Border.Top + p.Border.Bottom < p.Height, p.Name);
        }
        // Without this the loop would pass with nothing to check if no picture had a border.
        Assert.False(ui.Picture(ArtNames.Panel)!.Border.IsEmpty);
    }

    [Fact]
    public void Every_name_in_ArtNames_exists()
    {
        var atlasNames = art.Atlases.Select(a => a.Name).ToHashSet();
        var clipNames = art.Atlases.SelectMany(a => a.Clips).Select(c => c.Name).ToHashSet();
        var pictureNames = art.Atlases.SelectMany(a => a.Pictures).Select(p => p.Name).ToHashSet();
        var soundNames = art.Sounds.Select(s => s.Name).ToHashSet();
        var all = new List<string>();
        // Reflection picks up public constants and static fields alike, so a new name is covered
        // without touching this test. Fields that hold neither a string nor a list of strings are
        // passed over.
        foreach (var f in typeof(ArtNames).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.GetValue(null) is string s) all.Add(s);
            else if (f.GetValue(null) is IReadOnlyList<string> list) all.AddRange(list);
        }
        // Makes sure the reflection found the names at all; an empty list would pass the loop
        // below.
        Assert.True(all.Count > 60);
        // A field doesn't say what kind of thing it names, so a match among atlases, clips,
        // pictures or sounds is enough.
        foreach (var name in all)
            Assert.True(atlasNames.Contains(name) || clipNames.Contains(name) || pictureNames.Contains(name) || soundNames.Contains(name), $"ArtNames names {name}, which was not built");
    }

    [Fact]
    public void Sounds_stay_below_clipping_and_the_battle_music_lasts_a_minute()
    {
        foreach (var s in art.Sounds)
        {
            Assert.True(s.SampleRate is 22050 or 44100, s.Name);
            Assert.NotEmpty(s.Samples);
            foreach (float v in s.Samples)
                Assert.True(v >= -0.9f && v <= 0.9f && !float.IsNaN(v), $"{s.Name} has sample {v}");
        }
        var bgm = art.Sound(ArtNames.SoundBattle)!;
        Assert.True(bgm.Loop);
        Assert.True(bgm.Duration >= 60, $"the music lasts {bgm.Duration} s");
        // Two names stand for the same sound, so their samples must be equal.
        Assert.Equal(art.Sound(ArtNames.SoundOk)!.Samples, art.Sound(ArtNames.SoundOkWidget)!.Samples);
        var swords = ArtNames.SwordSounds.Select(n => art.Sound(n)!.Samples).ToList();
        // Distinct compares the samples themselves, so the count drops if two swords sound exactly
        // alike.
        Assert.Equal(swords.Count, swords.Distinct(new SampleComparer()).Count());
    }

    [Fact]
    public void The_music_loops_without_a_click()
    {
        var bgm = art.Sound(ArtNames.SoundBattle)!.Samples;
        // Across the seam the wave moves no more than it does anywhere else.
        float seam = Math.Abs(bgm[0] - bgm[^1]);
        // The largest step between neighbouring samples is the yardstick for the step from the
        // last sample back to the first, which is the one heard when the music loops.
        float largest = 0;
        for (int i = 1; i < bgm.Length; i++) largest = Math.Max(largest, Math.Abs(bgm[i] - bgm[i - 1]));
        Assert.True(seam <= largest, $"seam step {seam} exceeds the largest step {largest}");
        // It is not silent anywhere for long: every second carries sound.
        for (int second = 0; second < 60; second++)
        {
            float peak = 0;
            // Second n covers samples n * 22050 up to (n + 1) * 22050, so second 1 starts at 22050
            // and ends before 44100. This needs the music to be sampled at that rate and to last
            // the full 60 seconds.
            for (int i = second * 22050; i < (second + 1) * 22050; i++) peak = Math.Max(peak, Math.Abs(bgm[i]));
            Assert.True(peak > 0.05f, $"second {second} is nearly silent");
        }
    }

    /// <summary>
    /// Counts the rows of a picture with at least one pixel that isn't fully transparent. The inner
    /// loop stops at the first such pixel, and gaps between painted rows are not counted.
    /// </summary>
    private static int PaintedRows(ArtAtlas atlas, ArtPicture p)
    {
        int rows = 0;
        for (int y = p.Y; y < p.Y + p.Height; y++)
        {
            bool any = false;
            for (int x = p.X; x < p.X + p.Width && !any; x++)
                any = atlas.Rgba[(y * atlas.Width + x) * 4 + 3] != 0;
            if (any) rows++;
        }
        return rows;
    }

    /// <summary>
    /// Lets Distinct compare sample arrays by content; by default arrays are equal only when they
    /// are the same object.
    /// </summary>
    private sealed class SampleComparer : IEqualityComparer<float[]>
    {
        public bool Equals(float[]? a, float[]? b) => a != null && b != null && a.AsSpan().SequenceEqual(b);

        /// <summary>
        /// Equal arrays have equal lengths, so the length is a valid hash. Different arrays of one
        /// length share it and are told apart by Equals.
        /// </summary>
        public int GetHashCode(float[] a) => a.Length;
    }
}
