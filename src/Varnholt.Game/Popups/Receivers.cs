/*
 * Answers whether any behaviour on an object has a matching instance method, reflecting over each
 * type once per method name and caching the result.
 */
using System.Reflection;
using Varnholt.Engine;

namespace Varnholt.Game.Popups;

/// <summary>Whether a scene object has an operation that a named message would reach.</summary>
internal static class Receivers
{
    /// <summary>
    /// Read and written only under its own lock; false results are stored too.
    /// </summary>
    private static readonly Dictionary<(Type, string), bool> cache = new();

    public static bool Has(GameObject go, string method)
    {
        var behaviours = new List<Behaviour>();
        go.GetComponents(behaviours);
        foreach (var b in behaviours)
            if (TypeHas(b.GetType(), method)) return true;
        return false;
    }

    private static bool TypeHas(Type t, string method)
    {
        lock (cache)
        {
            if (cache.TryGetValue((t, method), out bool has)) return has;
            has = false;
            // Climbs base by base because reflection on a derived type omits its bases' private
            // methods; overloads with two or more parameters don't count.
            for (var k = t; k != null && !has; k = k.BaseType)
                foreach (var m in k.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (m.Name == method && m.GetParameters().Length <= 1) { has = true; break; }
            cache[(t, method)] = has;
            return has;
        }
    }
}
