using Varnholt.Engine;

namespace Varnholt.Game.Art;

/// <summary>The short sounds: the interface blip, the confirm chime and the sword hits.</summary>
internal static class SoundEffects
{
    public static float[] Select()
    {
        int n = (int)(Synth.Rate * 0.075f);
        var b = new float[n];
        double ph = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float f = 880 + 520 * Math.Min(1, t / 0.03f);
            ph += f / Synth.Rate;
            float env = Synth.Adsr(t, 0.04f, 0.002f, 0.02f, 0.6f, 0.035f);
            b[i] = (Synth.Square(ph, 0.25f) * 0.35f + Synth.Sine(ph * 2) * 0.2f) * env;
        }
        Synth.Normalize(b, 0.6f);
        return b;
    }

    /// <summary>Two bell notes a fifth apart, then the octave: a small bright "ta-da".</summary>
    public static float[] Ok()
    {
        int n = (int)(Synth.Rate * 0.42f);
        var b = new float[n];
        (float Start, float Midi)[] notes = { (0f, 76), (0.075f, 83), (0.15f, 88) };
        foreach (var (start, midi) in notes)
        {
            float f = Synth.Hz(midi);
            int s0 = (int)(start * Synth.Rate);
            double ph = 0;
            for (int i = s0; i < n; i++)
            {
                float t = (i - s0) / (float)Synth.Rate;
                ph += f / Synth.Rate;
                float env = Synth.Adsr(t, 0.05f, 0.003f, 0.12f, 0.35f, 0.2f);
                b[i] += (Synth.Sine(ph) * 0.6f + Synth.Sine(ph * 2.0) * 0.2f + Synth.Triangle(ph) * 0.2f) * env;
            }
        }
        Synth.Normalize(b, 0.7f);
        return b;
    }

    /// <summary>
    /// A sword hit: a swoosh of filtered noise sweeping up and down, then a short metallic ring of
    /// inharmonic partials. Variants differ in pitch, ring and noise.
    /// </summary>
    public static float[] Sword(int variant, ulong seed)
    {
        int n = (int)(Synth.Rate * 0.32f);
        var b = new float[n];
        var noise = new SeededRandom(seed ^ (ulong)(variant * 7919 + 17));
        float sweep = 0.07f + variant * 0.012f;
        float lp = 0, lp2 = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            // Cutoff rises fast and falls: the air of the blade.
            float cut = t < sweep ? 0.05f + 0.5f * t / sweep : Math.Max(0.02f, 0.55f - (t - sweep) * 3.5f);
            float x = noise.Noise();
            lp += (x - lp) * cut;
            lp2 += (lp - lp2) * cut;
            float air = (lp - lp2 * 0.6f) * Synth.Adsr(t, sweep * 0.8f, sweep * 0.6f, 0.05f, 0.7f, 0.09f);
            b[i] = air * 0.9f;
        }
        float[] ring = variant switch
        {
            0 => new[] { 1870f, 2930f, 4410f },
            1 => new[] { 1640f, 2610f, 3980f },
            2 => new[] { 2110f, 3170f, 4790f },
            _ => new[] { 1520f, 2380f, 3650f },
        };
        int hit = (int)(sweep * Synth.Rate);
        for (int k = 0; k < ring.Length; k++)
        {
            double ph = 0;
            float amp = 0.28f / (k + 1);
            for (int i = hit; i < n; i++)
            {
                float t = (i - hit) / (float)Synth.Rate;
                ph += ring[k] / Synth.Rate;
                float decay = 1 - t / (0.22f - k * 0.04f);
                if (decay <= 0) break;
                b[i] += Synth.Sine(ph) * amp * decay * decay;
            }
        }
        // The thud of contact.
        double tp = 0;
        for (int i = hit; i < Math.Min(n, hit + Synth.Rate / 20); i++)
        {
            float t = (i - hit) / (float)Synth.Rate;
            tp += (180 - 900 * t) / Synth.Rate;
            b[i] += Synth.Sine(tp) * 0.4f * (1 - t * 20);
        }
        Synth.Normalize(b, 0.8f);
        return b;
    }
}
