namespace Varnholt.Engine;

/// <summary>The one seedable random source of the game (xoshiro128**).</summary>
public static class Rand
{
    private static uint s0, s1, s2, s3;

    static Rand() => Seed(1);

    /// <summary>Restarts the sequence from a seed.</summary>
    public static void Seed(int seed)
    {
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        s0 = (uint)SplitMix(ref x); s1 = (uint)SplitMix(ref x); s2 = (uint)SplitMix(ref x); s3 = (uint)SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private static uint Next()
    {
        uint result = RotL(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = RotL(s3, 11);
        return result;
    }

    private static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>A whole number in [min, max); min when max ≤ min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)((Next() * span) >> 32));
    }

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>A float in [0, 1].</summary>
    public static float value => (Next() >> 8) * (1f / 16777215f);
}
