using System.Collections;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Varnholt.Engine;

/// <summary>
/// Which removed copies something alive still refers to. Every reference field of every live component is read,
/// and the lists, arrays, delegates and plain objects found there are followed (a few levels deep); a scene
/// object or component met on the way is only checked: a removed one marks the pooled copy it belongs to, a live
/// one is read in its own turn. Runs at the registry's sweep and makes no garbage once its tables have grown.
/// </summary>
/// <remarks>
/// A big scene is read by helper threads too: nothing in it changes while the scan runs, each thread keeps its
/// own set of the objects it has read, and marking a copy is the same write from any of them.
/// </remarks>
internal static class HeldCopies
{
    private const int MaxDepth = 6;

    private enum Kind { Leaf, Array, List, Dictionary, Plain }

    private static int stamp;
    // The plain objects this thread has read in the current scan.
    [ThreadStatic] private static SeenSet? seen;
    // What the scan knows of each type: its kind and how to walk it (a list, array or dictionary by its element
    // types; an object with fields by its reader). Found in a small table hashed by the type's handle, so the
    // hot path does no dictionary lookup; the dictionary behind it (locked: a scan reads on several threads)
    // holds every type seen. A slot holds one entry, so no thread sees one type with another's walk.
    private static readonly Dictionary<Type, Known> infos = new();
    private const int CacheSize = 256;
    private static readonly Known?[] cache = new Known?[CacheSize];

    private readonly record struct Info(Kind kind, Action<object, int>? walk);

    private sealed record Known(Type type, Info info);

    /// <summary>Parts from which a scan is shared with helper threads (fewer are read on the calling thread alone).</summary>
    internal static int ParallelFrom = 512;

    /// <summary>Parts a thread takes at a time.</summary>
    internal static int Chunk = 64;

    /// <summary>False to leave a shared scan to the helpers alone (tests: every mark then comes from a helper).</summary>
    internal static bool CallerReads = true;

    private static Crew? crew;

    /// <summary>
    /// The parts the scan reads, each with its reader, in the order they entered; removed ones stay until the
    /// registry's sweep. Plain arrays rather than a list of pairs: its code is compiled ahead with the engine's.
    /// </summary>
    internal sealed class Holders
    {
        internal Component[] parts = new Component[2048];
        internal Action<object, int>[] reads = new Action<object, int>[2048];
        internal int count;

        public void Add(Component part, Action<object, int> read)
        {
            if (count == parts.Length)
            {
                Array.Resize(ref parts, count * 2);
                Array.Resize(ref reads, count * 2);
            }
            parts[count] = part;
            reads[count++] = read;
        }

        /// <summary>Drops the removed parts, keeping the order of the rest.</summary>
        public void Sweep()
        {
            int k = 0;
            for (int i = 0; i < count; i++)
            {
                if (parts[i].removed) continue;
                parts[k] = parts[i];
                reads[k++] = reads[i];
            }
            Array.Clear(parts, k, count - k);
            Array.Clear(reads, k, count - k);
            count = k;
        }

        public void Clear()
        {
            Array.Clear(parts, 0, count);
            Array.Clear(reads, 0, count);
            count = 0;
        }
    }

    /// <summary>
    /// The reader of a part with fields that can lead to a scene object, or null (most parts: sprites, colliders).
    /// A transform's references are the hierarchy itself: a removed object leaves its parent's list.
    /// </summary>
    internal static Action<object, int>? ReaderOf(Component c) => c is Transform ? null : InfoOf(c.GetType()).walk;

    /// <summary>Marks every waiting copy that a live part still refers to.</summary>
    internal static void Find(Holders live)
    {
        stamp++;
        if (CrewFor(live) is { } helpers)
        {
            helpers.Read(live);
            return;
        }
        int next = 0;
        ReadChunks(live, ref next, Math.Max(1, live.count));
    }

    /// <summary>
    /// A scan is coming at the end of this frame: helper threads are woken now, so that they are running when it
    /// begins (a sleeping thread takes a good part of a millisecond to wake on a busy machine).
    /// </summary>
    internal static void ScanComing(Holders live) => CrewFor(live)?.Wake();

    private static Crew? CrewFor(Holders live) =>
        live.count < ParallelFrom || Environment.ProcessorCount < 2 ? null : crew ??= new Crew(Math.Min(3, Environment.ProcessorCount - 1));

    // Reads the parts of the chunks this thread claims from next on, until none is left.
    private static void ReadChunks(Holders live, ref int next, int chunk)
    {
        var parts = live.parts;
        var reads = live.reads;
        try
        {
            while (true)
            {
                int from = Interlocked.Add(ref next, chunk) - chunk;
                if (from >= live.count) return;
                int to = Math.Min(from + chunk, live.count);
                for (int i = from; i < to; i++)
                    if (!parts[i].removed) reads[i](parts[i], 1);
            }
        }
        finally { seen?.Clear(); }
    }

    /// <summary>
    /// Helper threads that read a scan's parts with the caller, a chunk at a time. Woken ahead of a scan they wait
    /// for it spinning a little, then asleep until it is posted; they take chunks until none is left and sleep again.
    /// </summary>
    private sealed class Crew
    {
        // How long a helper woken ahead spins for the scan: longer than a big battle's frame takes to get to it.
        private static readonly long SpinTicks = System.Diagnostics.Stopwatch.Frequency / 250;
        // How long the caller leaves the chunks nobody has taken to helpers that are late.
        private static readonly long LateTicks = System.Diagnostics.Stopwatch.Frequency / 200;

        private readonly ManualResetEventSlim wake = new(false), posted = new(false);
        private Holders? work;
        private int next, reading, generation;
        private Exception? failure;

        public Crew(int helpers)
        {
            for (int i = 0; i < helpers; i++)
                new Thread(Help) { IsBackground = true, Name = "scan helper " + (i + 1) }.Start();
        }

        public void Wake() => wake.Set();

        public void Read(Holders live)
        {
            failure = null;
            next = 0;
            Volatile.Write(ref work, live);
            Volatile.Write(ref generation, generation + 1);
            posted.Set();
            wake.Set();
            long at = System.Diagnostics.Stopwatch.GetTimestamp();
            if (CallerReads) Share(live);
            // Wait until every chunk is taken and read (the helpers' last ones take tens of microseconds at
            // most); chunks no helper came for in time are read here.
            var spin = new SpinWait();
            while (Volatile.Read(ref next) < live.count || Volatile.Read(ref reading) != 0)
            {
                if (Volatile.Read(ref next) < live.count && System.Diagnostics.Stopwatch.GetTimestamp() - at > LateTicks) Share(live);
                spin.SpinOnce(sleep1Threshold: -1);
            }
            Volatile.Write(ref work, null);
            posted.Reset();
            wake.Reset();
            if (failure is { } e) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
        }

        private void Help()
        {
            // Made now, with the crew, rather than in the middle of the first scan it reads.
            seen = new SeenSet();
            int joined = 0;
            while (true)
            {
                wake.Wait();
                long until = System.Diagnostics.Stopwatch.GetTimestamp() + SpinTicks;
                var spin = new SpinWait();
                while (Volatile.Read(ref generation) == joined && wake.IsSet && System.Diagnostics.Stopwatch.GetTimestamp() < until)
                    spin.SpinOnce(sleep1Threshold: -1);
                // A window's frame waits for the screen before it scans: the rest of the wait is spent asleep.
                posted.Wait();
                int g = Volatile.Read(ref generation);
                if (g == joined)
                {
                    // The scan this helper read is ending; its events are about to be reset.
                    Thread.Yield();
                    continue;
                }
                joined = g;
                Join();
            }
        }

        // A helper joins the scan under way, if there still is one once it has said it is reading.
        private void Join()
        {
            Interlocked.Increment(ref reading);
            try
            {
                if (Volatile.Read(ref work) is { } live) Share(live);
            }
            finally { Interlocked.Decrement(ref reading); }
        }

        private void Share(Holders live)
        {
            try { ReadChunks(live, ref next, Chunk); }
            catch (Exception e) { Interlocked.CompareExchange(ref failure, e, null); }
        }
    }

    /// <summary>True when something alive pointed at the removed copy at the last scan.</summary>
    internal static bool IsHeld(GameObject copy) => copy.heldStamp == stamp;

    // Called by the readers for a field whose declared type says nothing more than "an object".
    internal static void Visit(object v, int depth)
    {
        // Most of what a scene's entries hold: numbers and texts.
        if (v is string or ValueType) return;
        switch (v)
        {
            case Component c:
                Part(c);
                return;
            case GameObject go:
                Object(go);
                return;
            case Delegate d:
                Callback(d, depth);
                return;
        }
        if (depth >= MaxDepth) return;
        var info = InfoOf(v.GetType());
        if (info.walk == null || (info.kind == Kind.Plain && !(seen ??= new SeenSet()).Add(v))) return;
        info.walk(v, depth + 1);
    }

    // The typed visits the readers call for fields declared as parts, objects or callbacks.
    internal static void Part(Component c)
    {
        if (c.Owner is { destroyed: true } owner) Mark(owner);
    }

    internal static void Object(GameObject go)
    {
        if (go.destroyed) Mark(go);
    }

    internal static void Callback(Delegate d, int depth)
    {
        if (d.HasSingleTarget)
        {
            if (d.Target != null) Visit(d.Target, depth);
            return;
        }
        foreach (var one in Delegate.EnumerateInvocationList(d))
            if (one.Target != null) Visit(one.Target, depth);
    }

    internal static void Parts<T>(List<T> list) where T : Component
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { } c) Part(c);
    }

    // The pooled copy a removed object belongs to: itself or the nearest such ancestor (a shadow under a unit
    // answers for itself).
    private static void Mark(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var g = t.gameObject;
            if (g.poolOf != null && g.inPool)
            {
                g.heldStamp = stamp;
                return;
            }
        }
    }

    private static void VisitArray(object a, int depth)
    {
        foreach (var e in (object?[])a)
            if (e != null) Visit(e, depth);
    }

    private static void VisitList<T>(object l, int depth) where T : class
    {
        var list = (List<T>)l;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { } e) Visit(e, depth);
    }

    private static void VisitAnyList(object l, int depth)
    {
        var list = (IList)l;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { } e) Visit(e, depth);
    }

    private static void VisitDictionary<TKey, TValue>(object d, int depth) where TKey : notnull
    {
        // Only the reference side is read: a key or value of a value type holds nothing to follow.
        foreach (var (key, value) in (Dictionary<TKey, TValue>)d)
        {
            if (!typeof(TValue).IsValueType && value is { } x) Visit(x, depth);
            if (!typeof(TKey).IsValueType) Visit(key, depth);
        }
    }

    private static void VisitAnyDictionary(object d, int depth)
    {
        foreach (DictionaryEntry e in (IDictionary)d)
        {
            if (e.Value != null) Visit(e.Value, depth);
            Visit(e.Key, depth);
        }
    }

    private static Info InfoOf(Type t)
    {
        int slot = (int)((t.TypeHandle.Value >> 4) ^ (t.TypeHandle.Value >> 12)) & (CacheSize - 1);
        if (cache[slot] is { } hit && ReferenceEquals(hit.type, t)) return hit.info;
        Known? known;
        lock (infos)
        {
            if (!infos.TryGetValue(t, out known))
            {
                var kind = Classify(t);
                infos[t] = known = new Known(t, new Info(kind, WalkerOf(t, kind)));
            }
        }
        cache[slot] = known;
        return known.info;
    }

    private static Action<object, int>? WalkerOf(Type t, Kind kind)
    {
        switch (kind)
        {
            case Kind.Array: return VisitArray;
            case Kind.List:
                return t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)
                    ? Generic(nameof(VisitList), t.GetGenericArguments())
                    : VisitAnyList;
            case Kind.Dictionary:
                return t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>)
                    ? Generic(nameof(VisitDictionary), t.GetGenericArguments())
                    : VisitAnyDictionary;
            case Kind.Plain: return MakeReader(t);
            default: return typeof(Component).IsAssignableFrom(t) ? MakeReader(t) : null;
        }
    }

    private static Action<object, int> Generic(string name, Type[] args) =>
        typeof(HeldCopies).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(args).CreateDelegate<Action<object, int>>();

    private static Kind Classify(Type t)
    {
        if (t.IsValueType || t == typeof(string) || typeof(MemberInfo).IsAssignableFrom(t)) return Kind.Leaf;
        if (t.IsArray)
            return t.GetArrayRank() == 1 && !t.GetElementType()!.IsValueType && t.GetElementType() != typeof(string) ? Kind.Array : Kind.Leaf;
        if (t.IsGenericType && typeof(IList).IsAssignableFrom(t))
        {
            var e = t.GetGenericArguments()[0];
            return e.IsValueType || e == typeof(string) ? Kind.Leaf : Kind.List;
        }
        if (t.IsGenericType && typeof(IDictionary).IsAssignableFrom(t))
        {
            var a = t.GetGenericArguments();
            bool values = a.Length == 2 && (a[1].IsValueType || a[1] == typeof(string));
            bool keys = a.Length == 2 && (a[0].IsValueType || a[0] == typeof(string));
            return values && keys ? Kind.Leaf : Kind.Dictionary;
        }
        // The runtime's own objects (text builders, random generators) and the engine's assets (atlases, clips,
        // fonts) hold nothing of a scene.
        if (t.Assembly == typeof(object).Assembly || t.Assembly == typeof(HeldCopies).Assembly) return Kind.Leaf;
        return Kind.Plain;
    }

    // Visits every reference field that can lead to a scene object, without reflection per read; null for a type
    // with none (sprites, colliders, bodies: most parts of a scene). A field declared as a part, an object, a
    // callback or a list of parts gets its typed visit; the rest go through the general one.
    private static Action<object, int>? MakeReader(Type type)
    {
        var fields = Cloner.ReferenceFields(type).Where(static f => !f.FieldType.IsValueType && !NeverLeads(f.FieldType)).ToArray();
        if (fields.Length == 0) return null;
        var dm = new DynamicMethod("read_" + type.Name, null, [typeof(object), typeof(int)], typeof(HeldCopies).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        var self = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, self);
        foreach (var f in fields)
        {
            var (visit, withDepth) = TypedVisit(f.FieldType);
            var value = il.DeclareLocal(f.FieldType);
            var next = il.DefineLabel();
            il.Emit(OpCodes.Ldloc, self);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stloc, value);
            il.Emit(OpCodes.Ldloc, value);
            il.Emit(OpCodes.Brfalse, next);
            il.Emit(OpCodes.Ldloc, value);
            if (withDepth) il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Call, visit);
            il.MarkLabel(next);
        }
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Action<object, int>>();
    }

    private static (MethodInfo visit, bool withDepth) TypedVisit(Type declared)
    {
        const BindingFlags flags = BindingFlags.NonPublic | BindingFlags.Static;
        if (typeof(Component).IsAssignableFrom(declared)) return (typeof(HeldCopies).GetMethod(nameof(Part), flags)!, false);
        if (typeof(GameObject).IsAssignableFrom(declared)) return (typeof(HeldCopies).GetMethod(nameof(Object), flags)!, false);
        if (typeof(Delegate).IsAssignableFrom(declared)) return (typeof(HeldCopies).GetMethod(nameof(Callback), flags)!, true);
        if (declared.IsGenericType && declared.GetGenericTypeDefinition() == typeof(List<>) &&
            declared.GetGenericArguments()[0] is var e && typeof(Component).IsAssignableFrom(e))
            return (typeof(HeldCopies).GetMethod(nameof(Parts), flags)!.MakeGenericMethod(e), false);
        return (typeof(HeldCopies).GetMethod(nameof(Visit), flags)!, true);
    }

    // A field of this declared type holds nothing to follow whatever it points at: a sealed leaf type.
    private static bool NeverLeads(Type declared) =>
        declared.IsSealed && !typeof(Delegate).IsAssignableFrom(declared) && !typeof(Component).IsAssignableFrom(declared) &&
        declared != typeof(GameObject) && Classify(declared) == Kind.Leaf;

    /// <summary>
    /// The plain objects one scan has read, so a shared one is read once. Open addressing on the object's identity
    /// hash; emptied slot by slot, so a scan that met few objects pays little however large the table once grew.
    /// </summary>
    private sealed class SeenSet
    {
        private object?[] slots = new object?[8192];
        private int[] used = new int[4096];
        private int count;

        public bool Add(object o)
        {
            if (count >= slots.Length / 2) Grow();
            int mask = slots.Length - 1;
            for (int i = RuntimeHelpers.GetHashCode(o) & mask; ; i = (i + 1) & mask)
            {
                var k = slots[i];
                if (k == null)
                {
                    slots[i] = o;
                    used[count++] = i;
                    return true;
                }
                if (ReferenceEquals(k, o)) return false;
            }
        }

        public void Clear()
        {
            for (int i = 0; i < count; i++) slots[used[i]] = null;
            count = 0;
        }

        private void Grow()
        {
            var old = new object[count];
            for (int i = 0; i < count; i++) old[i] = slots[used[i]]!;
            slots = new object?[slots.Length * 2];
            used = new int[slots.Length / 2];
            count = 0;
            foreach (var o in old) Add(o);
        }
    }
}
