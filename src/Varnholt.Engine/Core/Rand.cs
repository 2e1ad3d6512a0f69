namespace Varnholt.Engine;

/// <summary>The game's shared seedable random source (one <see cref="SeededRandom"/>).</summary>
public static class Rand
{
    private static SeededRandom source = new(1);

    /// <summary>Restarts the sequence from a seed.</summary>
    public static void Seed(int seed) => source = new SeededRandom((ulong)(uint)seed);

    /// <summary>A whole number in [min, max); min when max ≤ min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)((source.NextUInt() * span) >> 32));
    }

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>A float in [0, 1].</summary>
    public static float value => (source.NextUInt() >> 8) * (1f / 16777215f);
}
