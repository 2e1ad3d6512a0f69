using System.Numerics;
using BenchmarkDotNet.Attributes;
using Varnholt.Engine;

namespace Varnholt.Bench.Physics;

using Physics = Varnholt.Engine.Physics;

/// <summary>
/// One physics step of a busy battle: walking units with bodies and trigger boxes (strokes, arrows, spells) on the
/// field; 400 units and 200 weapons is 200 a side with a weapon in flight for every second unit.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private sealed class Hit : Behaviour
    {
        public int count;
        protected override void OnTriggerEnter(BoxCollider other) => count++;
    }

    private readonly List<Rigidbody> units = new();
    private readonly List<Hit> hits = new();

    [Params(150, 400)] public int Units;
    [Params(200, 300)] public int Weapons;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset(registrations: true);
        Log.Enabled = false;
        Rand.Seed(7);
        for (int i = 0; i < Units; i++)
        {
            var go = new GameObject("unit" + i);
            go.transform.position = new Vector3(Rand.Range(100f, 2900f), -160f, Rand.Range(-40f, 40f));
            var c = go.AddComponent<BoxCollider>();
            c.size = new Vector3(30, 60, 10);
            var rb = go.AddComponent<Rigidbody>();
            rb.velocity = new Vector3(Rand.Range(-80f, 80f), 0, 0);
            units.Add(rb);
            hits.Add(go.AddComponent<Hit>());
        }
        for (int i = 0; i < Weapons; i++)
        {
            var go = new GameObject("weapon" + i);
            go.transform.position = new Vector3(Rand.Range(100f, 2900f), Rand.Range(-170f, -120f), Rand.Range(-40f, 40f));
            var c = go.AddComponent<BoxCollider>();
            c.size = new Vector3(16, 8, 8);
            c.isTrigger = true;
            go.AddComponent<Hit>();
        }
        EngineLoop.Frame(Time.FixedStep); // registers everything and starts the behaviours
    }

    [Benchmark]
    public void Step()
    {
        Physics.Step(Time.FixedStep);
        // Units turn at the field's ends so the number of contacts stays steady over the run.
        for (int i = 0; i < units.Count; i++)
        {
            var rb = units[i];
            float x = rb.transform.position.X;
            if ((x < 100 && rb.velocity.X < 0) || (x > 2900 && rb.velocity.X > 0)) rb.velocity = -rb.velocity;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        units.Clear();
        int total = 0;
        foreach (var h in hits) total += h.count;
        Console.WriteLine($"// contacts reported to the units: {total}");
        hits.Clear();
        EngineLoop.Reset(registrations: true);
    }
}
