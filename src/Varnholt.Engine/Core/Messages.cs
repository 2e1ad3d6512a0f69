/*
 * Delivers a call by method name to an object's behaviours through reflection. Send hands each
 * behaviour to SendTo, which takes the candidates from Lookup, prefers a one-argument method whose
 * parameter TryConvert can fill, and otherwise falls back to one without arguments. Lookup keeps
 * its results in a shared cache keyed by type and name, so later sends skip the member scan.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Varnholt.Engine;

/// <summary>Looks up an operation by name with zero or one argument and calls it.</summary>
internal static class Messages
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> cache = new();

    public static void Send(GameObject go, string method, object? value, bool _)
    {
        if (go.destroyed) return;
        // Walks a snapshot, since a called method may add or remove components; one removed by an
        // earlier call is skipped by the removed test.
        foreach (var c in go.components.ToArray())
            if (c is Behaviour b && !b.removed) SendTo(b, method, value);
    }

    /// <summary>Calls the operation on one behaviour; returns false when it has none.</summary>
    public static bool SendTo(Behaviour b, string method, object? value)
    {
        var candidates = Lookup(b.GetType(), method);
        if (candidates.Length == 0) return false;
        MethodInfo? chosen = null;
        object?[]? args = null;
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length == 1 && TryConvert(value, ps[0].ParameterType, out var arg))
            {
                chosen = m;
                args = new[] { arg };
                break;
            }
        }
        // The value is dropped here: a method without arguments still answers when no parameter
        // could take it.
        if (chosen == null)
            foreach (var m in candidates)
                if (m.GetParameters().Length == 0) { chosen = m; args = Array.Empty<object>(); break; }
        if (chosen == null)
        {
            Log.Warning($"message {method} to {b}: no form takes {value?.GetType().Name ?? "null"}");
            return false;
        }
        try { chosen.Invoke(b, args); }
        catch (Exception e) { Guard.Report(b, "message " + method, e); }
        // True means a method was found and called, even if it threw.
        return true;
    }

    private static bool TryConvert(object? value, Type target, out object? result)
    {
        result = null;
        if (value == null)
        {
            // Null fits only reference types and Nullable parameters; an int parameter refuses it.
            if (!target.IsValueType || Nullable.GetUnderlyingType(target) != null) return true;
            return false;
        }
        if (target.IsInstanceOfType(value)) { result = value; return true; }
        try
        {
            if (value is IConvertible && (target.IsPrimitive || target == typeof(string) || target == typeof(decimal)))
            {
                // Converts loosely: "12" fills an int, and 3.7f becomes 4 because ChangeType
                // rounds. Unparsable or overflowing input throws, which the catch turns into
                // false.
                result = Convert.ChangeType(value, target, System.Globalization.CultureInfo.InvariantCulture);
                return true;
            }
            if (target.IsEnum && value is IConvertible)
            {
                result = Enum.ToObject(target, Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));
                return true;
            }
        }
        catch (Exception) { return false; }
        return false;
    }

    private static MethodInfo[] Lookup(Type t, string name)
    {
        if (cache.TryGetValue((t, name), out var known)) return known;
        lock (cache)
        {
            // Checked again because another thread may have filled the entry while this one waited
            // for the lock.
            if (cache.TryGetValue((t, name), out var found)) return found;
            var list = new List<MethodInfo>();
            // Runs from the most derived type upwards, so its methods are tried first;
            // DeclaredOnly at each level also reaches private methods of base types.
            for (var k = t; k != null && k != typeof(object); k = k.BaseType)
                foreach (var m in k.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition || m.GetParameters().Length > 1) continue;
                    // An override is reached through its base declaration already.
                    if (list.Exists(x => x.GetBaseDefinition() == m.GetBaseDefinition())) continue;
                    list.Add(m);
                }
            found = list.ToArray();
            // An empty result is cached too, so a name the type lacks is searched once.
            cache[(t, name)] = found;
            return found;
        }
    }
}
