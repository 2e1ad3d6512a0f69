using System.Collections.Concurrent;
using System.Buffers;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Varnholt.Engine;

/// <summary>
/// The registry of scene objects: creation order, per-type indexes, the behaviours that have per-frame hooks,
/// pending first-frame calls and deferred removals.
/// </summary>
internal static class World
{
    private static long nextSerial;
    internal static int templateBuildDepth;
    private static readonly List<GameObject> objects = new(1024);
    private static readonly Dictionary<Type, TypeList> byType = new();

    // The components of one type (and its subtypes), and a count of the changes that can alter what a search for
    // that type sees: one added or removed, an object holding one removed, switched on or off, or moved.
    private sealed class TypeList : List<Component>
    {
        public int version;
        public object? snapshot;
        public int snapshotVersion = -1;
    }
    private static readonly List<Behaviour> updaters = new(1024);
    // The parts with fields that can lead to a scene object, for the scan of kept references (most parts have none).
    private static readonly HeldCopies.Holders holders = new();
    private static readonly List<Behaviour> lateUpdaters = new(256);
    private static readonly List<Behaviour> guiBehaviours = new(64);
    private static readonly List<Behaviour> pendingStart = new(256);
    private static List<GameObject> pendingRemoval = new(64), removingObjects = new(64);
    private static List<Component> pendingComponentRemoval = new(8), removingComponents = new(8);
    private static readonly List<(GameObject go, float at)> delayedRemoval = new();
    private static bool needsCompaction;

    /// <summary>The parts the scan of kept references reads, removed entries included until the next sweep (read only).</summary>
    internal static HeldCopies.Holders Holders => holders;

    /// <summary>Live scene objects (counted: removed ones may wait in the registry for a while).</summary>
    internal static int ObjectCount
    {
        get
        {
            int n = 0;
            foreach (var go in objects) if (!go.destroyed) n++;
            return n;
        }
    }

    /// <summary>The live index of components of exactly this type or derived from it (read only; may hold removed entries until the frame ends).</summary>
    internal static List<Component>? Index(Type t) => byType.TryGetValue(t, out var l) ? l : null;

    internal static void Register(GameObject go)
    {
        if (templateBuildDepth > 0) return;
        go.inWorld = true;
        go.serial = nextSerial++;
        Add(objects, go);
        OnComponentAdded(go.transform);
    }

    /// <summary>Brings a freshly copied hierarchy into the scene: registers it, then wakes it.</summary>
    internal static void Enter(GameObject root)
    {
        RegisterTree(root);
        WakeHierarchy(root);
    }

    private static void RegisterTree(GameObject go)
    {
        go.inWorld = true;
        go.serial = nextSerial++;
        Add(objects, go);
        foreach (var c in go.components) OnComponentAdded(c);
        foreach (var child in go.transform.children) RegisterTree(child.gameObject);
    }

    internal static void OnComponentAdded(Component c)
    {
        foreach (var t in IndexKeys(c.GetType()))
        {
            if (!byType.TryGetValue(t, out var list)) byType[t] = list = new TypeList();
            Add(list, c);
            list.version++;
        }
        if (HeldCopies.ReaderOf(c) is { } read)
        {
            if (holders.count == holders.parts.Length) TableGrowths++;
            holders.Add(c, read);
        }
        if (c is Behaviour b)
        {
            var hooks = HookTable.Of(b.GetType());
            b.hearsContacts = hooks.contacts;
            if (hooks.update) Add(updaters, b);
            if (hooks.late) Add(lateUpdaters, b);
            if (hooks.gui) Add(guiBehaviours, b);
        }
    }

    /// <summary>
    /// How often one of the registry's lists, the pool's lists of removed copies, an object's children or a sound
    /// source's one-shots has grown: a battle that reaches a new peak (more copies of a kind alive at once, or
    /// removed between two sweeps, more effects on one unit or sounds on one source than ever) grows them, as it
    /// grows the pools (benchmarks count such frames as growth).
    /// </summary>
    internal static long TableGrowths;

    private static void Add<T>(List<T> list, T item)
    {
        if (list.Count == list.Capacity) TableGrowths++;
        list.Add(item);
    }

    private static readonly Dictionary<Type, Type[]> indexKeys = new();

    // A component is listed under its type, every base type and every interface.
    private static Type[] IndexKeys(Type type)
    {
        if (indexKeys.TryGetValue(type, out var keys)) return keys;
        var list = new List<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) list.Add(t);
        list.AddRange(type.GetInterfaces());
        keys = list.ToArray();
        indexKeys[type] = keys;
        return keys;
    }

    internal static void WakeHierarchy(GameObject go)
    {
        if (!go.activeInHierarchy || go.destroyed) return;
        // Snapshot: an Awake may add components or children. Rented, so waking a copy makes no garbage.
        int n = go.components.Count;
        var comps = ArrayPool<Component>.Shared.Rent(n);
        go.components.CopyTo(comps);
        try
        {
            for (int i = 0; i < n; i++)
                if (comps[i] is Behaviour b) Wake(b);
        }
        finally { ArrayPool<Component>.Shared.Return(comps, clearArray: true); }
        var children = go.transform.children;
        if (children.Count == 0) return;
        int m = children.Count;
        var kids = ArrayPool<Transform>.Shared.Rent(m);
        children.CopyTo(kids);
        try
        {
            for (int i = 0; i < m; i++) WakeHierarchy(kids[i].gameObject);
        }
        finally { ArrayPool<Transform>.Shared.Return(kids, clearArray: true); }
    }

    internal static void Wake(Behaviour b)
    {
        if (b.awoken || b.removed) return;
        b.awoken = true;
        Add(pendingStart, b);
        Guard.Call(b, static x => x.CallAwake(), "Awake");
    }

    internal static void RunStarts()
    {
        // Starts may create objects whose starts must also run before their first update.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (b.started || !b.IsAlive()) continue;
            if (!b.gameObject.activeInHierarchy) continue;
            b.started = true;
            Guard.Call(b, static x => x.CallStart(), "Start");
        }
        pendingStart.RemoveAll(static b => b.started || !b.IsAlive());
    }

    internal static void RunUpdates()
    {
        int n = updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = updaters[i];
            if (!b.started || !b.enabled || b.removed || b.gameObject.destroyed || !b.gameObject.activeInHierarchy) continue;
            try { b.CallUpdate(); }
            catch (Exception e) { Guard.Report(b, "Update", e); }
        }
    }

    internal static void RunLateUpdates()
    {
        int n = lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = lateUpdaters[i];
            if (!b.started || !b.enabled || b.removed || b.gameObject.destroyed || !b.gameObject.activeInHierarchy) continue;
            try { b.CallLateUpdate(); }
            catch (Exception e) { Guard.Report(b, "LateUpdate", e); }
        }
    }

    internal static void RunGui()
    {
        int n = guiBehaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = guiBehaviours[i];
            if (!b.started || !b.enabled || b.removed || b.gameObject.destroyed || !b.gameObject.activeInHierarchy) continue;
            try { b.CallOnGUI(); }
            catch (Exception e) { Guard.Report(b, "OnGUI", e); }
        }
    }

    /// <summary>Every live, active component of type T in creation order, kept while nothing that search sees changes.</summary>
    internal static List<T> Snapshot<T>() where T : class
    {
        if (!byType.TryGetValue(typeof(T), out var list)) return EmptyOf<T>.List;
        var snap = list.snapshot as List<T>;
        if (snap == null) list.snapshot = snap = new List<T>(Math.Max(16, list.Count));
        else if (list.snapshotVersion == list.version) return snap;
        FindAll(snap);
        list.snapshotVersion = list.version;
        return snap;
    }

    private static class EmptyOf<T> { public static readonly List<T> List = new(0); }

    // A search for any type of this component may now see something else.
    private static void Changed(Component c)
    {
        foreach (var t in IndexKeys(c.GetType()))
            if (byType.TryGetValue(t, out var list)) list.version++;
    }

    /// <summary>The object and everything below it may have come into or left the searches.</summary>
    internal static void ChangedTree(GameObject go)
    {
        if (!go.inWorld) return;
        foreach (var c in go.components) Changed(c);
        foreach (var child in go.transform.children) ChangedTree(child.gameObject);
    }

    internal static GameObject? Find(string name)
    {
        int slash = name.IndexOf('/');
        if (slash >= 0)
        {
            var rootName = name[..slash];
            var rest = name[(slash + 1)..];
            foreach (var go in objects)
            {
                if (go.destroyed || go.name != rootName || !go.activeInHierarchy) continue;
                var t = go.transform.Find(rest);
                if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
            }
            return null;
        }
        foreach (var go in objects)
            if (!go.destroyed && go.name == name && go.activeInHierarchy) return go;
        return null;
    }

    internal static GameObject? FindWithTag(string tag)
    {
        foreach (var go in objects)
            if (!go.destroyed && go.tag == tag && go.activeInHierarchy) return go;
        return null;
    }

    internal static void FindAll<T>(List<T> into) where T : class
    {
        into.Clear();
        if (!byType.TryGetValue(typeof(T), out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.removed) continue;
            var go = c.gameObject;
            if (go.destroyed || !go.activeInHierarchy) continue;
            into.Add((T)(object)c);
        }
    }

    internal static T? FindFirst<T>() where T : class
    {
        if (!byType.TryGetValue(typeof(T), out var list)) return null;
        foreach (var c in list)
            if (!c.removed && !c.gameObject.destroyed && c.gameObject.activeInHierarchy) return (T)(object)c;
        return null;
    }

    /// <summary>All live scene objects, in creation order (a copy).</summary>
    internal static List<GameObject> AllObjects() => objects.FindAll(static o => !o.destroyed);

    internal static void Destroy(GameObject go)
    {
        if (!go.inWorld)
        {
            // A template or a loose copy: nothing runs for it, just mark it.
            MarkDestroyed(go);
            return;
        }
        MarkDestroyed(go);
        Add(pendingRemoval, go);
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.destroyed = true;
        if (go.inWorld)
            foreach (var c in go.components) Changed(c);
        foreach (var child in go.transform.children) MarkDestroyed(child.gameObject);
    }

    internal static void DestroyLater(GameObject go, float delay) => delayedRemoval.Add((go, Time.time + delay));

    internal static void DestroyComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("a transform cannot be removed; remove the object");
        c.removed = true;
        if (c.gameObject.inWorld) Changed(c);
        Add(pendingComponentRemoval, c);
    }

    internal static void RunDelayedRemovals()
    {
        if (delayedRemoval.Count == 0) return;
        float now = Time.time;
        for (int i = delayedRemoval.Count - 1; i >= 0; i--)
        {
            if (delayedRemoval[i].at > now) continue;
            var go = delayedRemoval[i].go;
            delayedRemoval.RemoveAt(i);
            if (!go.destroyed) Destroy(go);
        }
    }

    /// <summary>Runs the removal hooks of everything removed this frame and drops it from the indexes.</summary>
    internal static void FlushRemovals()
    {
        // A removal hook that loads a scene lands here again, while the spare lists are being walked.
        if (flushing) { FlushNested(); return; }
        flushing = true;
        try { FlushRound(); }
        finally { flushing = false; }
        if (sweeping) { if (Time.frameCount != sweepStartedAt) SweepSome(all: false); }
        else if (!needsCompaction || !Compact(force: false)) Pool.ReleaseDue(holders);
    }

    private static bool flushing;

    private static void FlushNested()
    {
        while (pendingRemoval.Count > 0 || pendingComponentRemoval.Count > 0)
        {
            var objs = pendingRemoval.ToArray();
            pendingRemoval.Clear();
            foreach (var go in objs) Teardown(go);
            var comps = pendingComponentRemoval.ToArray();
            pendingComponentRemoval.Clear();
            foreach (var c in comps) RemoveComponent(c);
            needsCompaction = true;
        }
    }

    private static void RemoveComponent(Component c)
    {
        if (c is Behaviour b) { Scheduler.Forget(b); if (b.awoken) Guard.Call(b, static x => x.CallOnDestroy(), "OnDestroy"); }
        var go = c.gameObject;
        go.components.Remove(c);
        if (InPooledCopy(go)) (go.shedParts ??= new List<Component>(2)).Add(c);
        removedSinceCompaction++;
    }

    private static bool InPooledCopy(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
            if (t.gameObject.poolOf != null) return Pool.Enabled;
        return false;
    }

    private static void FlushRound()
    {
        while (pendingRemoval.Count > 0 || pendingComponentRemoval.Count > 0)
        {
            // Removal hooks may remove more: take this round's lists and gather the next round in the spare ones.
            (pendingRemoval, removingObjects) = (removingObjects, pendingRemoval);
            foreach (var go in removingObjects) Teardown(go);
            removingObjects.Clear();
            (pendingComponentRemoval, removingComponents) = (removingComponents, pendingComponentRemoval);
            var comps = removingComponents;
            foreach (var c in comps) RemoveComponent(c);
            removingComponents.Clear();
            needsCompaction = true;
        }
    }

    private static void Teardown(GameObject go)
    {
        var children = go.transform.children;
        int m = children.Count;
        if (m > 0)
        {
            var kids = ArrayPool<Transform>.Shared.Rent(m);
            children.CopyTo(kids);
            try
            {
                for (int i = 0; i < m; i++) Teardown(kids[i].gameObject);
            }
            finally { ArrayPool<Transform>.Shared.Return(kids, clearArray: true); }
        }
        foreach (var c in go.components)
        {
            if (c is Behaviour b)
            {
                Scheduler.Forget(b);
                if (b.awoken && !b.removed) Guard.Call(b, static x => x.CallOnDestroy(), "OnDestroy");
            }
            c.removed = true;
        }
        // The object stays readable through references, but leaves its parent's child list.
        var p = go.transform.parent;
        if (p != null && !p.gameObject.destroyed) p.children.Remove(go.transform);
        removedSinceCompaction += go.components.Count;
        needsCompaction = true;
        Pool.Return(go);
    }

    // Removed entries stay in the lists (every reader skips them) until they are many: sweeping every list costs
    // what exists, so it waits until at least that much was removed, and a removal costs what was removed.
    private static int removedSinceCompaction;

    /// <summary>Sweeps of the removed entries so far (benchmarks tell the frames that paid for one).</summary>
    internal static long Compactions;
    /// <summary>The frames after a sweep's first that carried on with it, so far (benchmarks, tests).</summary>
    internal static long SweepSteps;
    /// <summary>Time those sweeps took, every step, in stopwatch ticks.</summary>
    internal static long CompactionTicks;

    /// <summary>Drops every removed entry now (tests: removed copies become reusable at once).</summary>
    internal static void Sweep() => Compact(force: true);

    // A sweep in play is spread over frames, about SweepBudget list entries each (a big battle's lists hold some
    // 40,000), so that no frame pays for all of it; readers skip removed entries meanwhile. The objects and the
    // type indexes come first; the hook lists and the rest only from the second frame on, and the copies removed
    // before the sweep began become reusable once every list is swept. Asked for, it runs whole.
    private static bool sweeping;
    private static int sweepStartedAt, sweepNext;

    /// <summary>True while a sweep in play is under way (tests).</summary>
    internal static bool Sweeping => sweeping;
    private static readonly List<TypeList> sweepLists = new(256);
    /// <summary>List entries a frame of a sweep in play reads, about 0.3 ms in a big battle (tests make it small).</summary>
    internal static int SweepBudget = 8000;
    private const int LaterParts = 7;

    private static bool Compact(bool force)
    {
        if (sweeping)
        {
            SweepSome(all: true);
            if (!force) return true;
        }
        if (!force && removedSinceCompaction * 2 < objects.Count + 64) return false;
        Compactions++;
        removedSinceCompaction = 0;
        needsCompaction = false;
        // The copies removed so far are the ones this sweep frees; later ones wait for the next.
        Pool.SweepStarted();
        sweeping = true;
        sweepStartedAt = Time.frameCount;
        sweepNext = 0;
        sweepLists.Clear();
        foreach (var list in byType.Values) sweepLists.Add(list);
        SweepSome(all: force);
        return true;
    }

    // Sweeps parts in order within the frame's budget (all of them when asked), and ends the sweep after the last.
    private static void SweepSome(bool all)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        bool first = Time.frameCount == sweepStartedAt && !all;
        if (!first) SweepSteps++;
        int firstParts = 1 + sweepLists.Count, spent = 0;
        while (sweepNext < firstParts + LaterParts && (all || spent < SweepBudget))
        {
            if (first && sweepNext >= firstParts) break;
            if (SweepPart(sweepNext, firstParts, all, ref spent)) sweepNext++;
        }
        CompactionTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        if (sweepNext < firstParts + LaterParts) return;
        sweeping = false;
        sweepLists.Clear();
        // Nothing the engine keeps points at the copies removed before the sweep began: they may be reused.
        Pool.Swept(holders, scanNow: all);
    }

    // One list of the sweep, or its next slice; adds the entries it read to spent and tells whether the list is
    // done. The objects, the type indexes and the hook lists are swept a slice at a time (the biggest index holds
    // some 13,000 entries), the rest whole.
    private static bool SweepPart(int part, int firstParts, bool all, ref int spent)
    {
        if (part == 0) return SweepSlice(objects, static o => o.destroyed, all, ref spent);
        // A removed object's parts were all flagged when it was torn down: the flag alone tells, without reading
        // every live part's object too.
        if (part < firstParts) return SweepSlice(sweepLists[part - 1], static c => c.removed, all, ref spent);
        switch (part - firstParts)
        {
            case 0: return SweepSlice(updaters, static c => c.removed, all, ref spent);
            case 1: spent += holders.count; holders.Sweep(); return true;
            case 2: return SweepSlice(lateUpdaters, static c => c.removed, all, ref spent);
            case 3: return SweepSlice(guiBehaviours, static c => c.removed, all, ref spent);
            // Starting compacts this list itself, every frame.
            case 4: spent += pendingStart.Count; pendingStart.RemoveAll(static c => c.removed); return true;
            case 5: spent += Physics.Forget(); return true;
            default: spent += delayedRemoval.Count; delayedRemoval.RemoveAll(static d => d.go.destroyed); return true;
        }
    }

    // Where the list being swept in slices stands: entries before sweepWrite are its live ones in order, those from
    // sweepWrite to sweepRead removed ones (which every reader skips), those from sweepRead on not read yet.
    private static int sweepRead, sweepWrite;

    // Reads the list from sweepRead, within the frame's budget (at least an eighth of it), moving each live entry down
    // over the removed ones before it by a swap, so that between frames the list holds every entry it held, the
    // live ones in creation order; true once it is read to the end and cut after its last live entry.
    private static bool SweepSlice<T>(List<T> list, Func<T, bool> dead, bool all, ref int spent) where T : class
    {
        var span = CollectionsMarshal.AsSpan(list);
        int r = sweepRead, w = sweepWrite;
        int end = all ? span.Length : Math.Min(span.Length, r + Math.Max(SweepBudget - spent, SweepBudget / 8 + 1));
        for (; r < end; r++)
        {
            var e = span[r];
            if (dead(e)) continue;
            if (r != w)
            {
                span[r] = span[w];
                span[w] = e;
            }
            w++;
        }
        spent += end - sweepRead;
        if (r < span.Length)
        {
            (sweepRead, sweepWrite) = (r, w);
            return false;
        }
        list.RemoveRange(w, span.Length - w);
        sweepRead = sweepWrite = 0;
        return true;
    }

    /// <summary>Removes every root object that does not survive scene loads, running their removal hooks now.</summary>
    internal static void ClearScene()
    {
        foreach (var go in objects.ToArray())
            if (!go.destroyed && go.transform.parent == null && !go.survivesLoad) Destroy(go);
        delayedRemoval.RemoveAll(static d => d.go.destroyed);
        FlushRemovals();
        Compact(force: true);
    }

    internal static void Quit()
    {
        if (!byType.TryGetValue(typeof(Behaviour), out var all)) return;
        foreach (var c in all.ToArray())
            if (c is Behaviour b && b.awoken && b.IsAlive()) Guard.Call(b, static x => x.CallOnApplicationQuit(), "OnApplicationQuit");
    }

    /// <summary>Forgets every object (tests start from an empty world).</summary>
    internal static void Reset()
    {
        foreach (var go in objects) go.destroyed = true;
        objects.Clear();
        byType.Clear();
        holders.Clear();
        sweeping = false;
        sweepLists.Clear();
        sweepRead = sweepWrite = 0;
        updaters.Clear(); lateUpdaters.Clear(); guiBehaviours.Clear(); pendingStart.Clear();
        pendingRemoval.Clear(); pendingComponentRemoval.Clear(); delayedRemoval.Clear();
        removingObjects.Clear(); removingComponents.Clear();
        removedSinceCompaction = 0;
        needsCompaction = false;
        Pool.Reset();
        templateBuildDepth = 0;
        nextSerial = 0;
    }
}

/// <summary>Which per-frame hooks a behaviour type overrides, found once per type.</summary>
internal readonly struct HookTable
{
    public readonly bool update, late, gui, contacts;
    private HookTable(bool u, bool l, bool g, bool c) { update = u; late = l; gui = g; contacts = c; }

    private static readonly ConcurrentDictionary<Type, HookTable> cache = new();

    public static HookTable Of(Type t)
    {
        if (cache.TryGetValue(t, out var known)) return known;
        lock (cache)
        {
            if (cache.TryGetValue(t, out var h)) return h;
            h = new HookTable(Overrides(t, "Update"), Overrides(t, "LateUpdate"), Overrides(t, "OnGUI"),
                Overrides(t, "OnTriggerEnter", typeof(BoxCollider)));
            cache[t] = h;
            return h;
        }
    }

    private static bool Overrides(Type t, string name, params Type[] parameters)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}

/// <summary>Runs hooks so that one failing behaviour logs an error instead of stopping the game.</summary>
internal static class Guard
{
    public static void Call(Behaviour b, Action<Behaviour> hook, string what)
    {
        try { hook(b); }
        catch (Exception e) { Report(b, what, e); }
    }

    public static void Report(Component c, string what, Exception e)
    {
        if (e is TargetInvocationException { InnerException: { } inner }) e = inner;
        Log.Error($"{what} of {c}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }
}
