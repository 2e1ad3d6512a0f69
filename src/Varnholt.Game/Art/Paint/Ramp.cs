namespace Varnholt.Game.Art;

/// <summary>The tones of one material: shadow, base and light, plus a deeper shade for interior lines.</summary>
internal readonly record struct Ramp(uint Dark, uint Mid, uint Light)
{
    public static Ramp Of(uint dark, uint mid, uint light) => new(Col.Hex(dark), Col.Hex(mid), Col.Hex(light));

    public static Ramp Flat(uint c) => new(c, c, c);

    /// <summary>Interior line colour: the shadow tone pulled toward the outline (worked out once).</summary>
    public uint Deep { get; } = Col.Mix(Dark, Col.Outline, 130);

    /// <summary>The same material turned away from the light (limbs on the far side).</summary>
    public Ramp Back => new(Deep, Dark, Mid);

    public uint Tone(int t) => t <= 0 ? Dark : t == 1 ? Mid : Light;

    public Ramp WithAlpha(int a) => new(Col.WithAlpha(Dark, a), Col.WithAlpha(Mid, a), Col.WithAlpha(Light, a));
}
