using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// The battle's speed, 1x, 2x or 3x: that many simulation steps per displayed frame while the battle runs, so every
/// rule and timing stays as at 1x (the game's own clock, <c>TimeScale</c>, is never touched). Kept between battles
/// and runs (settings.json "speed"); a popup or the end of the battle runs at 1x.
/// </summary>
public static class BattleSpeed
{
    public const int Min = 1, Max = 3;

    /// <summary>The chosen speed.</summary>
    public static int Speed { get; private set; } = Min;

    /// <summary>Heard when the player changes the speed (the executable stores it).</summary>
    public static event Action<int>? Changed;

    /// <summary>Sets the speed without telling anyone (start-up, tests); false for a value outside 1 to 3.</summary>
    public static bool TrySet(int speed)
    {
        if (speed is < Min or > Max) return false;
        Speed = speed;
        return true;
    }

    /// <summary>1x, 2x, 3x, 1x, ...</summary>
    public static void Cycle()
    {
        Speed = Speed % Max + 1;
        Changed?.Invoke(Speed);
    }

    /// <summary>The label of the speed control.</summary>
    public static string Label(int speed) => speed + "x";
}

/// <summary>
/// On the battle driver: turns the chosen speed into the engine's steps per displayed frame while the battle runs,
/// takes the speed key, and shows the speed on the "SPEED" control.
/// </summary>
public class SpeedControl : Behaviour
{
    private SpriteText? label;
    private int shown = -1;

    /// <summary>True while the battle runs (no popup, not decided).</summary>
    public static bool Running => MainData.Handle is { } main && main.TimeScale > 0f && !GameMain.GameEnded;

    protected override void Start()
    {
        label = GameObject.Find("SPEED/txt")?.GetComponent<SpriteText>();
        Show();
    }

    protected override void Update()
    {
        if (Running && GameInput.Down("speed")) BattleSpeed.Cycle();
        EngineLoop.SpeedMultiplier = Running ? BattleSpeed.Speed : 1;
        Show();
    }

    protected override void OnDestroy() => EngineLoop.SpeedMultiplier = 1;

    private void Show()
    {
        if (label == null || shown == BattleSpeed.Speed) return;
        shown = BattleSpeed.Speed;
        label.text = BattleSpeed.Label(shown);
    }
}
