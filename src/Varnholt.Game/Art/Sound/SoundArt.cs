/*
 * Lists the sound jobs as deferred functions, so no samples are synthesised until a caller invokes
 * a job, and invoking it again renders them afresh.
 */
namespace Varnholt.Game.Art;

/// <summary>The short sounds, mono at 22050 Hz, as independent jobs in a fixed order.</summary>
internal static class SoundArt
{
    public static IReadOnlyList<Func<IEnumerable<ArtSound>>> Effects(ulong seed) => new Func<IEnumerable<ArtSound>>[]
    {
        () =>
        {
            // Rendered once here and passed under two names, which therefore start from identical
            // samples.
            var ok = SoundEffects.Ok();
            return new[]
            {
                new ArtSound(ArtNames.SoundSelect, SoundEffects.Select(), Synth.Rate, false),
                new ArtSound(ArtNames.SoundOk, ok, Synth.Rate, false),
                new ArtSound(ArtNames.SoundOkWidget, ok, Synth.Rate, false),
            };
        },
        () => ArtNames.SwordSounds.Select((name, i) => new ArtSound(name, SoundEffects.Sword(i, seed), Synth.Rate, false)).ToArray(),
    };
}
