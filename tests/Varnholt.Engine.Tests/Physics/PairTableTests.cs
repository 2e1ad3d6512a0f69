namespace Varnholt.Engine.Tests.Physics;

/// <summary>The contact table against a plain dictionary, through adds, stamps, drops and growth.</summary>
public sealed class PairTableTests : EngineTest
{
    // Few distinct hashes make long runs, so removals shift entries back across them and around the table's end.
    [Theory]
    [InlineData(1, 1000)]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    public void Holds_what_a_dictionary_holds(int seed, int hashes)
    {
        var rng = new Random(seed);
        var boxes = Enumerable.Range(0, 30).Select(i => new GameObject("b" + i).AddComponent<BoxCollider>()).ToArray();
        var hash = boxes.ToDictionary(b => b, _ => rng.Next(hashes));
        var table = new PairTable(4);
        var model = new Dictionary<(BoxCollider, BoxCollider), int>();
        for (int step = 1; step <= 60; step++)
        {
            for (int k = 0; k < 40; k++)
            {
                var a = boxes[rng.Next(boxes.Length)];
                var b = boxes[rng.Next(boxes.Length)];
                ref int stamp = ref table.Stamp(a, b, hash[a], hash[b], out bool known);
                Assert.Equal(model.ContainsKey((a, b)), known);
                if (known) Assert.Equal(model[(a, b)], stamp);
                stamp = step;
                model[(a, b)] = step;
            }
            // About half of the older pairs are seen again in this step; the others ended.
            foreach (var key in model.Keys.ToList())
            {
                if (model[key] == step) continue;
                if (rng.Next(2) == 0) { model.Remove(key); continue; }
                table.Stamp(key.Item1, key.Item2, hash[key.Item1], hash[key.Item2], out _) = step;
                model[key] = step;
            }
            table.DropNotSeenIn(step);
            Assert.Equal(model.Count, table.Count);
            foreach (var (key, value) in model)
            {
                Assert.Equal(value, table.Stamp(key.Item1, key.Item2, hash[key.Item1], hash[key.Item2], out bool there));
                Assert.True(there);
            }
        }

        // Pairs with a removed box go, the others stay.
        GameObject.Destroy(boxes[0].gameObject);
        GameObject.Destroy(boxes[1].gameObject);
        Step();
        table.DropRemoved();
        var left = model.Keys.Where(k => k.Item1 != boxes[0] && k.Item2 != boxes[0] && k.Item1 != boxes[1] && k.Item2 != boxes[1]).ToList();
        Assert.Equal(left.Count, table.Count);
        foreach (var key in left)
        {
            table.Stamp(key.Item1, key.Item2, hash[key.Item1], hash[key.Item2], out bool there);
            Assert.True(there);
        }
    }
}
