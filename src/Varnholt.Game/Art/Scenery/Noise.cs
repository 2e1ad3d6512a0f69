using Varnholt.Engine;
using System.Runtime.CompilerServices;

namespace Varnholt.Game.Art;

/// <summary>Deterministic value noise that repeats with a given period (for pictures that tile sideways).</summary>
internal sealed class Noise
{
    private readonly ulong salt;

    public Noise(ulong seed, string name) => salt = seed ^ SeededRandom.Hash(name);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Lattice(int i, int j)
    {
        ulong h = salt ^ ((ulong)(uint)i * 0x9E3779B97F4A7C15UL) ^ ((ulong)(uint)j * 0xC2B2AE3D27D4EB4FUL);
        h ^= h >> 31;
        h *= 0xBF58476D1CE4E5B9UL;
        h ^= h >> 29;
        return (h >> 40) / (float)(1 << 24);
    }

    /// <summary>Smooth noise in 0..1 along x, repeating every period lattice cells.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float At(float x, int period, int row = 0)
    {
        int i = (int)Math.Floor(x);
        float t = x - i;
        t = t * t * (3 - 2 * t);
        int a = ((i % period) + period) % period, b = (a + 1) % period;
        return Lattice(a, row) + (Lattice(b, row) - Lattice(a, row)) * t;
    }

    /// <summary>Fractal sum of octaves: x in pixels over a picture of width w that tiles.</summary>
    public float Ridge(float x, int w, int cells, int octaves, int row = 0)
    {
        float sum = 0, amp = 1, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            int period = cells << o;
            sum += At(x * period / w, period, row + o * 7) * amp;
            norm += amp;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    /// <summary>2D noise, tiling in x with the given period.</summary>
    public float At2(float x, float y, int period)
    {
        int j = (int)Math.Floor(y);
        float t = y - j;
        t = t * t * (3 - 2 * t);
        return At(x, period, j) * (1 - t) + At(x, period, j + 1) * t;
    }
}
