using System.Collections;
using System.Reflection;
using System.Reflection.Emit;

namespace Varnholt.Engine;

/// <summary>
/// Which removed copies something alive still refers to. Every reference field of every live component is read,
/// and the lists, arrays, delegates and plain objects found there are followed (a few levels deep); a scene
/// object or component met on the way is only checked: a removed one marks the pooled copy it belongs to, a live
/// one is read in its own turn. Runs at the registry's sweep and makes no garbage once its tables have grown.
/// </summary>
internal static class HeldCopies
{
    private const int MaxDepth = 6;

    private enum Kind { Leaf, Array, List, Dictionary, Plain }

    private static int stamp;
    private static readonly HashSet<object> seen = new(4096, ReferenceEqualityComparer.Instance);
    // What the scan knows of each type: how to walk it and, for objects with fields, their reader. One lookup.
    private static readonly Dictionary<Type, (Kind kind, Action<object, int>? read)> infos = new();

    /// <summary>Marks every waiting copy that a live object still refers to.</summary>
    internal static void Find(List<GameObject> live)
    {
        stamp++;
        try
        {
            foreach (var go in live)
            {
                if (go.destroyed) continue;
                foreach (var c in go.components)
                {
                    // A transform's references are the hierarchy itself: a removed object leaves its parent's list.
                    if (c.removed || c is Transform) continue;
                    ReadFields(c, 0);
                }
            }
        }
        finally { seen.Clear(); }
    }

    /// <summary>True when something alive pointed at the removed copy at the last scan.</summary>
    internal static bool IsHeld(GameObject copy) => copy.heldStamp == stamp;

    private static void ReadFields(object target, int depth) => InfoOf(target.GetType()).read?.Invoke(target, depth + 1);

    // Called by the readers for each non-null field.
    internal static void Visit(object v, int depth)
    {
        // Most of what a scene's entries hold: numbers and texts.
        if (v is string or ValueType) return;
        switch (v)
        {
            case Component c:
                if (c.Owner is { destroyed: true } owner) Mark(owner);
                return;
            case GameObject go:
                if (go.destroyed) Mark(go);
                return;
            case Delegate d:
                foreach (var one in Delegate.EnumerateInvocationList(d))
                    if (one.Target != null) Visit(one.Target, depth);
                return;
        }
        if (depth >= MaxDepth) return;
        var info = InfoOf(v.GetType());
        switch (info.kind)
        {
            case Kind.Array:
                foreach (var e in (object?[])v)
                    if (e != null) Visit(e, depth + 1);
                break;
            case Kind.List:
            {
                var list = (IList)v;
                for (int i = 0; i < list.Count; i++)
                    if (list[i] is { } e) Visit(e, depth + 1);
                break;
            }
            case Kind.Dictionary:
                DictionaryVisitor(v.GetType())(v, depth + 1);
                break;
            case Kind.Plain when seen.Add(v):
                info.read?.Invoke(v, depth + 1);
                break;
        }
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

    private static readonly Dictionary<Type, Action<object, int>> dictionaryVisitors = new();

    // Walks a dictionary with its own enumerator (the interface's would be boxed, one object per walk).
    private static Action<object, int> DictionaryVisitor(Type t)
    {
        if (dictionaryVisitors.TryGetValue(t, out var v)) return v;
        var args = t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>) ? t.GetGenericArguments() : null;
        v = args != null
            ? typeof(HeldCopies).GetMethod(nameof(VisitDictionary), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(args).CreateDelegate<Action<object, int>>()
            : static (d, depth) =>
            {
                foreach (DictionaryEntry e in (IDictionary)d)
                {
                    if (e.Value != null) Visit(e.Value, depth);
                    Visit(e.Key, depth);
                }
            };
        dictionaryVisitors[t] = v;
        return v;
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

    private static (Kind kind, Action<object, int>? read) InfoOf(Type t)
    {
        if (infos.TryGetValue(t, out var info)) return info;
        var kind = Classify(t);
        info = (kind, kind == Kind.Plain || typeof(Component).IsAssignableFrom(t) ? MakeReader(t) : null);
        infos[t] = info;
        return info;
    }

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
    // with none (sprites, colliders, bodies: most parts of a scene).
    private static Action<object, int>? MakeReader(Type type)
    {
        Action<object, int>? r = null;
        var fields = Cloner.ReferenceFields(type).Where(static f => !f.FieldType.IsValueType && !NeverLeads(f.FieldType)).ToArray();
        if (fields.Length > 0)
        {
            var visit = typeof(HeldCopies).GetMethod(nameof(Visit), BindingFlags.NonPublic | BindingFlags.Static)!;
            var dm = new DynamicMethod("read_" + type.Name, null, [typeof(object), typeof(int)], typeof(HeldCopies).Module, skipVisibility: true);
            var il = dm.GetILGenerator();
            var value = il.DeclareLocal(typeof(object));
            foreach (var f in fields)
            {
                var next = il.DefineLabel();
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Stloc, value);
                il.Emit(OpCodes.Ldloc, value);
                il.Emit(OpCodes.Brfalse, next);
                il.Emit(OpCodes.Ldloc, value);
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Call, visit);
                il.MarkLabel(next);
            }
            il.Emit(OpCodes.Ret);
            r = dm.CreateDelegate<Action<object, int>>();
        }
        return r;
    }

    // A field of this declared type holds nothing to follow whatever it points at: a sealed leaf type.
    private static bool NeverLeads(Type declared) =>
        declared.IsSealed && !typeof(Delegate).IsAssignableFrom(declared) && !typeof(Component).IsAssignableFrom(declared) &&
        declared != typeof(GameObject) && Classify(declared) == Kind.Leaf;
}
