namespace Varnholt.Engine;

/// <summary>Engine time. The loop advances it; game code never reads the wall clock.</summary>
public static class Time
{
    /// <summary>Seconds the current frame lasts.</summary>
    public static float deltaTime { get; private set; }
    /// <summary>A smoothed frame time.</summary>
    public static float smoothDeltaTime { get; private set; }
    /// <summary>Seconds since the engine started.</summary>
    public static float time { get; private set; }
    /// <summary>Seconds since the current scene was loaded.</summary>
    public static float timeSinceLevelLoad { get; private set; }
    /// <summary>Frames run so far.</summary>
    public static int frameCount { get; private set; }
    /// <summary>The forced frame time of fixed-step runs (1/60 s).</summary>
    public const float FixedStep = 1f / 60f;
    /// <summary>Upper bound of one frame, so that a stall does not tunnel the simulation.</summary>
    public static float maximumDeltaTime = 0.1f;

    internal static void Advance(float dt)
    {
        dt = Math.Clamp(dt, 0f, maximumDeltaTime);
        deltaTime = dt;
        smoothDeltaTime = frameCount == 0 ? dt : smoothDeltaTime + (dt - smoothDeltaTime) * 0.2f;
        time += dt;
        timeSinceLevelLoad += dt;
        frameCount++;
    }

    internal static void OnSceneLoaded() => timeSinceLevelLoad = 0f;

    internal static void Reset()
    {
        deltaTime = smoothDeltaTime = time = timeSinceLevelLoad = 0f;
        frameCount = 0;
    }
}
