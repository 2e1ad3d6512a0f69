namespace Varnholt.Engine;

/// <summary>
/// A font's vertical metrics at one pixel size, in pixels. <see cref="Ascent"/> is above the
/// baseline (positive), <see cref="Descent"/> below it (negative, as fonts store it).
/// </summary>
public readonly record struct VerticalMetrics(float Ascent, float Descent, float LineGap)
{
    /// <summary>Distance from one baseline to the next: ascent − descent + line gap.</summary>
    public float LineHeight => Ascent - Descent + LineGap;
}
