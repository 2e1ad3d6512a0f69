namespace Varnholt.Engine;

/// <summary>Sound in memory: mono samples -1..1 at a sample rate.</summary>
public sealed class AudioClip
{
    /// <summary>Clip name ("select", "bgm_battle").</summary>
    public readonly string name;
    /// <summary>Samples per second.</summary>
    public readonly int frequency;
    /// <summary>Slot for the backend's copy.</summary>
    public object? backendHandle;

    private float[]? data;
    private readonly Func<float[]>? load;
    private readonly int count;

    /// <summary>Makes a clip over the samples (not copied).</summary>
    public AudioClip(string name, float[] samples, int frequency)
    {
        this.name = name; data = samples; count = samples.Length; this.frequency = Math.Max(1, frequency);
    }

    /// <summary>
    /// A clip of <paramref name="length"/> samples that <paramref name="load"/> gives on the first read of
    /// <see cref="samples"/>: a backend that plays nothing (no sound device) never makes them.
    /// </summary>
    public AudioClip(string name, int length, Func<float[]> load, int frequency)
    {
        this.name = name; count = Math.Max(0, length); this.load = load; this.frequency = Math.Max(1, frequency);
    }

    /// <summary>The samples (made on the first read for a clip given a loader).</summary>
    public float[] samples => data ??= load!();

    /// <summary>Number of samples, known without making them.</summary>
    public int sampleCount => count;

    /// <summary>Seconds.</summary>
    public float length => count / (float)frequency;

    /// <summary>
    /// Takes of the same sound (sword hits, footsteps): a one-shot of this clip plays them in turn, so that a
    /// busy scene does not repeat one sample. Null or empty for a single take.
    /// </summary>
    public AudioClip[]? variants;
    private int nextVariant;

    /// <summary>The take a one-shot plays now (this clip when it has no variants).</summary>
    public AudioClip NextTake()
    {
        if (variants == null || variants.Length == 0) return this;
        var take = variants[nextVariant % variants.Length];
        nextVariant = (nextVariant + 1) % variants.Length;
        return take;
    }
}
