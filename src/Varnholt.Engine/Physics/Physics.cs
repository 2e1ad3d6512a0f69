using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Varnholt.Engine;

/// <summary>A ray: origin and unit direction.</summary>
public struct Ray
{
    /// <summary>Start point.</summary>
    public Vector3 origin;
    /// <summary>Unit direction.</summary>
    public Vector3 direction;
    /// <summary>Makes a ray; the direction is normalised.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }
    /// <summary>The point at a distance along the ray.</summary>
    public readonly Vector3 GetPoint(float d) => origin + direction * d;
}

/// <summary>The nearest collider a ray met.</summary>
public struct RaycastHit
{
    /// <summary>The collider hit.</summary>
    public BoxCollider collider;
    /// <summary>Where the ray entered it.</summary>
    public Vector3 point;
    /// <summary>Distance from the ray's origin.</summary>
    public float distance;
    /// <summary>The hit object's transform.</summary>
    public readonly Transform transform => collider.transform;
}

/// <summary>
/// Ray casts and trigger contacts over box colliders, and the motion of rigid bodies. Contacts are found by
/// sweep and prune along x; a box that moved far in one step is swept along its path so it cannot skip a box.
/// Each overlap is reported once, to both sides, when it begins.
/// </summary>
public static class Physics
{
    /// <summary>Gravity for bodies that use it (world units per second squared).</summary>
    public static Vector3 gravity = new(0, -980f, 0);

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    private struct Entry
    {
        public BoxCollider c;
        public Vector3 min, max;      // swept box (previous and current) for the broad phase
        public Vector3 cur, half, prev;
        // Read for every candidate pair: kept here so that a crowded step does not visit each box for them.
        public GameObject owner;
        public bool trigger;
        public int hash;
    }

    // Sized for a big battle at once, so a melee that grows does not grow them (and make garbage) mid-fight.
    private static Entry[] entries = new Entry[4096];
    private static int entryCount;
    // The sweep order of the last step: boxes move little between steps, so it stays nearly sorted and an
    // insertion sort puts it right in about one pass. A box's physicsId is 0 while it is listed, -1 otherwise.
    private static BoxCollider[] order = new BoxCollider[4096];
    private static int orderCount;
    // Overlapping pairs and the step each was last seen in (`PairTable`): a pair costs one lookup a step, and only
    // the pairs that ended are removed.
    // Sized for 200 a side in a melee (some 5,000 pairs, a top-up beginning over 2,000 at once): growing one
    // mid-fight is a frame of a third of a megabyte.
    private static readonly PairTable touching = new(8192);
    private static int stepStamp;
    // The pairs that began this step with their objects' creation order, so that sorting the thousands a melee
    // front begins at once reads no collider; pairs of the same two objects fall back to the order of the boxes
    // on their objects.
    private struct Began
    {
        public long first, second;
        public BoxCollider a, b;
    }
    private static Began[] began = new Began[4096];
    private static int beganCount;
    private static readonly List<Behaviour> receivers = new();
    private static readonly Comparison<Began> byCreation = static (p, q) =>
    {
        int c = p.first.CompareTo(q.first);
        if (c == 0) c = p.second.CompareTo(q.second);
        if (c != 0) return c;
        return p.a.gameObject.components.IndexOf(p.a).CompareTo(q.a.gameObject.components.IndexOf(q.a)) is var d && d != 0
            ? d : p.b.gameObject.components.IndexOf(p.b).CompareTo(q.b.gameObject.components.IndexOf(q.b));
    };

    /// <summary>Moves every rigid body, then reports the trigger overlaps that began.</summary>
    public static void Step(float dt)
    {
        long t0 = Stopwatch.GetTimestamp();
        PrimeNewColliders();
        var bodies = World.Index(typeof(Rigidbody));
        if (bodies != null)
            for (int i = 0; i < bodies.Count; i++)
                if (bodies[i] is Rigidbody rb && !rb.removed) rb.Integrate(dt);
        DetectTriggers();
        StepTicks += Stopwatch.GetTimestamp() - t0;
        Steps++;
    }

    // What the steps cost, and how much of it the behaviours' contact hooks took (benchmarks).
    internal static long StepTicks, DeliverTicks, Steps;

    // A collider seen for the first time starts its path where it stands before the bodies move, so a body
    // fired fast in the frame it was made is swept along its first step too.
    private static void PrimeNewColliders()
    {
        var cols = World.Index(typeof(BoxCollider));
        if (cols == null) return;
        for (int i = 0; i < cols.Count; i++)
        {
            var c = (BoxCollider)cols[i];
            if (c.hasPrev || !c.Usable) continue;
            c.prevCenter = c.bounds.center;
            c.hasPrev = true;
        }
    }

    private static void DetectTriggers()
    {
        var cols = World.Index(typeof(BoxCollider));
        entryCount = 0;
        int colCount = cols?.Count ?? 0;
        if (cols != null)
            for (int i = 0; i < colCount; i++)
            {
                var c = (BoxCollider)cols[i];
                if (!c.Usable) c.hasPrev = false;
            }
        // Last step's boxes in last step's order, then the new ones in creation order.
        for (int i = 0; i < orderCount; i++)
        {
            var c = order[i];
            order[i] = null!;
            if (c.Usable) Add(c);
            else c.physicsId = -1;
        }
        int kept = entryCount;
        for (int i = 0; i < colCount; i++)
        {
            var c = (BoxCollider)cols![i];
            if (c.physicsId < 0 && c.Usable) Add(c);
        }
        SortByMinX(kept);
        if (order.Length < entryCount) order = new BoxCollider[entryCount * 2];
        for (int i = 0; i < entryCount; i++) order[i] = entries[i].c;
        orderCount = entryCount;

        stepStamp++;
        beganCount = 0;
        for (int i = 0; i < entryCount; i++)
        {
            ref var a = ref entries[i];
            for (int j = i + 1; j < entryCount; j++)
            {
                ref var b = ref entries[j];
                if (b.min.X > a.max.X) break;
                if (!a.trigger && !b.trigger) continue;
                if (b.min.Y > a.max.Y || b.max.Y < a.min.Y || b.min.Z > a.max.Z || b.max.Z < a.min.Z) continue;
                if (a.owner == b.owner) continue;
                if (!Touch(ref a, ref b)) continue;
                // The object made first comes first in the key (the two objects are never the same one).
                bool aFirst = a.owner.serial < b.owner.serial;
                ref var p = ref aFirst ? ref a : ref b;
                ref var q = ref aFirst ? ref b : ref a;
                ref int seen = ref touching.Stamp(p.c, q.c, p.hash, q.hash, out bool known);
                if (!known)
                {
                    if (beganCount == began.Length) Array.Resize(ref began, began.Length * 2);
                    began[beganCount++] = new Began { first = p.owner.serial, second = q.owner.serial, a = p.c, b = q.c };
                }
                seen = stepStamp;
            }
        }
        if (touching.Count > 0) touching.DropNotSeenIn(stepStamp);
        // In creation order of the pair, whatever the sweep order (which depends on where boxes were last step).
        SortBegan(beganCount);
        if (beganCount == 0) return;
        long d0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < beganCount; i++)
        {
            ref var p = ref began[keys[i].at];
            Deliver(p.a, p.b);
            Deliver(p.b, p.a);
        }
        Array.Clear(began, 0, beganCount);
        DeliverTicks += Stopwatch.GetTimestamp() - d0;
    }

    // The began pairs' creation keys with their place, sorted instead of the pairs: moving a pair moves two
    // references (each write a GC barrier), a key moves none.
    private struct Key
    {
        public long first, second;
        public int at;
    }

    private static Key[] keys = new Key[4096], keySpare = new Key[4096];

    // A merge sort on the keys, compared in place: a melee front begins a thousand pairs or two in one step, and a
    // shell sort of the pairs through a comparison delegate took 0.2 to 0.7 ms of such a step at 200 a side.
    // Pairs of the same two objects (rare) fall back to the full comparison. Leaves the order in `keys`.
    private static void SortBegan(int n)
    {
        const int Run = 8;
        if (keys.Length < n) { keys = new Key[began.Length]; keySpare = new Key[began.Length]; }
        var src = keys;
        for (int i = 0; i < n; i++) src[i] = new Key { first = began[i].first, second = began[i].second, at = i };
        for (int lo = 0; lo < n; lo += Run)
        {
            int hi = Math.Min(lo + Run, n);
            for (int i = lo + 1; i < hi; i++)
            {
                var x = src[i];
                int j = i - 1;
                for (; j >= lo && Before(ref x, ref src[j]); j--) src[j + 1] = src[j];
                src[j + 1] = x;
            }
        }
        var dst = keySpare;
        for (int width = Run; width < n; width *= 2)
        {
            for (int lo = 0; lo < n; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, n), hi = Math.Min(lo + 2 * width, n), i = lo, j = mid, k = lo;
                while (i < mid && j < hi) dst[k++] = Before(ref src[j], ref src[i]) ? src[j++] : src[i++];
                while (i < mid) dst[k++] = src[i++];
                while (j < hi) dst[k++] = src[j++];
            }
            (src, dst) = (dst, src);
        }
        if (src != keys) Array.Copy(src, keys, n);
    }

    private static bool Before(ref Key p, ref Key q) =>
        p.first != q.first ? p.first < q.first : p.second != q.second ? p.second < q.second : byCreation(began[p.at], began[q.at]) < 0;

    private static void Add(BoxCollider c)
    {
        var b = c.bounds;
        var cur = b.center;
        var half = b.extents;
        var prev = c.hasPrev ? c.prevCenter : cur;
        c.prevCenter = cur;
        c.hasPrev = true;
        c.physicsId = 0;
        // Grown only by what is really listed: the index also holds removed boxes until the registry's sweep.
        if (entryCount == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        ref var e = ref entries[entryCount++];
        e.c = c; e.cur = cur; e.half = half; e.prev = prev;
        e.owner = c.gameObject; e.trigger = c.isTrigger; e.hash = RuntimeHelpers.GetHashCode(c);
        e.min = Vector3.Min(prev, cur) - half;
        e.max = Vector3.Max(prev, cur) + half;
    }

    // Last step's boxes (the first `kept`) are nearly in order: an insertion sort puts them right in about one
    // pass. The new ones (a top-up's hundreds, a volley of arrows) are sorted on their own and merged in, rather
    // than each walking down the whole list. Boxes with the same left edge may end in either order: the pairs
    // found, and the order they are reported in, do not depend on it.
    private static void SortByMinX(int kept)
    {
        var a = entries;
        for (int i = 1; i < kept; i++)
        {
            float x = a[i].min.X;
            if (a[i - 1].min.X <= x) continue;
            var e = a[i];
            int j = i - 1;
            for (; j >= 0 && a[j].min.X > x; j--) a[j + 1] = a[j];
            a[j + 1] = e;
        }
        int added = entryCount - kept;
        if (added == 0) return;
        if (added > 1) Sorting.Sort(a, kept, added, byMinX);
        if (kept == 0 || a[kept - 1].min.X <= a[kept].min.X) return;
        if (spare.Length < added) spare = new Entry[Math.Max(added, spare.Length * 2)];
        Array.Copy(a, kept, spare, 0, added);
        int o = kept - 1, n = added - 1, to = entryCount - 1;
        while (n >= 0)
            a[to--] = o >= 0 && a[o].min.X > spare[n].min.X ? a[o--] : spare[n--];
    }

    private static Entry[] spare = new Entry[256];

    private static readonly Comparison<Entry> byMinX = static (x, y) => x.min.X.CompareTo(y.min.X);

    private static bool Touch(ref Entry a, ref Entry b)
    {
        var ext = a.half + b.half;
        var d1 = a.cur - b.cur;
        if (MathF.Abs(d1.X) <= ext.X && MathF.Abs(d1.Y) <= ext.Y && MathF.Abs(d1.Z) <= ext.Z) return true;
        // Relative motion of a against b during the step, tested against the grown box.
        var d0 = a.prev - b.prev;
        return SegmentHitsBox(d0, d1, ext);
    }

    private static bool SegmentHitsBox(Vector3 p0, Vector3 p1, Vector3 ext)
    {
        var d = p1 - p0;
        float t0 = 0f, t1 = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float p = axis == 0 ? p0.X : axis == 1 ? p0.Y : p0.Z;
            float dd = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float e = axis == 0 ? ext.X : axis == 1 ? ext.Y : ext.Z;
            if (MathF.Abs(dd) < 1e-9f)
            {
                if (p < -e || p > e) return false;
                continue;
            }
            float ta = (-e - p) / dd, tb = (e - p) / dd;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }

    private static void Deliver(BoxCollider self, BoxCollider other)
    {
        if (!self.Usable || !other.Usable) return;
        receivers.Clear();
        foreach (var comp in self.gameObject.components)
            if (comp is Behaviour { hearsContacts: true } b && b.awoken && !b.removed) receivers.Add(b);
        foreach (var b in receivers)
        {
            if (!other.Usable) break;
            try { b.CallOnTriggerEnter(other); }
            catch (Exception e) { Guard.Report(b, "OnTriggerEnter", e); }
        }
    }

    /// <summary>The nearest collider on the ray within the distance and layers; triggers count.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        var cols = World.Index(typeof(BoxCollider));
        if (cols == null) return false;
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < cols.Count; i++)
        {
            var c = (BoxCollider)cols[i];
            if (!c.Usable || (layerMask & (1 << c.gameObject.layer)) == 0) continue;
            var b = c.bounds;
            if (RayBox(ray, b.min, b.max, out float dist) && dist <= best)
            {
                if (found && dist == best) continue; // ties keep the earlier-made collider
                best = dist;
                hit = new RaycastHit { collider = c, distance = dist, point = ray.GetPoint(dist) };
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every collider on the ray, nearest first.</summary>
    public static void RaycastAll(Ray ray, List<RaycastHit> into, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        into.Clear();
        var cols = World.Index(typeof(BoxCollider));
        if (cols == null) return;
        foreach (var comp in cols)
        {
            var c = (BoxCollider)comp;
            if (!c.Usable || (layerMask & (1 << c.gameObject.layer)) == 0) continue;
            var b = c.bounds;
            if (RayBox(ray, b.min, b.max, out float dist) && dist <= maxDistance)
                into.Add(new RaycastHit { collider = c, distance = dist, point = ray.GetPoint(dist) });
        }
        into.Sort(static (x, y) => x.distance.CompareTo(y.distance));
    }

    private static bool RayBox(Ray r, Vector3 min, Vector3 max, out float dist)
    {
        float tmin = 0f, tmax = float.PositiveInfinity;
        dist = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? r.origin.X : axis == 1 ? r.origin.Y : r.origin.Z;
            float d = axis == 0 ? r.direction.X : axis == 1 ? r.direction.Y : r.direction.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return false;
        }
        dist = tmin;
        return true;
    }

    /// <summary>Drops the contacts of removed boxes; returns the contacts it read.</summary>
    internal static int Forget()
    {
        int read = touching.Count;
        touching.DropRemoved();
        return read;
    }

    internal static void Reset()
    {
        touching.Clear();
        for (int i = 0; i < orderCount; i++) { order[i].physicsId = -1; order[i] = null!; }
        orderCount = 0;
        entryCount = 0;
    }
}
