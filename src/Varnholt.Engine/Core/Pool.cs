using System.Collections.Concurrent;
using System.Collections;
using System.Reflection;
using System.Reflection.Emit;

namespace Varnholt.Engine;

/// <summary>
/// Copies of pooled templates that were removed, kept for the next copy of the same template. A copy taken from
/// the pool is made exactly like a fresh one: every field copied again from the template, references inside the
/// hierarchy pointing to the copy's own objects, its lists refilled (never the template's), then it enters the
/// scene and wakes (Awake now, Start on the next frame). A removed copy waits until the registry has dropped it
/// from its lists before it can be taken again, so nothing the engine keeps still points at its old life.
/// </summary>
internal static class Pool
{
    /// <summary>Whether copies of pooled templates are kept and reused (tests compare both ways).</summary>
    public static bool Enabled = true;

    private static readonly Dictionary<GameObject, Stack<GameObject>> ready = new(ReferenceEqualityComparer.Instance);
    // Room for the copies a big battle removes between two sweeps; more grows them (counted with the registry's).
    private static readonly List<GameObject> waiting = new(1024);
    // Removed before the registry's current sweep began: freed when it ends.
    private static readonly List<GameObject> sweeping = new(1024);
    // Swept from the registry, waiting for a scan that finds nothing alive pointing at them.
    private static readonly List<GameObject> cleared = new(1024);
    private static bool scanDue;
    private static int sweptAt = -1;
    private static readonly ConcurrentDictionary<Type, Action<object, object>> copiers = new();
    private static readonly List<object?> kept = new();

    /// <summary>Copies made from kept ones so far.</summary>
    public static long Reuses;
    /// <summary>Copies of pooled templates made fresh so far because none was kept (the pools growing).</summary>
    internal static long Misses;
    /// <summary>Copies made ahead that were taken for their first life (which fills the caches they keep).</summary>
    internal static long FirstLives;
    /// <summary>When set (by a benchmark), the fresh copies made for pooled templates, counted by template name.</summary>
    internal static Dictionary<string, int>? MissesByTemplate;
    /// <summary>Scans for kept references so far (benchmarks tell the frames that paid for one).</summary>
    internal static long Scans;
    /// <summary>Time those scans took, in stopwatch ticks.</summary>
    internal static long ScanTicks;

    internal static int ReadyCount(GameObject template) => ready.TryGetValue(template, out var s) ? s.Count : 0;

    /// <summary>A removed copy of a pooled template: kept once the registry has swept it away.</summary>
    internal static void Return(GameObject go)
    {
        if (!Enabled || go.poolOf == null || go.inPool) return;
        go.inPool = true;
        if (waiting.Count == waiting.Capacity) World.TableGrowths++;
        waiting.Add(go);
    }

    /// <summary>The registry begins a sweep: the copies removed until now are the ones it will have dropped.</summary>
    internal static void SweepStarted()
    {
        Move(waiting, sweeping);
    }

    /// <summary>
    /// The registry has dropped every entry removed before its sweep began: those copies can be reused once a
    /// scan of the scene finds nothing alive pointing at them (<paramref name="live"/>: the parts that can point
    /// anywhere). A kept reference (a target, a leader, an arrow's shooter, a bubble's speaker) would otherwise
    /// see its removed object come back to life as another; such a copy waits for a later scan. The scan runs at
    /// the end of the next frame, so that frame does not also pay for the sweep; now when asked.
    /// </summary>
    internal static void Swept(HeldCopies.Holders live, bool scanNow)
    {
        Move(sweeping, cleared);
        if (cleared.Count == 0) return;
        sweptAt = Time.frameCount;
        if (scanNow) Release(live);
        else scanDue = true;
    }

    /// <summary>Start of a frame: the scan's helpers are woken if its end will run the scan the last sweep left.</summary>
    internal static void FrameStarting(HeldCopies.Holders live)
    {
        if (scanDue && Time.frameCount != sweptAt) HeldCopies.ScanComing(live);
    }

    private static void Move(List<GameObject> from, List<GameObject> to)
    {
        if (to.Count + from.Count > to.Capacity) World.TableGrowths++;
        to.AddRange(from);
        from.Clear();
    }

    /// <summary>End of a frame: the scan the last sweep left for a later frame, if any.</summary>
    internal static void ReleaseDue(HeldCopies.Holders live)
    {
        if (scanDue && Time.frameCount != sweptAt) Release(live);
    }

    private static void Release(HeldCopies.Holders live)
    {
        scanDue = false;
        Scans++;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        HeldCopies.Find(live);
        ScanTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        int keep = 0;
        for (int i = 0; i < cleared.Count; i++)
        {
            var go = cleared[i];
            if (HeldCopies.IsHeld(go)) { cleared[keep++] = go; continue; }
            var t = go.poolOf!;
            if (!ready.TryGetValue(t, out var s)) ready[t] = s = new Stack<GameObject>(16);
            // More copies of a kind waiting for reuse at once than ever: the pool grows.
            if (s.Count == s.Capacity) World.TableGrowths++;
            s.Push(go);
        }
        cleared.RemoveRange(keep, cleared.Count - keep);
    }

    /// <summary>
    /// Makes copies of a pooled template ahead until its pool holds <paramref name="count"/>: a battle's first
    /// waves then take kept copies instead of building them mid-fight. Copies kept for reuse are used first.
    /// </summary>
    internal static void Prewarm(GameObject template, int count)
    {
        if (!Enabled || !template.pooled || !template.IsTemplate) return;
        if (!ready.TryGetValue(template, out var s)) ready[template] = s = new Stack<GameObject>(Math.Max(16, count));
        bool sheds = template.GetComponent<BoxCollider>() != null;
        while (s.Count < count)
        {
            var copy = Cloner.CopyAhead(template);
            copy.inPool = true;
            copy.madeAhead = true;
            // A copy that can be hit sheds its collider in play (a spent arrow): the list that keeps it for the
            // next life is made now rather than mid-fight.
            if (sheds) copy.shedParts = new List<Component>(2);
            s.Push(copy);
        }
        WarmCopiers(template);
    }

    // The copier of each part type is made, and run once (a part copied onto itself is unchanged), while the battle
    // loads: made and compiled at the first reuse, it cost a frame of play up to a millisecond.
    private static void WarmCopiers(GameObject template)
    {
        for (int i = 1; i < template.components.Count; i++)
        {
            var part = template.components[i];
            if (!part.removed) CopierOf(part.GetType())(part, part);
        }
        foreach (var child in template.transform.children) WarmCopiers(child.gameObject);
    }

    internal static void Reset()
    {
        ready.Clear();
        waiting.Clear();
        sweeping.Clear();
        cleared.Clear();
        scanDue = false;
    }

    /// <summary>A kept copy of the template made fresh again, or null.</summary>
    internal static GameObject? Take(GameObject template, Dictionary<object, object> map, List<(Component src, Component copy)> pairs)
    {
        if (!Enabled || !ready.TryGetValue(template, out var s)) return null;
        while (s.Count > 0)
        {
            var go = s.Pop();
            go.inPool = false;
            if (go.madeAhead)
            {
                go.madeAhead = false;
                FirstLives++;
            }
            if (!Reshape(template, go)) continue;
            // Parented elsewhere in its last life (a shadow under a unit): that parent no longer lists it.
            go.transform.parent?.children.Remove(go.transform);
            go.transform.DetachRaw();
            Reuses++;
            map.Clear();
            Pair(template, go, map, pairs);
            return go;
        }
        return null;
    }

    // Puts a copy back into its template's shape: parts it shed in play (a spent arrow's collider) return to
    // their places, and copies of other templates parented to it in play (a shadow, a status effect) leave; they
    // went back to their own pools. A copy that gained a part, or lost one it cannot get back, is not reused.
    private static bool Reshape(GameObject t, GameObject c)
    {
        var cc = c.components;
        if (c.shedParts is { Count: > 0 } shed)
        {
            cc.AddRange(shed);
            shed.Clear();
        }
        var tc = t.components;
        int k = 0;
        for (int i = 0; i < tc.Count; i++)
        {
            if (tc[i].removed) continue;
            var type = tc[i].GetType();
            int j = k;
            while (j < cc.Count && cc[j].GetType() != type) j++;
            if (j == cc.Count) return false;
            if (j != k)
            {
                var part = cc[j];
                cc.RemoveAt(j);
                cc.Insert(k, part);
            }
            k++;
        }
        if (k != cc.Count) return false;

        var ck = c.transform.children;
        for (int i = ck.Count - 1; i >= 0; i--)
        {
            var kid = ck[i];
            if (kid.gameObject.poolOf == null && kid.parent == c.transform) continue;
            ck.RemoveAt(i);
            if (kid.parent == c.transform) kid.DetachRaw();
        }
        var tk = t.transform.children;
        int live = 0;
        foreach (var x in tk) if (!x.gameObject.destroyed) live++;
        if (live != ck.Count) return false;
        int n = 0;
        foreach (var x in tk)
        {
            if (x.gameObject.destroyed) continue;
            if (!Reshape(x.gameObject, ck[n++].gameObject)) return false;
        }
        return true;
    }

    // Makes each object as a fresh copy would be before its fields are remapped.
    private static void Pair(GameObject t, GameObject c, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        c.name = t.name;
        c.tag = t.tag;
        c.layer = t.layer;
        c.active = t.active;
        c.destroyed = false;
        c.transform.removed = false;
        c.inWorld = false;
        c.survivesLoad = false;
        c.transform.CopyLocalFrom(t.transform);
        map[t] = c;
        map[t.transform] = c.transform;
        int ci = 1;
        for (int i = 1; i < t.components.Count; i++)
        {
            var src = t.components[i];
            if (src.removed) continue;
            var dst = c.components[ci++];
            Refill(src, dst);
            map[src] = dst;
            pairs.Add((src, dst));
        }
        int j = 0;
        foreach (var k in t.transform.children)
        {
            if (k.gameObject.destroyed) continue;
            Pair(k.gameObject, c.transform.children[j++].gameObject, map, pairs);
        }
    }

    // Every field from the template; the copy's own lists, arrays and dictionaries are kept for the remap to refill.
    private static void Refill(Component src, Component dst)
    {
        var fields = Cloner.ReferenceFields(dst.GetType());
        kept.Clear();
        foreach (var f in fields) kept.Add(f.GetValue(dst));
        CopierOf(dst.GetType())(src, dst);
        dst.removed = false;
        if (dst is Behaviour b) { b.awoken = false; b.started = false; }
        for (int i = 0; i < fields.Length; i++)
        {
            var old = kept[i];
            var now = fields[i].GetValue(dst);
            if (old == null || now == null || ReferenceEquals(old, now) || old.GetType() != now.GetType()) continue;
            if (old is Array oa && now is Array na)
            {
                if (oa.Length != na.Length || oa.Rank != 1) continue;
                Array.Copy(na, oa, na.Length);
            }
            else if (old is IList ol && old.GetType().IsGenericType && now is IList nl)
            {
                if (!Cloner.ReuseList(ol, nl)) continue;
            }
            else continue;
            fields[i].SetValue(dst, old);
            Cloner.Reused.Add(old);
        }
        kept.Clear();
    }

    // Copies every field a component type declares below Component (the owner stays).
    private static Action<object, object> CopierOf(Type type)
    {
        if (copiers.TryGetValue(type, out var known)) return known;
        lock (copiers)
        {
            if (copiers.TryGetValue(type, out var c)) return c;
            var dm = new DynamicMethod("copy_" + type.Name, null, [typeof(object), typeof(object)], typeof(Pool).Module, skipVisibility: true);
            var il = dm.GetILGenerator();
            for (var k = type; k != null && k != typeof(Component); k = k.BaseType)
                foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(KeptOnReuseAttribute), false)) continue;
                    il.Emit(OpCodes.Ldarg_1);
                    il.Emit(OpCodes.Castclass, type);
                    il.Emit(OpCodes.Ldarg_0);
                    il.Emit(OpCodes.Castclass, type);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Stfld, f);
                }
            il.Emit(OpCodes.Ret);
            c = dm.CreateDelegate<Action<object, object>>();
            copiers[type] = c;
            return c;
        }
    }
}
