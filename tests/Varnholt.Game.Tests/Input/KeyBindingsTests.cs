/*
 * Feeds small JSON settings to KeyBindings.Apply and checks both results of the call: the list of
 * problems it returns and the keys that KeysOf then gives for an action. A bad entry must leave
 * the default of its action in place without spoiling the entries beside it. The bindings and the
 * log are shared game state, so each test case creates its own GameWorld and disposes it
 * afterwards.
 */
using System.Text.Json;
using Varnholt.Engine;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Controls;

[Collection(GameWorldCollection.Name)]
public sealed class KeyBindingsTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    private static List<string> Apply(string json)
    {
        // The root element is only valid until the document is disposed, so Apply has to finish
        // reading within this method.
        using var doc = JsonDocument.Parse(json);
        return KeyBindings.Apply(doc.RootElement);
    }

    /// <summary>
    /// Letters match in either case, and a single name works like a list of one. "Esc", "`" and "9"
    /// stand for Key.Escape, Key.Grave and Key.D9.
    /// </summary>
    [Theory]
    [InlineData("""{"summon1": "Q"}""", "summon1", new[] { Key.Q })]
    [InlineData("""{"summon1": "q"}""", "summon1", new[] { Key.Q })]
    [InlineData("""{"pause": ["Esc", "F1"]}""", "pause", new[] { Key.Escape, Key.F1 })]
    [InlineData("""{"speed": "`"}""", "speed", new[] { Key.Grave })]
    [InlineData("""{"item": "Enter"}""", "item", new[] { Key.Enter })]
    [InlineData("""{"magic7": "9"}""", "magic7", new[] { Key.D9 })]
    public void A_good_binding_replaces_the_default(string json, string action, Key[] keys)
    {
        Assert.Empty(Apply(json));
        Assert.Equal(keys, KeyBindings.KeysOf(action));
    }

    [Theory]
    [InlineData("""{"summon1": "Banana"}""", "summon1", "'Banana' is no key")]
    [InlineData("""{"summon1": ""}""", "summon1", "'' is no key")]
    [InlineData("""{"summon1": "42"}""", "summon1", "'42' is no key")]
    [InlineData("""{"summon1": 1}""", "summon1", "a key name or a list of them is expected")]
    [InlineData("""{"pause": ["P", 3]}""", "pause", "a list of key names is expected")]
    [InlineData("""{"pause": []}""", "pause", "one to four keys are expected")]
    [InlineData("""{"pause": null}""", "pause", "a key name or a list of them is expected")]
    public void A_bad_binding_is_reported_once_and_the_default_stays(string json, string action, string why)
    {
        var before = KeyBindings.KeysOf(action);
        var problems = Apply(json);
        var problem = Assert.Single(problems);
        Assert.Contains(why, problem);
        Assert.Equal(before, KeyBindings.KeysOf(action));
        // Exactly one warning may carry the reason, so logging the same problem twice fails.
        Assert.Single(world.Lines, l => l.level == LogLevel.Warning && l.text.Contains(why));
    }

    [Fact]
    public void Unknown_actions_are_skipped_and_the_good_entries_beside_them_kept()
    {
        var problems = Apply("""{"jump": "J", "summon2": "K", "magic1": "???"}""");
        // Two of the three entries are wrong: "jump" is no action and "???" is no key, so magic1
        // keeps its default Z.
        Assert.Equal(2, problems.Count);
        Assert.Contains(problems, p => p.Contains("\"jump\" is no action"));
        Assert.Equal(new[] { Key.K }, KeyBindings.KeysOf("summon2"));
        Assert.Equal(new[] { Key.Z }, KeyBindings.KeysOf("magic1"));
    }

    [Fact]
    public void Keys_that_are_no_object_leave_every_default()
    {
        Assert.Single(Apply("""["summon1"]"""));
        foreach (var (action, keys, _) in KeyBindings.Defaults) Assert.Equal(keys, KeyBindings.KeysOf(action));
    }

    [Fact]
    public void Every_default_action_has_a_key_and_a_pad_chord_where_the_battle_or_menus_use_it()
    {
        foreach (var (action, keys, meaning) in KeyBindings.Defaults)
        {
            Assert.NotEmpty(keys);
            Assert.False(string.IsNullOrEmpty(meaning));
            bool steering = action is "up" or "down" or "left" or "right";
            // The badge must be empty for the four steering actions and filled for the others.
            Assert.Equal(!steering, PadBindings.Badge(action) != "");
        }
    }
}
