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
    private static readonly List<GameObject> waiting = new();
    private static readonly Dictionary<Type, Action<object, object>> copiers = new();
    private static readonly List<object?> kept = new();

    /// <summary>Copies made from kept ones so far.</summary>
    public static long Reuses;

    internal static int ReadyCount(GameObject template) => ready.TryGetValue(template, out var s) ? s.Count : 0;

    /// <summary>A removed copy of a pooled template: kept once the registry has swept it away.</summary>
    internal static void Return(GameObject go)
    {
        if (!Enabled || go.poolOf == null || go.inPool) return;
        go.inPool = true;
        waiting.Add(go);
    }

    /// <summary>The registry has dropped every removed entry: the waiting copies can be reused.</summary>
    internal static void Swept()
    {
        foreach (var go in waiting)
        {
            var t = go.poolOf!;
            if (!ready.TryGetValue(t, out var s)) ready[t] = s = new Stack<GameObject>();
            s.Push(go);
        }
        waiting.Clear();
    }

    internal static void Reset()
    {
        ready.Clear();
        waiting.Clear();
    }

    /// <summary>A kept copy of the template made fresh again, or null.</summary>
    internal static GameObject? Take(GameObject template, Dictionary<object, object> map, List<(Component src, Component copy)> pairs)
    {
        if (!Enabled || !ready.TryGetValue(template, out var s)) return null;
        while (s.Count > 0)
        {
            var go = s.Pop();
            go.inPool = false;
            if (!SameShape(template, go)) continue;
            go.transform.DetachRaw();
            Reuses++;
            map.Clear();
            Pair(template, go, map, pairs);
            return go;
        }
        return null;
    }

    // A copy whose parts were changed (a component or child removed or added) is not reused.
    private static bool SameShape(GameObject t, GameObject c)
    {
        int ti = 0, ci = 0;
        var tc = t.components;
        var cc = c.components;
        int tn = 0;
        foreach (var x in tc) if (!x.removed) tn++;
        if (tn != cc.Count) return false;
        for (; ti < tc.Count; ti++)
        {
            if (tc[ti].removed) continue;
            if (tc[ti].GetType() != cc[ci].GetType()) return false;
            ci++;
        }
        var tk = t.transform.children;
        var ck = c.transform.children;
        int live = 0;
        foreach (var k in tk) if (!k.gameObject.destroyed) live++;
        if (live != ck.Count) return false;
        int j = 0;
        foreach (var k in tk)
        {
            if (k.gameObject.destroyed) continue;
            if (!SameShape(k.gameObject, ck[j++].gameObject)) return false;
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
        lock (copiers)
        {
            if (copiers.TryGetValue(type, out var c)) return c;
            var dm = new DynamicMethod("copy_" + type.Name, null, [typeof(object), typeof(object)], typeof(Pool).Module, skipVisibility: true);
            var il = dm.GetILGenerator();
            for (var k = type; k != null && k != typeof(Component); k = k.BaseType)
                foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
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
