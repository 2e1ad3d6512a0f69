/*
 * Checks the game's templates and scenes as data: that they load, run without logged errors and
 * hold references that resolve. The tests that cover all registered paths or scenes open a
 * fixture, call GameSetup.ReRegister and only then read the registry, since the set of paths and
 * the prefixes taken from it depend on that call. TemplateLint does the general walk over fields,
 * and one test feeds it a deliberately broken object. The last tests look at battle units, weapons
 * and effects for parts that no general walk would miss.
 */
using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game.Tests.Battle;

/// <summary>Broken template data fails here, not in play.</summary>
[Collection(BattleCollection.Name)]
public class TemplateLintTests
{
    [Fact]
    public void Every_registered_template_loads_and_runs_headless_without_an_error()
    {
        using var f = new BattleFixture();
        GameSetup.ReRegister();
        var paths = Resources.Paths;
        // Guards the loop below against passing on too little: the registry must contain at least
        // the battle templates.
        Assert.Superset(BattleTemplates.Paths().ToHashSet(), paths.ToHashSet());
        foreach (var path in paths)
        {
            var asset = Resources.Load<object>(path);
            Assert.True(asset != null, path + " loads nothing");
            // Assets that are not game objects only have to load; the MainData object is loaded as
            // well but not instantiated.
            if (asset is not GameObject template || path == MainData.ObjectName) continue;
            var copy = GameObject.Instantiate(template, new Vector3(1500, -100, 350), Quaternion.Identity);
            // These copies are made without the fixture's Spawn, so a unit gets its template's own
            // sides through SetSide, and an effect gets a harmless unit to sit on through Set.
            if (copy.GetComponent<BasicChar>() is { } unit) unit.SetSide(unit.side, unit.eside);
            copy.GetComponent<StateMagic>()?.Set(UnitCoreTests.Dummy(f, 2, 1500), null);
        }
        // All the copies run together for two seconds; what goes wrong in a frame is collected in
        // f.Errors, so the check comes after the run.
        f.Seconds(2);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Every_reference_in_every_registered_template_resolves()
    {
        using var f = new BattleFixture();
        GameSetup.ReRegister();
        var prefixes = TemplateLint.Prefixes();
        var problems = new List<string>();
        foreach (var path in Resources.Paths)
            if (Resources.Load<object>(path) is GameObject template)
                problems.AddRange(TemplateLint.Check(path, template, prefixes));
        // Asserting after the loop makes one run report the problems of all templates together.
        Assert.Empty(problems);
    }

    /// <summary>A template that holds a broken reference of each kind the lint knows.</summary>
    private sealed class Holder : Behaviour
    {
        public string weaponPath = "weapon/no_such_weapon";
        public string[] sounds = ["sound/select", "sound/no_such_sound"];
        public List<SpriteClip> moves = new();
        /// <summary>
        /// Must pass: the text before the slash is no registered prefix, so the lint does not take
        /// it for a path. "weapon/no_such_weapon" fails because its prefix is registered and the
        /// whole path is not.
        /// </summary>
        public string caption = "a text with a / in it";
    }

    [Fact]
    public void The_lint_names_every_broken_reference_and_passes_the_sound_ones()
    {
        using var f = new BattleFixture();
        GameSetup.ReRegister();
        var go = new GameObject("broken");
        var holder = go.AddComponent<Holder>();
        var sprite = go.AddComponent<Sprite>();
        var atlas = GameArt.Atlas("zombie")!;
        sprite.SetSprite(atlas, 9999);
        holder.moves.Add(new SpriteClip { name = "walk", atlas = atlas, frames = [0, 4242] });
        var anim = go.AddComponent<SpriteAnimator>();
        anim.library = GameArt.Clips("zombie");
        anim.defaultClip = "dance";

        var problems = TemplateLint.Check("test/broken", go, TemplateLint.Prefixes());

        // Collection demands exactly five problems, so the valid neighbours ("sound/select", frame
        // 0, the caption) must add none. The ordinal sort fixes the order: '.' comes before 'A',
        // which puts Sprite ahead of SpriteAnimator.
        Assert.Collection(problems.Order(StringComparer.Ordinal),
            p => Assert.Contains("Holder.moves: no picture 4242 in atlas zombie", p),
            p => Assert.Contains("Holder.sounds: \"sound/no_such_sound\" is no registered resource", p),
            p => Assert.Contains("Holder.weaponPath: \"weapon/no_such_weapon\" is no registered resource", p),
            p => Assert.Contains("Sprite.spriteId: no picture 9999 in atlas zombie", p),
            p => Assert.Contains("SpriteAnimator.defaultClip: no clip \"dance\"", p));
    }

    [Fact]
    public void Every_registered_scene_builds_and_runs_a_few_frames_without_an_error()
    {
        using var f = new BattleFixture();
        GameSetup.ReRegister();
        foreach (var scene in SceneManager.Names)
        {
            SceneManager.LoadNow(scene);
            f.Step(5);
        }
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Every_reference_of_the_battle_templates_resolves()
    {
        using var f = new BattleFixture();
        foreach (var name in MainData.charname)
        {
            var unit = Resources.Load("chara/" + name)!.GetComponent<BasicChar>()!;
            var lib = unit.GetComponent<SpriteAnimator>()!.library!;
            foreach (var clip in new[] { "wait", "run", "att" })
            {
                var c = lib.Get(clip);
                Assert.True(c != null && c.frames.Length > 0 && c.atlas != null, $"{name}: clip {clip}");
                Assert.All(c!.frames, id => Assert.NotNull(c.atlas!.Get(id)));
            }
            Assert.NotNull(unit.m_weapon);
            Assert.NotNull(unit.GetComponentInChildren<ShotPoint>());
            Assert.NotNull(unit.GetComponentInChildren<DamagePoint>());
            Assert.Equal("NPC", unit.gameObject.tag);
            // A unit's collider is solid, while a weapon's box, where it has one, must be a
            // trigger, as checked further down.
            Assert.False(unit.GetComponent<BoxCollider>()!.isTrigger);
        }
        foreach (var row in BattleTemplates.WeaponSpecs)
        {
            var w = BattleTemplates.Weapon(row.path)!;
            switch (w)
            {
                case Xtan x: Assert.NotNull(x.tan); break;
                case Meteo m: Assert.NotNull(m.element); break;
                case Blizard b: Assert.NotNull(b.element); break;
                case IceBolt bolt: Assert.NotNull(bolt.effect); break;
                case MeteoBall ball:
                    Assert.NotNull(ball.effect);
                    Assert.NotNull(ball.GetComponent<SpriteAnimator>()!.library!.Get(MeteoBall.BurstClip));
                    Assert.NotNull(ball.GetComponent<BurstEnd>());
                    Assert.True(ball.hasEffect);
                    break;
            }
            // A bolt stops moving once spent, so one that only lost its trigger would stay forever.
            if (w is IceBolt) Assert.False(w.hasEffect, row.path);
            var box = w.GetComponent<BoxCollider>();
            if (box != null) Assert.True(box.isTrigger, row.path);
        }
        foreach (var e in BattleTemplates.Effects)
        {
            var go = Resources.Load(e.path)!;
            Assert.False(go.activeSelf);
            // The particle object is inactive in the template, so a search without includeInactive
            // would not find it.
            var ps = go.GetComponentInChildren<ParticleSystem>(includeInactive: true)!;
            Assert.False(ps.gameObject.activeSelf);
            Assert.Equal(e.type, go.GetComponent<StateMagic>()!.type);
        }
    }

    /// <summary>
    /// A unit's clip plays at 1 / ats and its hit delay is the template's × ats / 0.6, so the hit lands within
    /// the clip only when the template delay is below 0.6 of the clip (0.36 for the hero, scaled twice).
    /// </summary>
    [Fact]
    public void Every_hit_delay_falls_inside_its_attack_clip()
    {
        using var f = new BattleFixture();
        foreach (var name in MainData.charname)
        {
            var unit = Resources.Load("chara/" + name)!.GetComponent<BasicChar>()!;
            var att = unit.GetComponent<SpriteAnimator>()!.library!.Get("att")!;
            Assert.Equal(GameArt.AttackClipDuration(name), att.Duration, 5);
            // The hero's delay is scaled twice, hence 0.6 × 0.6 = 0.36. For another unit with a 1
            // second clip, ats 2.5 and a delay of 0.5, the clip lasts 2.5 seconds and the hit
            // falls at 2.5 × 0.5 / 0.6, about 2.08. The ats cancels out, so the template values
            // can be compared alone.
            float limit = unit is Hero ? 0.36f : 0.6f;
            Assert.True(unit.mShotTimeMax > 0f && unit.mShotTimeMax < limit * att.Duration,
                $"{name}: hit delay {unit.mShotTimeMax} against a clip of {att.Duration}");
        }
    }
}
