namespace Varnholt.Game.Art;

/// <summary>A synthesised sound: mono samples in -1..1.</summary>
public sealed record ArtSound(string Name, float[] Samples, int SampleRate, bool Loop)
{
    public float Duration => Samples.Length / (float)SampleRate;
}
