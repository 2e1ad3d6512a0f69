/*
 * Times two engine costs in one shared world: stepping a thousand moving behaviours, and copying
 * then destroying a ten-object template. Setup resets the engine before it creates the movers and
 * registers the template, then plays ten frames ahead of the measuring. Both benchmarks advance
 * that same world, so the movers also run in the copying benchmark's closing frame.
 */
using BenchmarkDotNet.Attributes;
using Varnholt.Engine;

namespace Varnholt.Bench.Engine;

/// <summary>One engine frame over 1,000 behaviours, and copying a 10-object template.</summary>
[MemoryDiagnoser]
public class EngineBench
{
    private sealed class Mover : Behaviour
    {
        public float speed = 10;
        protected override void Update()
        {
            var p = transform.localPosition;
            p.X += speed * Time.deltaTime;
            // Wrapping to 0 keeps positions bounded however many frames the benchmark plays.
            if (p.X > 3000) p.X = 0;
            transform.localPosition = p;
        }
    }

    private sealed class Marker : Behaviour { public Transform? target; public List<int> lanes = new() { 1, 2, 3 }; }

    private GameObject template = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset(registrations: true);
        EngineLoop.FixedStep = true;
        Log.Enabled = false;
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("m" + i);
            // Speeds run from 0 to 49, so 20 of the 1,000 movers stand still yet still write their
            // position.
            go.AddComponent<Mover>().speed = i % 50;
        }
        Resources.Register("bench/ten", () =>
        {
            var root = new GameObject("root");
            var m = root.AddComponent<Marker>();
            for (int i = 0; i < 9; i++)
            {
                var c = new GameObject("c" + i);
                c.transform.SetParent(root.transform);
                c.AddComponent<BoxCollider>();
                // Overwritten on each pass, so target ends on the last child, c8.
                m.target = c.transform;
            }
            return root;
        });
        template = Resources.Load("bench/ten")!;
        for (int i = 0; i < 10; i++) EngineLoop.Frame(Time.FixedStep);
    }

    [Benchmark]
    public void Frame1000Behaviours() => EngineLoop.Frame(Time.FixedStep);

    private readonly GameObject[] copies = new GameObject[100];

    /// <summary>Per copy: instantiate, and the copy's share of removing the batch at the frame's end.</summary>
    [Benchmark(OperationsPerInvoke = 100)]
    public void InstantiateTenObjectTemplate()
    {
        for (int i = 0; i < copies.Length; i++) copies[i] = GameObject.Instantiate(template);
        for (int i = 0; i < copies.Length; i++) GameObject.Destroy(copies[i]);
        // Ends the batch; its cost, movers included, is spread over the 100 copies.
        EngineLoop.Frame(Time.FixedStep);
    }
}
