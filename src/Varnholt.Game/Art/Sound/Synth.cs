using System.Runtime.CompilerServices;

namespace Varnholt.Game.Art;

/// <summary>
/// The synthesiser's building blocks: a sine table made by the painter's own polynomial (bit-identical
/// everywhere), simple oscillators, envelopes and a one-pole filter. Everything is plain float maths.
/// </summary>
internal static class Synth
{
    public const int Rate = 22050;
    private const int TableSize = 4096;
    private static readonly float[] SineTable = BuildTable();

    private static float[] BuildTable()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = (float)ArtMath.SinD(i * (2 * Math.PI / TableSize));
        return t;
    }

    /// <summary>Frequency of a MIDI note (A4 = 69 = 440 Hz).</summary>
    public static float Hz(float midi) => (float)(440.0 * ArtMath.Exp2((midi - 69) / 12.0));

    /// <summary>Sine of a phase in cycles (any real number).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(double phase)
    {
        double f = phase - Math.Floor(phase);
        float x = (float)(f * TableSize);
        int i = (int)x;
        if (i >= TableSize) i = TableSize - 1; // f just below 1 can round up to the table's end
        float t = x - i;
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * t;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Square(double phase, float duty)
    {
        double f = phase - Math.Floor(phase);
        return f < duty ? 1f : -1f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Triangle(double phase)
    {
        float f = (float)(phase - Math.Floor(phase));
        return f < 0.5f ? 4 * f - 1 : 3 - 4 * f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Saw(double phase)
    {
        float f = (float)(phase - Math.Floor(phase));
        return 2 * f - 1;
    }

    /// <summary>Attack-decay-sustain-release level at time t (seconds) of a note held for hold seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Adsr(float t, float hold, float attack, float decay, float sustain, float release)
    {
        float level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1 - (1 - sustain) * (t - attack) / decay;
        else level = sustain;
        if (t > hold)
        {
            float r = 1 - (t - hold) / release;
            level *= r < 0 ? 0 : r;
        }
        return level;
    }

    /// <summary>Scales a sound so that its loudest sample is at most peak.</summary>
    public static void Normalize(float[] samples, float peak)
    {
        float max = 0;
        foreach (float v in samples) max = Math.Max(max, Math.Abs(v));
        if (max <= 0) return;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }
}
