namespace Varnholt.Game.Art;

/// <summary>
/// A synthesised sound: mono samples in -1..1. Most are made with the art; the music is rendered the first time
/// its samples are read (a battle's first note), since nothing before the first battle plays it and its minute of
/// samples is the largest thing the art holds.
/// </summary>
public sealed class ArtSound
{
    private readonly Lazy<float[]> samples;

    /// <summary>A sound over samples already made.</summary>
    public ArtSound(string name, float[] samples, int sampleRate, bool loop)
        : this(name, samples.Length, sampleRate, loop, new Lazy<float[]>(samples)) { }

    /// <summary>A sound of <paramref name="length"/> samples that <paramref name="render"/> makes when first read.</summary>
    public ArtSound(string name, int length, Func<float[]> render, int sampleRate, bool loop)
        : this(name, length, sampleRate, loop, new Lazy<float[]>(() => Checked(name, length, render()), LazyThreadSafetyMode.ExecutionAndPublication)) { }

    private ArtSound(string name, int length, int sampleRate, bool loop, Lazy<float[]> samples)
    {
        Name = name;
        Length = length;
        SampleRate = sampleRate;
        Loop = loop;
        this.samples = samples;
    }

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    public bool Loop { get; }

    /// <summary>Number of samples, known without rendering them.</summary>
    public int Length { get; }

    /// <summary>The samples, rendered on the first read for a sound made that way.</summary>
    public float[] Samples => samples.Value;

    /// <summary>Whether the samples exist yet (tools and tests).</summary>
    public bool IsRendered => samples.IsValueCreated;

    public float Duration => Length / (float)SampleRate;

    private static float[] Checked(string name, int length, float[] rendered) =>
        rendered.Length == length ? rendered : throw new InvalidOperationException($"sound {name}: rendered {rendered.Length} samples, expected {length}");
}
