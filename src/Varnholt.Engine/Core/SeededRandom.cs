namespace Varnholt.Engine;

/// <summary>
/// The one random generator type of the code base: xorshift64* seeded through splitmix64, so that every run and
/// every platform draws the same numbers from the same seed (System.Random's algorithm is not specified). The
/// game's shared source is <see cref="Rand"/>; the painter makes one per piece of work with <see cref="For"/>.
/// </summary>
public sealed class SeededRandom
{
    private ulong state;

    public SeededRandom(ulong seed)
    {
        ulong z = seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        state = (z ^ (z >> 31)) | 1;
    }

    /// <summary>A generator for one named piece of work, independent of the order pieces are run in.</summary>
    public static SeededRandom For(ulong seed, string name) => new(seed ^ Hash(name));

    /// <summary>FNV-1a over the UTF-16 code units (string.GetHashCode is randomised per process).</summary>
    public static ulong Hash(string s)
    {
        ulong h = 0xcbf29ce484222325UL;
        foreach (char c in s)
        {
            h ^= c;
            h *= 0x100000001b3UL;
        }
        return h;
    }

    /// <summary>A generator that draws, from here on, the same numbers as this one.</summary>
    public SeededRandom Copy() => (SeededRandom)MemberwiseClone();

    public ulong NextULong()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>The upper 32 bits of the next number.</summary>
    public uint NextUInt() => (uint)(NextULong() >> 32);

    /// <summary>0 &lt;= result &lt; max.</summary>
    public int Next(int max) => max <= 0 ? 0 : (int)((NextULong() >> 33) % (ulong)max);

    /// <summary>lo &lt;= result &lt; hi.</summary>
    public int Range(int lo, int hi) => lo + Next(hi - lo);

    /// <summary>0 &lt;= result &lt; 1.</summary>
    public float NextFloat() => (NextULong() >> 40) / (float)(1 << 24);

    public float Range(float lo, float hi) => lo + (hi - lo) * NextFloat();

    public bool Chance(float p) => NextFloat() < p;

    /// <summary>White noise: -1 &lt;= result &lt; 1.</summary>
    public float Noise() => (int)(NextULong() >> 40) / (float)(1 << 23) - 1f;
}
