using System.Collections;
using System.Reflection;
using System.Reflection.Emit;

namespace Varnholt.Engine;

/// <summary>
/// Which removed copies something alive still refers to. Every reference field of every live component is read,
/// and the lists, arrays, delegates and plain objects found there are followed (each once, a few levels deep);
/// scene objects and components met on the way are only checked, since the live ones are read themselves.
/// Runs at the registry's sweep, which is rare, and makes no garbage once its tables have grown.
/// </summary>
internal static class HeldCopies
{
    private const int MaxDepth = 6;

    private enum Kind { Leaf, Engine, Array, List, Dictionary, Delegate, Plain }

    // Every object and component of a waiting copy, to that copy.
    private static readonly Dictionary<object, GameObject> owners = new(ReferenceEqualityComparer.Instance);
    private static readonly HashSet<GameObject> held = new(ReferenceEqualityComparer.Instance);
    private static readonly HashSet<object> seen = new(ReferenceEqualityComparer.Instance);
    private static readonly Stack<(object value, int depth)> work = new(256);
    private static readonly List<object?> sink = new(32);
    private static readonly Dictionary<Type, Kind> kinds = new();
    private static readonly Dictionary<Type, Action<object, List<object?>>> readers = new();

    /// <summary>Marks every waiting copy that a live object still refers to.</summary>
    internal static void Find(List<GameObject> waiting, List<GameObject> live)
    {
        foreach (var go in waiting) Own(go, go);
        foreach (var go in live)
        {
            if (go.destroyed) continue;
            foreach (var c in go.components)
            {
                // A transform's references are the hierarchy itself: a removed object leaves its parent's list.
                if (c.removed || c is Transform) continue;
                ReadFields(c, 0);
                Drain();
            }
        }
    }

    internal static bool IsHeld(GameObject copy) => held.Contains(copy);

    internal static void Clear()
    {
        owners.Clear();
        held.Clear();
        seen.Clear();
        work.Clear();
    }

    private static void Own(GameObject go, GameObject copy)
    {
        owners[go] = copy;
        foreach (var c in go.components) owners[c] = copy;
        foreach (var child in go.transform.children)
        {
            var k = child.gameObject;
            // A pooled copy parented here (a status effect on a unit) answers for itself.
            if (k.poolOf != null && k.inPool) continue;
            Own(k, copy);
        }
    }

    private static void ReadFields(object target, int depth)
    {
        sink.Clear();
        ReaderOf(target.GetType())(target, sink);
        foreach (var v in sink)
            if (v != null) work.Push((v, depth + 1));
        sink.Clear();
    }

    private static void Drain()
    {
        while (work.Count > 0)
        {
            var (v, depth) = work.Pop();
            switch (KindOf(v.GetType()))
            {
                case Kind.Engine:
                    if (owners.TryGetValue(v, out var copy)) held.Add(copy);
                    break;
                case Kind.Delegate:
                    foreach (var d in Delegate.EnumerateInvocationList((Delegate)v))
                        if (d.Target != null) work.Push((d.Target, depth));
                    break;
                case Kind.Array when depth < MaxDepth && seen.Add(v):
                    foreach (var e in (object?[])v)
                        if (e != null) work.Push((e, depth + 1));
                    break;
                case Kind.List when depth < MaxDepth && seen.Add(v):
                {
                    var list = (IList)v;
                    for (int i = 0; i < list.Count; i++)
                        if (list[i] is { } e) work.Push((e, depth + 1));
                    break;
                }
                case Kind.Dictionary when depth < MaxDepth && seen.Add(v):
                    foreach (DictionaryEntry e in (IDictionary)v)
                    {
                        if (e.Value != null) work.Push((e.Value, depth + 1));
                        work.Push((e.Key, depth + 1));
                    }
                    break;
                case Kind.Plain when depth < MaxDepth && seen.Add(v):
                    ReadFields(v, depth);
                    break;
            }
        }
    }

    private static Kind KindOf(Type t)
    {
        if (kinds.TryGetValue(t, out var k)) return k;
        k = Classify(t);
        kinds[t] = k;
        return k;
    }

    private static Kind Classify(Type t)
    {
        if (t.IsValueType || t == typeof(string) || typeof(Type).IsAssignableFrom(t) || typeof(MemberInfo).IsAssignableFrom(t)) return Kind.Leaf;
        if (typeof(GameObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t)) return Kind.Engine;
        if (typeof(Delegate).IsAssignableFrom(t)) return Kind.Delegate;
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
        // The runtime's own objects (text builders, random generators, streams) hold nothing of a scene.
        if (t.Assembly == typeof(object).Assembly) return Kind.Leaf;
        return Kind.Plain;
    }

    // Copies every reference field of an object into the sink, without reflection per read.
    private static Action<object, List<object?>> ReaderOf(Type type)
    {
        if (readers.TryGetValue(type, out var r)) return r;
        var add = typeof(List<object?>).GetMethod(nameof(List<object?>.Add))!;
        var dm = new DynamicMethod("read_" + type.Name, null, [typeof(object), typeof(List<object?>)], typeof(HeldCopies).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        foreach (var f in Cloner.ReferenceFields(type))
        {
            if (f.FieldType.IsValueType) continue;
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Callvirt, add);
        }
        il.Emit(OpCodes.Ret);
        r = dm.CreateDelegate<Action<object, List<object?>>>();
        readers[type] = r;
        return r;
    }
}
