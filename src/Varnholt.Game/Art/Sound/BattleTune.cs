using Varnholt.Engine;

namespace Varnholt.Game.Art;

/// <summary>
/// The battle music: 36 bars at 144 beats a minute, exactly 60 seconds, looping without a seam (every
/// note tail wraps to the start). Intro, theme A in A minor, theme B, theme A a whole tone higher, a
/// half-time bridge and a building turnaround back into the intro. Lead, arpeggio, bass, pad and drums
/// are rendered one after another, summed as they come and set to a peak of 0.8.
/// </summary>
internal static class BattleTune
{
    public const int Bars = 36;
    public const int Seconds = 60;

    private readonly record struct Chord(int Root, int Third);
    private readonly record struct Note(int Start, int Length, int Midi);
    private sealed record Section(string Name, Chord[] Chords, Note[][] Melody, int Transpose, string Drums, bool Arps, bool Pad, float Duty);

    private static readonly Chord Am = new(57, 3), F = new(53, 4), G = new(55, 4), Em = new(52, 3), E = new(52, 4), Dm = new(50, 3), C = new(48, 4);

    private static Note[] Bar(params int[] triples)
    {
        var n = new Note[triples.Length / 3];
        for (int i = 0; i < n.Length; i++) n[i] = new Note(triples[i * 3], triples[i * 3 + 1], triples[i * 3 + 2]);
        return n;
    }

    private static readonly Note[][] ThemeA =
    {
        Bar(0, 2, 69, 2, 2, 72, 4, 4, 76, 8, 2, 74, 10, 2, 72, 12, 2, 71, 14, 2, 72),
        Bar(0, 4, 69, 4, 2, 65, 6, 2, 69, 8, 6, 72, 14, 2, 69),
        Bar(0, 2, 71, 2, 2, 74, 4, 4, 79, 8, 2, 77, 10, 2, 76, 12, 4, 74),
        Bar(0, 6, 76, 6, 2, 71, 8, 2, 74, 10, 2, 76, 12, 4, 79),
        Bar(0, 3, 81, 3, 1, 79, 4, 4, 76, 8, 2, 72, 10, 2, 74, 12, 4, 76),
        Bar(0, 4, 77, 4, 2, 76, 6, 2, 74, 8, 4, 72, 12, 4, 69),
        Bar(0, 2, 74, 2, 2, 76, 4, 2, 77, 6, 2, 79, 8, 2, 77, 10, 2, 76, 12, 2, 74, 14, 2, 71),
        Bar(0, 4, 68, 4, 4, 71, 8, 6, 76),
    };

    private static readonly Note[][] ThemeB =
    {
        Bar(0, 4, 84, 4, 4, 81, 8, 4, 77, 12, 4, 81),
        Bar(0, 4, 83, 4, 4, 79, 8, 4, 74, 12, 4, 79),
        Bar(0, 6, 79, 6, 2, 76, 8, 4, 71, 12, 4, 76),
        Bar(0, 8, 81, 8, 4, 84, 12, 2, 83, 14, 2, 81),
        Bar(0, 4, 77, 4, 2, 81, 6, 6, 86, 12, 2, 84, 14, 2, 81),
        Bar(0, 4, 83, 4, 2, 79, 6, 2, 74, 8, 4, 79, 12, 4, 83),
        Bar(0, 2, 84, 2, 2, 83, 4, 2, 84, 6, 6, 88, 12, 2, 86, 14, 2, 84),
        Bar(0, 4, 83, 4, 4, 80, 8, 4, 76, 12, 4, 71),
    };

    private static readonly Note[][] Bridge =
    {
        Bar(0, 8, 74, 8, 8, 77),
        Bar(0, 8, 76, 8, 8, 79),
        Bar(0, 12, 81, 12, 4, 79),
        Bar(0, 4, 77, 4, 4, 76, 8, 8, 74),
        Bar(0, 8, 72, 8, 8, 69),
        Bar(0, 16, 71),
    };

    private static readonly Note[][] Turn =
    {
        Bar(0, 2, 69, 2, 2, 72, 4, 2, 77, 6, 2, 81, 8, 8, 84),
        Bar(0, 2, 83, 2, 2, 79, 4, 2, 74, 6, 2, 71, 8, 8, 74),
        Bar(0, 4, 76, 4, 4, 80, 8, 8, 83),
        Bar(),
    };

    private static readonly Section[] Song =
    {
        new("intro", new[] { Am, Am }, new[] { Bar(), Bar() }, 0, "intro", false, false, 0.25f),
        new("a", new[] { Am, F, G, Em, Am, F, G, E }, ThemeA, 0, "rock", false, false, 0.25f),
        new("b", new[] { F, G, Em, Am, Dm, G, C, E }, ThemeB, 0, "rock2", true, false, 0.25f),
        new("a2", new[] { Am, F, G, Em, Am, F, G, E }, ThemeA, 2, "drive", true, false, 0.5f),
        new("bridge", new[] { Dm, Em, F, G, F, E }, Bridge, 0, "half", false, true, 0.375f),
        new("turn", new[] { F, G, E, E }, Turn, 0, "build", true, false, 0.25f),
    };

    private static readonly float[] Gains = { 0.24f, 0.07f, 0.3f, 0.07f, 1f };

    /// <summary>
    /// Renders the voices (lead, arpeggio, bass, pad, drums) and sums them in that order, with the lead's echo
    /// three sixteenths behind, then sets the peak to 0.8. The lead is rendered on another thread beside the
    /// arpeggio and kept for its echo; the others take turns in one buffer. The sum is built in the same order
    /// as a single expression would, so the samples do not depend on which thread finishes first.
    /// </summary>
    public static float[] Render(ulong seed)
    {
        int n = Synth.Rate * Seconds;
        double step = n / (Bars * 16.0);
        var lead = new float[n];
        var leading = Task.Run(() => Lead(lead, step));
        var voice = new float[n];
        Arps(voice, step);
        var mix = new float[n];
        leading.Wait();
        float g0 = Gains[0], g1 = Gains[1];
        for (int i = 0; i < n; i++)
        {
            float first = lead[i] * g0;
            mix[i] = first + voice[i] * g1;
        }
        void Add(Action<float[], double> render, float gain)
        {
            Array.Clear(voice);
            render(voice, step);
            for (int i = 0; i < n; i++) mix[i] += voice[i] * gain;
        }
        Add(Bass, Gains[2]);
        Add(Pads, Gains[3]);
        Add((b, st) => Drums(b, st, seed), Gains[4]);

        int delay = (int)Math.Round(n / (Bars * 16.0) * 3);
        float echo = Gains[0] * 0.3f;
        float peak = 0;
        for (int i = 0; i < n; i++)
        {
            int j = i - delay;
            float v = mix[i] + lead[j < 0 ? j + n : j] * echo;
            mix[i] = v;
            float abs = v < 0 ? -v : v;
            if (abs > peak) peak = abs;
        }
        if (peak > 0)
        {
            float k = 0.8f / peak;
            for (int i = 0; i < n; i++) mix[i] *= k;
        }
        return mix;
    }

    /// <summary>Walks the song bar by bar: (first 16th of the bar, section, bar within the section).</summary>
    private static IEnumerable<(int At, Section S, int Bar)> Bars16()
    {
        int at = 0;
        foreach (var s in Song)
            for (int b = 0; b < s.Chords.Length; b++, at += 16)
                yield return (at, s, b);
    }

    private static void Lead(float[] buf, double step)
    {
        foreach (var (at, s, b) in Bars16())
            foreach (var n in s.Melody[b])
                Tone(buf, (int)Math.Round((at + n.Start) * step), (float)(n.Length * step - step * 0.15), n.Midi + s.Transpose, Voice.Lead, s.Duty, 1);

    }

    private static void Arps(float[] buf, double step)
    {
        foreach (var (at, s, b) in Bars16())
        {
            if (!s.Arps) continue;
            var c = s.Chords[b];
            int r = c.Root + s.Transpose + 12;
            int[] tones = { r, r + c.Third, r + 7, r + 12 };
            for (int k = 0; k < 16; k++)
                Tone(buf, (int)Math.Round((at + k) * step), (float)(step * 0.8), tones[k % 4], Voice.Arp, 0.125f, k % 4 == 0 ? 1 : 0.75f);
        }
    }

    private static void Bass(float[] buf, double step)
    {
        foreach (var (at, s, b) in Bars16())
        {
            var c = s.Chords[b];
            int r = c.Root + s.Transpose - 12;
            if (s.Drums == "half")
            {
                Tone(buf, (int)Math.Round(at * step), (float)(step * 7.5), r, Voice.Bass, 0.5f, 1);
                Tone(buf, (int)Math.Round((at + 8) * step), (float)(step * 7.5), r + 7, Voice.Bass, 0.5f, 0.9f);
                continue;
            }
            int[] pattern = { 0, 0, 12, 0, 7, 0, 12, 7 };
            for (int k = 0; k < 8; k++)
                Tone(buf, (int)Math.Round((at + k * 2) * step), (float)(step * 1.7), r + pattern[k], Voice.Bass, 0.5f, k % 2 == 0 ? 1 : 0.8f);
        }
    }

    private static void Pads(float[] buf, double step)
    {
        foreach (var (at, s, b) in Bars16())
        {
            if (!s.Pad) continue;
            var c = s.Chords[b];
            int r = c.Root + s.Transpose;
            foreach (int t in new[] { r, r + c.Third, r + 7 })
                Tone(buf, (int)Math.Round(at * step), (float)(step * 15.5), t, Voice.Pad, 0.5f, 1);
        }
    }

    private enum Voice { Lead, Arp, Bass, Pad }

    /// <summary>
    /// Adds one note to a buffer, wrapping past the end so the loop has no seam. The envelope is linear
    /// attack, decay, sustain and release, stepped per sample; phases wrap by subtraction.
    /// </summary>
    private static void Tone(float[] buf, int start, float holdSamples, int midi, Voice v, float duty, float gain)
    {
        float inc = Synth.Hz(midi) / Synth.Rate;
        var (attack, decay, sustain, release) = v switch
        {
            Voice.Lead => (0.006f, 0.08f, 0.65f, 0.06f),
            Voice.Arp => (0.002f, 0.06f, 0.3f, 0.03f),
            Voice.Bass => (0.004f, 0.1f, 0.6f, 0.03f),
            _ => (0.35f, 0.2f, 0.8f, 0.25f),
        };
        int a = Math.Max(1, (int)(attack * Synth.Rate)), d = a + Math.Max(1, (int)(decay * Synth.Rate));
        int hold = Math.Max(1, (int)holdSamples), rel = Math.Max(1, (int)(release * Synth.Rate)), n = hold + rel;
        float level = 0, step = gain / a;
        int at = ((start % buf.Length) + buf.Length) % buf.Length;
        float ph = 0, ph2 = 0, lp = 0, vib = 0, vibPh = 0;
        for (int i = 0; i < n; i++)
        {
            // Envelope corners.
            if (i == a) step = -gain * (1 - sustain) / (d - a);
            if (i == d) { step = 0; level = gain * sustain; }
            if (i == hold) step = -level / rel;
            level += step;
            if (level < 0) level = 0;

            float x;
            switch (v)
            {
                case Voice.Lead:
                    if (i > Synth.Rate / 8)
                    {
                        vibPh += 5.5f / Synth.Rate;
                        if (vibPh >= 1) vibPh -= 1;
                        vib = (vibPh < 0.5f ? 4 * vibPh - 1 : 3 - 4 * vibPh) * 0.0045f;
                    }
                    ph += inc * (1 + vib);
                    if (ph >= 1) ph -= 1;
                    x = (ph < duty ? 0.7f : -0.7f) + (ph < 0.5f ? 4 * ph - 1 : 3 - 4 * ph) * 0.3f;
                    break;
                case Voice.Arp:
                    ph += inc;
                    if (ph >= 1) ph -= 1;
                    x = ph < duty ? 1 : -1;
                    break;
                case Voice.Bass:
                    ph += inc;
                    if (ph >= 1) ph -= 1;
                    x = (ph < 0.5f ? 4 * ph - 1 : 3 - 4 * ph) * 0.85f + (ph < duty ? 0.15f : -0.15f);
                    break;
                default:
                    ph += inc;
                    if (ph >= 1) ph -= 1;
                    ph2 += inc * 1.004f;
                    if (ph2 >= 1) ph2 -= 1;
                    lp += (ph + ph2 - 1 - lp) * 0.08f;
                    x = lp;
                    break;
            }
            buf[at] += x * level;
            if (++at == buf.Length) at = 0;
        }
    }

    private static void Drums(float[] buf, double step, ulong seed)
    {
        var noise = new SeededRandom(seed ^ 0xD2D2D2UL);
        foreach (var (at, s, b) in Bars16())
        {
            // A crash opens every section; the quiet bridge gets a softer one.
            if (b == 0) Hit(buf, At(at, step), Drum.Crash, s.Name == "bridge" ? 0.5f : 0.8f, noise);
            for (int k = 0; k < 16; k++)
            {
                int p = At(at + k, step);
                switch (s.Drums)
                {
                    case "intro":
                        if (k % 8 == 0) Hit(buf, p, Drum.Kick, 1, noise);
                        if (k % 4 == 0) Hit(buf, p, Drum.Hat, 0.8f, noise);
                        if (b == 1 && k >= 12) Hit(buf, p, Drum.Snare, 0.5f + (k - 12) * 0.12f, noise);
                        break;
                    case "rock":
                        if (k is 0 or 8 or 10) Hit(buf, p, Drum.Kick, 1, noise);
                        if (k is 4 or 12) Hit(buf, p, Drum.Snare, 1, noise);
                        if (k % 2 == 0) Hit(buf, p, Drum.Hat, k % 4 == 0 ? 1 : 0.7f, noise);
                        break;
                    case "rock2":
                        if (k is 0 or 3 or 8 or 11) Hit(buf, p, Drum.Kick, 1, noise);
                        if (k is 4 or 12) Hit(buf, p, Drum.Snare, 1, noise);
                        if (k is 6 or 14) Hit(buf, p, Drum.OpenHat, 0.8f, noise);
                        else if (k % 2 == 0) Hit(buf, p, Drum.Hat, 0.8f, noise);
                        if (b == 7 && k >= 12) Hit(buf, p, Drum.Snare, 0.7f, noise);
                        break;
                    case "drive":
                        if (k % 4 == 0) Hit(buf, p, Drum.Kick, 1, noise);
                        if (k is 4 or 12) Hit(buf, p, Drum.Snare, 1, noise);
                        Hit(buf, p, Drum.Hat, k % 2 == 0 ? 0.9f : 0.5f, noise);
                        if (b == 7 && k >= 8 && k % 2 == 0) Hit(buf, p, Drum.Snare, 0.6f + k * 0.02f, noise);
                        break;
                    case "half":
                        if (k == 0 || (b % 2 == 1 && k == 14)) Hit(buf, p, Drum.Kick, 1, noise);
                        if (k == 8) Hit(buf, p, Drum.Snare, 1, noise);
                        if (k % 4 == 0) Hit(buf, p, Drum.Hat, 0.7f, noise);
                        break;
                    default: // build back into the top
                        if (b < 2)
                        {
                            if (k is 0 or 8 or 10) Hit(buf, p, Drum.Kick, 1, noise);
                            if (k is 4 or 12) Hit(buf, p, Drum.Snare, 1, noise);
                            if (k % 2 == 0) Hit(buf, p, Drum.Hat, 0.8f, noise);
                        }
                        else if (b == 2)
                        {
                            if (k % 8 == 0) Hit(buf, p, Drum.Kick, 1, noise);
                            if (k % 2 == 0) Hit(buf, p, Drum.Snare, 0.55f + k * 0.02f, noise);
                        }
                        else
                        {
                            if (k % 4 == 0) Hit(buf, p, Drum.Kick, 1, noise);
                            Hit(buf, p, Drum.Snare, 0.45f + k * 0.035f, noise);
                        }
                        break;
                }
            }
        }
    }

    private static int At(int sixteenth, double step) => (int)Math.Round(sixteenth * step);

    private enum Drum { Kick, Snare, Hat, OpenHat, Crash }

    private static void Hit(float[] buf, int start, Drum d, float gain, SeededRandom noise)
    {
        float len = d switch { Drum.Kick => 0.18f, Drum.Snare => 0.16f, Drum.Hat => 0.04f, Drum.OpenHat => 0.16f, _ => 1.0f };
        int n = (int)(len * Synth.Rate);
        double ph = 0;
        float lp = 0;
        int at = ((start % buf.Length) + buf.Length) % buf.Length;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float k = 1 - t / len;
            float x;
            switch (d)
            {
                case Drum.Kick:
                    float sweep = k * k * k;
                    ph += (44 + 120 * sweep) / Synth.Rate;
                    x = Synth.Sine(ph) * k * k * 0.55f + (i < 60 ? noise.Noise() * 0.15f : 0);
                    break;
                case Drum.Snare:
                    float w = noise.Noise();
                    lp += (w - lp) * 0.5f;
                    ph += 190.0 / Synth.Rate;
                    x = lp * k * k * 0.32f + Synth.Sine(ph) * Math.Max(0, 1 - t / 0.05f) * 0.18f;
                    break;
                case Drum.Hat:
                case Drum.OpenHat:
                    float h = noise.Noise();
                    lp += (h - lp) * 0.6f;
                    x = (h - lp) * k * 0.09f;
                    break;
                default:
                    float cn = noise.Noise();
                    lp += (cn - lp) * 0.4f;
                    x = (cn - lp * 0.7f) * k * k * 0.08f;
                    break;
            }
            buf[at] += x * gain;
            if (++at == buf.Length) at = 0;
        }
    }
}
