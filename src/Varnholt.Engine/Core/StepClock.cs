namespace Varnholt.Engine;

/// <summary>
/// Turns wall time into whole simulation steps of <see cref="Time.FixedStep"/>: time accumulates between displayed
/// frames and is paid out in steps; after a stall at most <see cref="MaxCatchUp"/> steps run and the rest of the
/// time is dropped, so the game slows down for a moment instead of racing to catch up.
/// </summary>
public sealed class StepClock
{
    /// <summary>Most steps owed in one displayed frame.</summary>
    public const int MaxCatchUp = 4;

    // A frame a hair shorter than a step still pays one (borrowed from the next), so that a 60 Hz display does
    // not alternate 0 and 2.
    private const double Slack = 0.002;

    private double owed;

    /// <summary>Seconds owed but not yet stepped.</summary>
    public double Owed => owed;

    /// <summary>The steps owed after <paramref name="elapsed"/> more seconds of wall time.</summary>
    public int Advance(double elapsed)
    {
        if (!(elapsed > 0)) return 0; // also NaN and a clock that went back
        owed += elapsed;
        const double step = Time.FixedStep;
        int n = (int)Math.Floor((owed + Slack) / step);
        if (n > MaxCatchUp)
        {
            owed = 0;
            return MaxCatchUp;
        }
        // Slightly negative after a step paid early: the next frame repays it.
        owed -= n * step;
        return n;
    }

    /// <summary>Forgets owed time (after a pause of the loop, such as a window drag).</summary>
    public void Reset() => owed = 0;
}
