using System.Reflection;

namespace Varnholt.Bench.Battle;

/// <summary>
/// The runtime's cache of cast results (a private table in CoreLib). It doubles, from 1,024 entries to 2,048,
/// when a new pair of types lands in a full bucket; where that happens depends on the types' addresses, so in
/// some runs a battle's first rare cast grows it mid-measure: one 49,200-byte array, once, like a pool reaching
/// its peak. Read by reflection for the figures only; 0 where the runtime has no such table.
/// </summary>
internal static class CastCache
{
    private static readonly FieldInfo? table =
        typeof(object).Assembly.GetType("System.Runtime.CompilerServices.CastHelpers")
            ?.GetField("s_table", BindingFlags.Static | BindingFlags.NonPublic);

    public static int Length => table?.GetValue(null) is int[] t ? t.Length : 0;
}
