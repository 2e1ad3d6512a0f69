namespace Varnholt.Engine;

/// <summary>
/// An in-place sort for the engine's per-frame lists of its own structs. The framework's generic sort over such a
/// struct is compiled on first use (precompiling covers only code of this assembly), which cost a frame about a
/// millisecond the first time a battle needed it; this one is precompiled with the engine. Not stable.
/// </summary>
internal static class Sorting
{
    // Ciura's gaps, extended by about 2.25 each for the thousands of contacts a melee front begins at once.
    private static readonly int[] gaps = [7983, 3548, 1577, 701, 301, 132, 57, 23, 10, 4, 1];

    /// <summary>Sorts a[from .. from + count) by the comparison.</summary>
    public static void Sort<T>(T[] a, int from, int count, Comparison<T> compare)
    {
        int end = from + count;
        foreach (int gap in gaps)
        {
            if (gap >= count) continue;
            for (int i = from + gap; i < end; i++)
            {
                var x = a[i];
                int j = i;
                for (; j - gap >= from && compare(a[j - gap], x) > 0; j -= gap) a[j] = a[j - gap];
                a[j] = x;
            }
        }
    }
}
