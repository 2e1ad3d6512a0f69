namespace Varnholt.Game.Art;

/// <summary>
/// What the painter knows about one unit's pictures, for its object template. Timings are at playback
/// speed 1; the "att" clip is stretched by the unit's attack interval at run time.
/// </summary>
/// <param name="Id">Unit id 0..29.</param>
/// <param name="Name">The unit's template name, also the name of its atlas.</param>
/// <param name="BodyWidth">Width of the body in pixels (collider and shadow width).</param>
/// <param name="BodyHeight">Height of the body above the ground in pixels.</param>
/// <param name="AttDuration">Length of the "att" clip in seconds.</param>
/// <param name="StrikeTime">Seconds from the start of "att" to the first picture of the strike.</param>
/// <param name="ShotTimeMax">Template hit delay that lands the hit on the strike picture: 0.6 × StrikeTime
/// (the hit delay is given for an interval of 0.6 s while the clip's speed is divided by the interval).
/// The hero's clip speed and delay are scaled twice, so the hero's value is 0.36 × StrikeTime.</param>
/// <param name="ShotPoint">Where missiles and strokes leave (weapon hand, bow, mouth).</param>
/// <param name="DamagePoint">Where hits land and status auras sit (the chest).</param>
/// <param name="Floats">The body hovers above its pivot (ghost, eye, lich).</param>
public sealed record ArtUnitInfo(
    int Id,
    string Name,
    int BodyWidth,
    int BodyHeight,
    float AttDuration,
    float StrikeTime,
    float ShotTimeMax,
    ArtPoint ShotPoint,
    ArtPoint DamagePoint,
    bool Floats);
