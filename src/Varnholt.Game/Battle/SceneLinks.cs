using System.Globalization;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>The stick as the battle sees it: the hero it steers, the target display and the camera's focus.</summary>
public interface IBattleStick
{
    /// <summary>The hero (the unit the stick steers), or none.</summary>
    BasicChar? Hero { get; }
    /// <summary>The unit shown as the hero's target, or none.</summary>
    BasicChar? Target { get; }
    /// <summary>The object the battle camera follows.</summary>
    GameObject? CameraFocus { set; }
    void SetTargetUI(GameObject? go);
    void SetBossUI(int did);
}

/// <summary>The battle driver as the battle sees it: the one who ends the battle.</summary>
public interface IBattleDriver
{
    void GameWinner(CSIDE c);
}

/// <summary>The score keeper on "gscore" as the battle sees it.</summary>
public interface IScoreKeeper
{
    void Add(float v);
}

/// <summary>
/// How the battle reaches the two scene pieces it does not own: the stick on "joystick" (<see cref="IBattleStick"/>)
/// and the battle driver (<see cref="IBattleDriver"/>). Both are found at run time, so the units work in any
/// scene: without a stick nobody is the hero and the display calls do nothing; without a driver no battle is ended.
/// </summary>
internal static class SceneLinks
{
    private static readonly List<Behaviour> behaviourScratch = new(256);
    private static readonly List<Component> componentScratch = new(8);

    private static Behaviour? stick;
    private static int stickMissFrame = -1;
    private static Behaviour? driver;
    private static int driverMissFrame = -1;

    /// <summary>Forgets the cached lookups (a fresh engine after a reset).</summary>
    internal static void Forget()
    {
        stick = null;
        driver = null;
        stickMissFrame = driverMissFrame = -1;
    }

    /// <summary>The stick, or null when the scene has none.</summary>
    internal static IBattleStick? Stick
    {
        get
        {
            if (stick.IsAlive()) return (IBattleStick)stick!;
            stick = null;
            // A missing stick is looked for at most once a frame: the units ask often.
            if (stickMissFrame == Time.frameCount) return null;
            var go = GameObject.Find("joystick");
            if (go != null)
            {
                componentScratch.Clear();
                go.GetComponents(componentScratch);
                foreach (var c in componentScratch)
                    if (c is Behaviour b and IBattleStick) { stick = b; break; }
                componentScratch.Clear();
            }
            if (stick == null) stickMissFrame = Time.frameCount;
            return (IBattleStick?)stick;
        }
    }

    /// <summary>The hero: the unit that the stick steers.</summary>
    internal static BasicChar? StickHero => Stick?.Hero;

    internal static bool IsHero(BasicChar u) => Stick is { } s && ReferenceEquals(s.Hero, u);

    /// <summary>The unit the stick shows as the hero's target.</summary>
    internal static BasicChar? StickTarget => Stick?.Target;

    internal static void SetTargetUI(GameObject? go) => Stick?.SetTargetUI(go);

    internal static void SetBossUI(int did) => Stick?.SetBossUI(did);

    /// <summary>The object the battle camera follows.</summary>
    internal static void SetCamPos(GameObject? go)
    {
        if (Stick is { } s) s.CameraFocus = go;
    }

    /// <summary>The battle driver, or null outside a battle scene.</summary>
    internal static IBattleDriver? Driver
    {
        get
        {
            if (driver.IsAlive()) return (IBattleDriver)driver!;
            driver = null;
            if (driverMissFrame == Time.frameCount) return null;
            GameObject.FindObjectsOfType(behaviourScratch);
            foreach (var b in behaviourScratch)
                if (b is IBattleDriver) { driver = b; break; }
            behaviourScratch.Clear();
            if (driver == null) driverMissFrame = Time.frameCount;
            return (IBattleDriver?)driver;
        }
    }

    /// <summary>Ends the battle through the driver; nothing without a driver.</summary>
    internal static void GameWinner(CSIDE winner) => Driver?.GameWinner(winner);

    /// <summary>Adds to the score on "gscore"; nothing in a scene without one.</summary>
    internal static void AddScore(float v)
    {
        var go = GameObject.Find("gscore");
        if (go == null) return;
        componentScratch.Clear();
        go.GetComponents(componentScratch);
        foreach (var c in componentScratch)
            if (c is IScoreKeeper keeper) keeper.Add(v);
        componentScratch.Clear();
    }

    /// <summary>Shows a text on the named label (its own sprite font, or the first one below it).</summary>
    internal static void SetLabel(string objectName, string text)
    {
        var label = FindLabel(objectName);
        if (label != null) label.text = text;
    }

    /// <summary>Shows a whole number and a unit ("1250G") on the named label, making no string.</summary>
    internal static void SetNumber(string objectName, long value, string suffix) => SetNumber(FindLabel(objectName), value, suffix);

    /// <summary>Shows a whole number (grouped by thousands when asked) and a unit on a label, making no string.</summary>
    internal static void SetNumber(SpriteText? label, double value, string suffix, bool grouped = false)
    {
        if (label == null) return;
        // Counters change every few frames in a battle: formatted on the stack, copied into the label.
        Span<char> buffer = stackalloc char[48];
        if (!value.TryFormat(buffer, out int n, grouped ? "n0" : "0", CultureInfo.InvariantCulture) || n + suffix.Length > buffer.Length)
        {
            label.text = value.ToString(grouped ? "n0" : "0", CultureInfo.InvariantCulture) + suffix;
            return;
        }
        suffix.AsSpan().CopyTo(buffer[n..]);
        label.SetText(buffer[..(n + suffix.Length)]);
    }

    private static SpriteText? FindLabel(string objectName)
    {
        var go = GameObject.Find(objectName);
        return go == null ? null : go.GetComponent<SpriteText>() ?? go.GetComponentInChildren<SpriteText>();
    }
}
