using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// The battle's two clocks. Movement, fades and timers run on the scaled game time of <see cref="MainData"/>
/// (zero while the game is paused); attack cool-downs are measured on the seconds since the battle scene
/// was loaded, which the game's time scale does not stop.
/// </summary>
internal static class BattleClock
{
    /// <summary>Game time of this frame in seconds (frame time × time scale).</summary>
    public static float Delta
    {
        get
        {
            var data = MainData.Handle;
            return data != null ? data.TimeDelta : 0f;
        }
    }

    /// <summary>Seconds since the battle scene was loaded.</summary>
    public static float Now => Time.timeSinceLevelLoad;
}
