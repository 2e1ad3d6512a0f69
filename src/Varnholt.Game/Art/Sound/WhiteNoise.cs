using System.Runtime.CompilerServices;

namespace Varnholt.Game.Art;

/// <summary>White noise from the painter's generator, as floats in -1..1.</summary>
internal sealed class WhiteNoise
{
    private ulong state;

    public WhiteNoise(ulong seed) => state = seed | 1;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        return (int)(state >> 40) / (float)(1 << 23) - 1f;
    }
}
