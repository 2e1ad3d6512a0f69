using System.Collections.Concurrent;
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Varnholt.Engine;

/// <summary>
/// Copies an object hierarchy. Fields are copied one by one; references to objects and components inside the
/// copied hierarchy point to their copies, references to anything outside (other templates, assets) stay shared.
/// Lists, arrays and dictionaries are never shared with the original; their elements follow the same rule.
/// Plain records marked [Serializable] are copied by value.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();
    [ThreadStatic] private static Dictionary<object, object>? mapScratch;
    // The copied components of each copy in progress; a copy's OnCloned may make another copy.
    [ThreadStatic] private static List<List<(Component src, Component copy)>>? pairStack;
    [ThreadStatic] private static int depth;

    public static GameObject Instantiate(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var map = mapScratch ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        map.Clear();
        var stack = pairStack ??= new List<List<(Component, Component)>>();
        if (stack.Count <= depth) stack.Add(new List<(Component, Component)>(16));
        var pairs = stack[depth];
        pairs.Clear();
        bool fromTemplate = original.pooled && original.IsTemplate && World.templateBuildDepth == 0;
        var copy = fromTemplate ? Pool.Take(original, map, pairs) : null;
        if (copy == null)
        {
            if (fromTemplate)
            {
                Pool.Misses++;
                if (Pool.MissesByTemplate is { } misses) misses[original.name] = misses.GetValueOrDefault(original.name) + 1;
            }
            copy = CopyTree(original, map);
            foreach (var pair in map)
                if (pair.Value is Component c && c is not Transform) pairs.Add(((Component)pair.Key, c));
        }
        if (fromTemplate) copy.poolOf = original;
        foreach (var (_, c) in pairs) RemapFields(c, map);
        map.Clear();
        Reused.Clear();
        depth++;
        try
        {
            foreach (var (src, c) in pairs) c.OnCloned(src);
        }
        finally
        {
            depth--;
            pairs.Clear();
        }

        if (parent != null) copy.transform.SetParent(parent, false);
        if (position.HasValue) copy.transform.position = position.Value;
        if (rotation.HasValue) copy.transform.rotation = rotation.Value;
        if (World.templateBuildDepth == 0 && (parent == null || parent.gameObject.inWorld)) World.Enter(copy);
        return copy;
    }

    /// <summary>
    /// A copy of a pooled template made straight for its pool: copied and remapped like any copy (so its lists
    /// are its own, to be refilled in place), but it never enters a scene and no hook runs; it waits as a removed
    /// copy until the first copy of the template takes it.
    /// </summary>
    internal static GameObject CopyAhead(GameObject template)
    {
        var map = mapScratch ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        map.Clear();
        var copy = CopyTree(template, map);
        // The remap adds the lists it copies to the map: the parts are listed first.
        var parts = new List<Component>(map.Count);
        foreach (var pair in map)
            if (pair.Value is Component c && c is not Transform) parts.Add(c);
        foreach (var c in parts) RemapFields(c, map);
        map.Clear();
        copy.poolOf = template;
        MarkRemoved(copy);
        return copy;
    }

    private static void MarkRemoved(GameObject go)
    {
        go.destroyed = true;
        foreach (var c in go.components) c.removed = true;
        foreach (var child in go.transform.children) MarkRemoved(child.gameObject);
    }

    private static GameObject CopyTree(GameObject src, Dictionary<object, object> map)
    {
        var go = new GameObject(src.name, register: false) { tag = src.tag, layer = src.layer };
        go.active = src.active;
        go.transform.CopyLocalFrom(src.transform);
        go.transform.ReserveChildren(src.transform.children.Capacity);
        map[src] = go;
        map[src.transform] = go.transform;
        for (int i = 1; i < src.components.Count; i++)
        {
            var c = src.components[i];
            if (c.removed) continue;
            var cc = c.ShallowCopy();
            // A kept cache belongs to the object that filled it: a copy of a live object starts without one.
            foreach (var f in KeptFieldsOf(cc.GetType())) f.SetValue(cc, null);
            cc.Bind(go);
            cc.removed = false;
            if (cc is Behaviour b) { b.awoken = false; b.started = false; }
            go.components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in src.transform.children)
        {
            if (child.gameObject.destroyed) continue;
            var cc = CopyTree(child.gameObject, map);
            go.transform.AttachChildRaw(cc.transform);
        }
        return go;
    }

    // The pooled copy's own lists and arrays, refilled from the template: their elements are remapped in place.
    internal static readonly HashSet<object> Reused = new(ReferenceEqualityComparer.Instance);

    /// <summary>The fields a copy remaps: every reference field but text, from the type down to Component.</summary>
    internal static FieldInfo[] ReferenceFields(Type t) => FieldsOf(t);

    /// <summary>Refills a copy's own list with the template list's elements; false for a list type it cannot refill.</summary>
    internal static bool ReuseList(IList own, IList template)
    {
        var refill = ListMaker.Of(own.GetType()).refill;
        if (refill == null) return false;
        refill(own, template);
        return true;
    }

    private static void RemapFields(object target, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            var v = f.GetValue(target);
            if (v == null) continue;
            var nv = Remap(v, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(target, nv);
        }
    }

    private static object? Remap(object? v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            case GameObject or Component:
                return map.TryGetValue(v, out var m) ? m : v;
            case Delegate: return v;
            case Array arr when Reused.Contains(arr):
            {
                if (!arr.GetType().GetElementType()!.IsValueType && arr.Rank == 1)
                {
                    var refs = (object?[])arr;
                    for (int i = 0; i < refs.Length; i++) refs[i] = Remap(refs[i], map);
                }
                return arr;
            }
            case IList own when Reused.Contains(own):
            {
                // Values have nothing to remap (and reading them through IList would box each).
                if (ListMaker.Of(own.GetType()).copyValues != null) return own;
                for (int i = 0; i < own.Count; i++)
                {
                    var e = own[i];
                    var ne = Remap(e, map);
                    if (!ReferenceEquals(e, ne)) own[i] = ne;
                }
                return own;
            }
            // Nothing can be written into an empty array: sharing it is the same as a copy, and costs nothing.
            case Array { Length: 0 }:
                return v;
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                var et = arr.GetType().GetElementType()!;
                if (!et.IsValueType && et != typeof(string) && copy.Rank == 1)
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map), i);
                return copy;
            }
            case IList list when v.GetType().IsGenericType:
            {
                var lt = ListMaker.Of(v.GetType());
                if (lt.copyValues != null) return lt.copyValues(v);
                var copy = lt.make != null ? lt.make(list) : (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                for (int i = 0; i < list.Count; i++) copy.Add(Remap(list[i], map));
                return copy;
            }
            case IDictionary dict when v.GetType().IsGenericType:
            {
                var copy = (IDictionary)Activator.CreateInstance(v.GetType())!;
                foreach (DictionaryEntry e in dict) copy[e.Key] = Remap(e.Value, map);
                return copy;
            }
        }
        var t = v.GetType();
        if (t.IsValueType) return v;
        if (IsRecord(t))
        {
            if (map.TryGetValue(v, out var done)) return done;
            var copy = CloneRecord(v);
            map[v] = copy;
            RemapFields(copy, map);
            return copy;
        }
        return v;
    }

    // A plain [Serializable] object that copies with its owner. Asked for every other reference a copy holds (an
    // animation clip, a command entry), so the attribute is read once per type.
    private static readonly ConcurrentDictionary<Type, bool> records = new();

    private static bool IsRecord(Type t)
    {
        if (records.TryGetValue(t, out bool known)) return known;
        return records[t] = t.IsDefined(typeof(SerializableAttribute), false) && !t.IsSubclassOf(typeof(Component));
    }

    // How a list type is copied without reflection per copy: a list of values (nothing to remap) in one go,
    // any other List<T> made at the template list's capacity and filled.
    private sealed class ListMaker
    {
        public Func<object, IList>? copyValues;
        public Func<IList, IList>? make;
        // Refills a list with another's elements in place (a reused copy keeps its own lists).
        public Action<IList, IList>? refill;
        private static readonly ConcurrentDictionary<Type, ListMaker> cache = new();

        public static ListMaker Of(Type t)
        {
            if (cache.TryGetValue(t, out var known)) return known;
            lock (cache)
            {
                if (cache.TryGetValue(t, out var m)) return m;
                m = new ListMaker();
                if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
                {
                    var et = t.GetGenericArguments()[0];
                    if (et.IsValueType || et == typeof(string)) m.copyValues = Typed<Func<object, IList>>(nameof(CopyValues), et);
                    else m.make = Typed<Func<IList, IList>>(nameof(Make), et);
                    m.refill = Typed<Action<IList, IList>>(nameof(Refill), et);
                    // A list of values refills through framework code compiled on first use: done now, at the
                    // first copy (a battle's load), not at the first reuse in play.
                    if (et.IsValueType) Warm(m.refill, t, et);
                }
                cache[t] = m;
                return m;
            }
        }

        private static void Warm(Action<IList, IList> refill, Type list, Type element)
        {
            var own = (IList)Activator.CreateInstance(list)!;
            var template = (IList)Activator.CreateInstance(list)!;
            template.Add(Activator.CreateInstance(element));
            refill(own, template);
            refill(own, template);
        }

        // Generic helpers bound per element type (no expression compiler, which costs start-up time and memory).
        private static D Typed<D>(string method, Type element) where D : Delegate =>
            typeof(ListMaker).GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(element).CreateDelegate<D>();

        // A copy's list has the template list's capacity: a template that sizes a list for play sizes its copies'.
        private static IList CopyValues<T>(object template)
        {
            var from = (List<T>)template;
            var copy = new List<T>(from.Capacity);
            copy.AddRange(from);
            return copy;
        }

        private static IList Make<T>(IList template) => new List<T>(((List<T>)template).Capacity);

        private static void Refill<T>(IList own, IList template)
        {
            var list = (List<T>)own;
            list.Clear();
            list.AddRange((List<T>)template);
        }
    }

    private static readonly MethodInfo memberwise =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object CloneRecord(object v) => memberwise.Invoke(v, null)!;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> keptCache = new();

    private static FieldInfo[] KeptFieldsOf(Type t) => CachedFields(keptCache, t,
        static f => f.IsDefined(typeof(KeptOnReuseAttribute), false) && !f.FieldType.IsValueType);

    private static FieldInfo[] FieldsOf(Type t) => CachedFields(fieldCache, t, static f =>
    {
        var ft = f.FieldType;
        if (f.IsInitOnly && ft.IsValueType) return false;
        // A cache the component keeps across lives: not remapped (a fresh copy's is the template's, empty).
        if (f.IsDefined(typeof(KeptOnReuseAttribute), false)) return false;
        return ft != typeof(string) && (!ft.IsValueType || ContainsReferences(ft));
    });

    // The fields a type declares below Component that pass the test, found once per type.
    // Read without a lock (every copy asks, several times); found under one, once per type.
    private static FieldInfo[] CachedFields(ConcurrentDictionary<Type, FieldInfo[]> cache, Type t, Func<FieldInfo, bool> keep)
    {
        if (cache.TryGetValue(t, out var known)) return known;
        lock (cache)
        {
            if (cache.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            for (var k = t; k != null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
                foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (keep(f)) list.Add(f);
            fs = list.ToArray();
            cache[t] = fs;
            return fs;
        }
    }

    private static bool ContainsReferences(Type valueType)
    {
        if (valueType.IsPrimitive || valueType.IsEnum) return false;
        if (valueType == typeof(Vector2) || valueType == typeof(Vector3) || valueType == typeof(Vector4) ||
            valueType == typeof(Quaternion) || valueType == typeof(Color) || valueType == typeof(Rect)) return false;
        // Structs holding references are copied whole; their references are not remapped.
        return false;
    }
}
