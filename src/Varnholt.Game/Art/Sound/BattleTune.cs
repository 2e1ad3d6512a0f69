using System.Runtime.InteropServices;
using Varnholt.Engine;

namespace Varnholt.Game.Art;

/// <summary>
/// The battle music: 36 bars at 144 beats a minute, exactly 60 seconds, looping without a seam (every
/// note tail wraps to the start). Intro, theme A in A minor, theme B, theme A a whole tone higher, a
/// half-time bridge and a building turnaround back into the intro. Lead, arpeggio, bass, pad and drums
/// are summed in that order, with the lead's echo, and set to a peak of 0.8.
/// </summary>
/// <remarks>
/// The song is first written down as notes and drum hits (<see cref="Plan"/>), then rendered in pieces of
/// time that are independent jobs (<see cref="Tune.Render"/>): a piece plays every note that sounds in it
/// from the note's start, so each sample comes out exactly as a render of the whole would make it, and the
/// pieces spread over the painting threads with the pictures instead of being one long job beside them.
/// </remarks>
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

    /// <summary>Number of samples in the song.</summary>
    public const int SampleCount = Synth.Rate * Seconds;

    /// <summary>Renders the whole song on the painting threads.</summary>
    public static float[] Render(ulong seed)
    {
        var tune = Plan(seed);
        Jobs.For(Tune.PieceCount, p => tune.Render(p));
        return tune.Finish();
    }

    /// <summary>Writes the song down: every voice's notes and the drum hits, in the order they are summed.</summary>
    public static Tune Plan(ulong seed)
    {
        int n = SampleCount;
        double step = n / (Bars * 16.0);
        var lead = new Voicing(n);
        Lead(lead, step);
        var arps = new Voicing(n);
        Arps(arps, step);
        var bass = new Voicing(n);
        Bass(bass, step);
        var pads = new Voicing(n);
        Pads(pads, step);
        var drums = new Voicing(n);
        Drums(drums, step, seed);
        return new Tune(n, (int)Math.Round(n / (Bars * 16.0) * 3), lead, arps, bass, pads, drums);
    }

    /// <summary>The song written down, rendered piece by piece (from any threads) and then finished.</summary>
    public sealed class Tune
    {
        /// <summary>Pieces of time rendered as separate jobs; each is about 0.94 seconds (the buffers of the pieces
        /// rendered at once are what the music needs beyond its samples).</summary>
        public const int PieceCount = 64;

        private readonly int n, delay;
        private readonly Voicing lead, arps, bass, pads, drums;
        private readonly float[] mix;
        private readonly float[] peaks = new float[PieceCount];
        // Buffers of finished pieces for the next: only as many exist as pieces are rendered at once.
        private readonly PixelPool buffers = new();

        internal Tune(int n, int delay, Voicing lead, Voicing arps, Voicing bass, Voicing pads, Voicing drums)
        {
            (this.n, this.delay, this.lead, this.arps, this.bass, this.pads, this.drums) = (n, delay, lead, arps, bass, pads, drums);
            mix = new float[n];
        }

        /// <summary>
        /// Renders piece <paramref name="p"/> into the mix: each voice into a buffer of the piece's length,
        /// summed in order, then the lead's echo three sixteenths behind (the lead is rendered that much
        /// earlier for it, wrapping to the song's end in the first piece).
        /// </summary>
        public void Render(int p)
        {
            int from = (int)((long)n * p / PieceCount), to = (int)((long)n * (p + 1) / PieceCount), len = to - from;
            var take = buffers;
            int leadLength = n / PieceCount + 1 + delay, voiceLength = n / PieceCount + 1;
            // Cleared buffers of the pool's pixels, read as samples (a cleared pixel is a silent sample).
            uint[] leadBuffer = take.Rent(leadLength), voiceBuffer = take.Rent(voiceLength);
            var led = MemoryMarshal.Cast<uint, float>(leadBuffer.AsSpan(0, leadLength));
            var voice = MemoryMarshal.Cast<uint, float>(voiceBuffer.AsSpan(0, voiceLength));
            lead.Play(led, (from - delay + n) % n, len + delay);
            float g0 = Gains[0];
            for (int i = 0; i < len; i++) mix[from + i] = led[delay + i] * g0;
            Add(arps, Gains[1], voice, from, len);
            Add(bass, Gains[2], voice, from, len);
            Add(pads, Gains[3], voice, from, len);
            Add(drums, Gains[4], voice, from, len);

            float echo = Gains[0] * 0.3f, peak = 0;
            for (int i = 0; i < len; i++)
            {
                float v = mix[from + i] + led[i] * echo;
                mix[from + i] = v;
                float abs = v < 0 ? -v : v;
                if (abs > peak) peak = abs;
            }
            peaks[p] = peak;
            take.Return(leadBuffer);
            take.Return(voiceBuffer);
        }

        private void Add(Voicing v, float gain, Span<float> voice, int from, int len)
        {
            voice.Slice(0, len).Clear();
            v.Play(voice, from, len);
            for (int i = 0; i < len; i++) mix[from + i] += voice[i] * gain;
        }

        /// <summary>Once every piece is rendered: sets the peak to 0.8 and hands the samples out.</summary>
        public float[] Finish()
        {
            float peak = 0;
            foreach (float v in peaks) peak = Math.Max(peak, v);
            if (peak > 0)
            {
                float k = 0.8f / peak;
                for (int i = 0; i < n; i++) mix[i] *= k;
            }
            return mix;
        }
    }

    /// <summary>Walks the song bar by bar: (first 16th of the bar, section, bar within the section).</summary>
    private static IEnumerable<(int At, Section S, int Bar)> Bars16()
    {
        int at = 0;
        foreach (var s in Song)
            for (int b = 0; b < s.Chords.Length; b++, at += 16)
                yield return (at, s, b);
    }

    private static void Lead(Voicing buf, double step)
    {
        foreach (var (at, s, b) in Bars16())
            foreach (var n in s.Melody[b])
                buf.Tone((int)Math.Round((at + n.Start) * step), (float)(n.Length * step - step * 0.15), n.Midi + s.Transpose, Voice.Lead, s.Duty, 1);

    }

    private static void Arps(Voicing buf, double step)
    {
        foreach (var (at, s, b) in Bars16())
        {
            if (!s.Arps) continue;
            var c = s.Chords[b];
            int r = c.Root + s.Transpose + 12;
            int[] tones = { r, r + c.Third, r + 7, r + 12 };
            for (int k = 0; k < 16; k++)
                buf.Tone((int)Math.Round((at + k) * step), (float)(step * 0.8), tones[k % 4], Voice.Arp, 0.125f, k % 4 == 0 ? 1 : 0.75f);
        }
    }

    private static void Bass(Voicing buf, double step)
    {
        foreach (var (at, s, b) in Bars16())
        {
            var c = s.Chords[b];
            int r = c.Root + s.Transpose - 12;
            if (s.Drums == "half")
            {
                buf.Tone((int)Math.Round(at * step), (float)(step * 7.5), r, Voice.Bass, 0.5f, 1);
                buf.Tone((int)Math.Round((at + 8) * step), (float)(step * 7.5), r + 7, Voice.Bass, 0.5f, 0.9f);
                continue;
            }
            int[] pattern = { 0, 0, 12, 0, 7, 0, 12, 7 };
            for (int k = 0; k < 8; k++)
                buf.Tone((int)Math.Round((at + k * 2) * step), (float)(step * 1.7), r + pattern[k], Voice.Bass, 0.5f, k % 2 == 0 ? 1 : 0.8f);
        }
    }

    private static void Pads(Voicing buf, double step)
    {
        foreach (var (at, s, b) in Bars16())
        {
            if (!s.Pad) continue;
            var c = s.Chords[b];
            int r = c.Root + s.Transpose;
            foreach (int t in new[] { r, r + c.Third, r + 7 })
                buf.Tone((int)Math.Round(at * step), (float)(step * 15.5), t, Voice.Pad, 0.5f, 1);
        }
    }

    internal enum Voice { Lead, Arp, Bass, Pad }

    internal enum Drum { Kick, Snare, Hat, OpenHat, Crash }

    private static (float Attack, float Decay, float Sustain, float Release) Envelope(Voice v) => v switch
    {
        Voice.Lead => (0.006f, 0.08f, 0.65f, 0.06f),
        Voice.Arp => (0.002f, 0.06f, 0.3f, 0.03f),
        Voice.Bass => (0.004f, 0.1f, 0.6f, 0.03f),
        _ => (0.35f, 0.2f, 0.8f, 0.25f),
    };

    private static float Length(Drum d) => d switch { Drum.Kick => 0.18f, Drum.Snare => 0.16f, Drum.Hat => 0.04f, Drum.OpenHat => 0.16f, _ => 1.0f };

    /// <summary>A note or a drum hit: where it starts in the loop and for how many samples it sounds.</summary>
    private struct Sound
    {
        public int At, Samples, Midi;
        public float Hold, Duty, Gain;
        public Voice Voice;
        public Drum Drum;
        /// <summary>For a drum hit, the noise as it stands when the hit begins (null for a note).</summary>
        public SeededRandom? Noise;
    }

    /// <summary>One voice written down: its notes or hits in the order they are summed into it.</summary>
    internal sealed class Voicing(int n)
    {
        private Sound[] sounds = new Sound[64];
        private int count;

        public void Tone(int start, float holdSamples, int midi, Voice v, float duty, float gain)
        {
            var (_, _, _, release) = Envelope(v);
            int hold = Math.Max(1, (int)holdSamples), rel = Math.Max(1, (int)(release * Synth.Rate));
            Add(new Sound { At = Wrap(start), Samples = hold + rel, Midi = midi, Hold = holdSamples, Duty = duty, Gain = gain, Voice = v });
        }

        /// <summary>A drum hit draws its noise from the song's one generator, in the order the hits are written.</summary>
        public void Hit(int start, Drum d, float gain, SeededRandom noise)
        {
            int samples = (int)(Length(d) * Synth.Rate);
            Add(new Sound { At = Wrap(start), Samples = samples, Gain = gain, Drum = d, Noise = noise.Copy() });
            // The draws the hit makes: the kick's click only in its first 60 samples, the others every sample.
            for (int i = d == Drum.Kick ? Math.Min(samples, 60) : samples; i > 0; i--) noise.NextULong();
        }

        /// <summary>
        /// Adds what sounds in the <paramref name="len"/> samples from <paramref name="start"/> on (wrapping
        /// past the song's end) to w[0 .. len - 1]. A sound that began before them is played from its beginning
        /// without being written, so every sample is the same as in a render of the whole song.
        /// </summary>
        public void Play(Span<float> w, int start, int len)
        {
            for (int k = 0; k < count; k++)
            {
                ref readonly var s = ref sounds[k];
                int from, to, shift;
                int sinceSound = ((start - s.At) % n + n) % n;
                if (sinceSound < s.Samples)
                {
                    // Began at or before the first sample: written from there on.
                    from = sinceSound;
                    to = Math.Min(s.Samples, sinceSound + len);
                    shift = -sinceSound;
                }
                else
                {
                    int into = ((s.At - start) % n + n) % n;
                    if (into >= len) continue;
                    from = 0;
                    to = Math.Min(s.Samples, len - into);
                    shift = into;
                }
                if (s.Noise is { } noise) PlayHit(w, from, to, shift, s.Drum, s.Gain, noise.Copy());
                else PlayTone(w, from, to, shift, s.Hold, s.Midi, s.Voice, s.Duty, s.Gain);
            }
        }

        private int Wrap(int start) => ((start % n) + n) % n;

        private void Add(in Sound s)
        {
            if (count == sounds.Length)
            {
                var more = new Sound[count * 2];
                Array.Copy(sounds, more, count);
                sounds = more;
            }
            sounds[count++] = s;
        }
    }

    /// <summary>
    /// Plays samples 0 .. to - 1 of one note and adds those from <paramref name="from"/> on to w[i + shift]. The
    /// envelope is linear attack, decay, sustain and release, stepped per sample; phases wrap by subtraction.
    /// </summary>
    private static void PlayTone(Span<float> w, int from, int to, int shift, float holdSamples, int midi, Voice v, float duty, float gain)
    {
        float inc = Synth.Hz(midi) / Synth.Rate;
        var (attack, decay, sustain, release) = Envelope(v);
        int a = Math.Max(1, (int)(attack * Synth.Rate)), d = a + Math.Max(1, (int)(decay * Synth.Rate));
        int hold = Math.Max(1, (int)holdSamples), rel = Math.Max(1, (int)(release * Synth.Rate));
        float level = 0, step = gain / a;
        float ph = 0, ph2 = 0, lp = 0, vib = 0, vibPh = 0;
        for (int i = 0; i < to; i++)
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
            if (i >= from) w[i + shift] += x * level;
        }
    }

    /// <summary>Plays samples 0 .. to - 1 of one drum hit and adds those from <paramref name="from"/> on to w[i + shift].</summary>
    private static void PlayHit(Span<float> w, int from, int to, int shift, Drum d, float gain, SeededRandom noise)
    {
        float len = Length(d);
        double ph = 0;
        float lp = 0;
        for (int i = 0; i < to; i++)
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
                    float white = noise.Noise();
                    lp += (white - lp) * 0.5f;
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
            if (i >= from) w[i + shift] += x * gain;
        }
    }

    private static void Drums(Voicing buf, double step, ulong seed)
    {
        var noise = new SeededRandom(seed ^ 0xD2D2D2UL);
        foreach (var (at, s, b) in Bars16())
        {
            // A crash opens every section; the quiet bridge gets a softer one.
            if (b == 0) buf.Hit(At(at, step), Drum.Crash, s.Name == "bridge" ? 0.5f : 0.8f, noise);
            for (int k = 0; k < 16; k++)
            {
                int p = At(at + k, step);
                switch (s.Drums)
                {
                    case "intro":
                        if (k % 8 == 0) buf.Hit(p, Drum.Kick, 1, noise);
                        if (k % 4 == 0) buf.Hit(p, Drum.Hat, 0.8f, noise);
                        if (b == 1 && k >= 12) buf.Hit(p, Drum.Snare, 0.5f + (k - 12) * 0.12f, noise);
                        break;
                    case "rock":
                        if (k is 0 or 8 or 10) buf.Hit(p, Drum.Kick, 1, noise);
                        if (k is 4 or 12) buf.Hit(p, Drum.Snare, 1, noise);
                        if (k % 2 == 0) buf.Hit(p, Drum.Hat, k % 4 == 0 ? 1 : 0.7f, noise);
                        break;
                    case "rock2":
                        if (k is 0 or 3 or 8 or 11) buf.Hit(p, Drum.Kick, 1, noise);
                        if (k is 4 or 12) buf.Hit(p, Drum.Snare, 1, noise);
                        if (k is 6 or 14) buf.Hit(p, Drum.OpenHat, 0.8f, noise);
                        else if (k % 2 == 0) buf.Hit(p, Drum.Hat, 0.8f, noise);
                        if (b == 7 && k >= 12) buf.Hit(p, Drum.Snare, 0.7f, noise);
                        break;
                    case "drive":
                        if (k % 4 == 0) buf.Hit(p, Drum.Kick, 1, noise);
                        if (k is 4 or 12) buf.Hit(p, Drum.Snare, 1, noise);
                        buf.Hit(p, Drum.Hat, k % 2 == 0 ? 0.9f : 0.5f, noise);
                        if (b == 7 && k >= 8 && k % 2 == 0) buf.Hit(p, Drum.Snare, 0.6f + k * 0.02f, noise);
                        break;
                    case "half":
                        if (k == 0 || (b % 2 == 1 && k == 14)) buf.Hit(p, Drum.Kick, 1, noise);
                        if (k == 8) buf.Hit(p, Drum.Snare, 1, noise);
                        if (k % 4 == 0) buf.Hit(p, Drum.Hat, 0.7f, noise);
                        break;
                    default: // build back into the top
                        if (b < 2)
                        {
                            if (k is 0 or 8 or 10) buf.Hit(p, Drum.Kick, 1, noise);
                            if (k is 4 or 12) buf.Hit(p, Drum.Snare, 1, noise);
                            if (k % 2 == 0) buf.Hit(p, Drum.Hat, 0.8f, noise);
                        }
                        else if (b == 2)
                        {
                            if (k % 8 == 0) buf.Hit(p, Drum.Kick, 1, noise);
                            if (k % 2 == 0) buf.Hit(p, Drum.Snare, 0.55f + k * 0.02f, noise);
                        }
                        else
                        {
                            if (k % 4 == 0) buf.Hit(p, Drum.Kick, 1, noise);
                            buf.Hit(p, Drum.Snare, 0.45f + k * 0.035f, noise);
                        }
                        break;
                }
            }
        }
    }

    private static int At(int sixteenth, double step) => (int)Math.Round(sixteenth * step);
}
