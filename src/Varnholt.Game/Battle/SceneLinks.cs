using System.Reflection;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// How the battle reaches the two scene pieces it does not own: the stick "joystick" (its behaviour
/// <c>Joystick</c>: the hero, the target display, the camera focus) and the battle driver <c>GameMain</c>.
/// Both are found by their names and members at run time, so the units work in any scene: without a stick
/// nobody is the hero and the display calls do nothing; without a driver no battle is ended.
/// </summary>
internal static class SceneLinks
{
    private sealed class StickMembers
    {
        public FieldInfo? mHero, target, mCamPos;
        public MethodInfo? setTargetUI, setBossUI;
    }

    private static readonly Dictionary<Type, StickMembers> stickMembers = new();
    private static readonly Dictionary<Type, MethodInfo?> winnerMethods = new();
    private static readonly List<Behaviour> behaviourScratch = new(256);
    private static readonly object?[] oneArg = new object?[1];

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

    /// <summary>The stick's behaviour, or null when the scene has none.</summary>
    internal static Behaviour? Stick
    {
        get
        {
            if (stick.IsAlive()) return stick;
            stick = null;
            // A missing stick is looked for at most once a frame: the units ask often.
            if (stickMissFrame == Time.frameCount) return null;
            var go = GameObject.Find("joystick");
            if (go != null)
                foreach (var c in go.GetComponentsOf())
                    if (c is Behaviour b && b.GetType().Name == "Joystick") { stick = b; return b; }
            stickMissFrame = Time.frameCount;
            return null;
        }
    }

    private static StickMembers MembersOf(Type t)
    {
        if (stickMembers.TryGetValue(t, out var m)) return m;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        m = new StickMembers
        {
            mHero = t.GetField("mHero", flags),
            target = t.GetField("target", flags),
            mCamPos = t.GetField("mCamPos", flags),
            setTargetUI = t.GetMethod("SetTargetUI", flags, [typeof(GameObject)]),
            setBossUI = t.GetMethod("SetBossUI", flags, [typeof(int)]),
        };
        stickMembers[t] = m;
        return m;
    }

    /// <summary>The hero: the unit that the stick steers.</summary>
    internal static BasicChar? StickHero
    {
        get
        {
            var s = Stick;
            return s == null ? null : MembersOf(s.GetType()).mHero?.GetValue(s) as BasicChar;
        }
    }

    internal static bool IsHero(BasicChar u)
    {
        var s = Stick;
        return s != null && ReferenceEquals(MembersOf(s.GetType()).mHero?.GetValue(s), u);
    }

    /// <summary>The unit the stick shows as the hero's target.</summary>
    internal static BasicChar? StickTarget
    {
        get
        {
            var s = Stick;
            return s == null ? null : MembersOf(s.GetType()).target?.GetValue(s) as BasicChar;
        }
    }

    internal static void SetTargetUI(GameObject? go) => CallStick(m => m.setTargetUI, go);

    internal static void SetBossUI(int did) => CallStick(m => m.setBossUI, did);

    /// <summary>The object the battle camera follows.</summary>
    internal static void SetCamPos(GameObject? go)
    {
        var s = Stick;
        if (s != null) MembersOf(s.GetType()).mCamPos?.SetValue(s, go);
    }

    private static void CallStick(Func<StickMembers, MethodInfo?> pick, object? arg)
    {
        var s = Stick;
        if (s == null) return;
        var method = pick(MembersOf(s.GetType()));
        if (method == null) return;
        oneArg[0] = arg;
        try { method.Invoke(s, oneArg); }
        catch (TargetInvocationException e) { Log.Error($"{method.Name} of the stick failed: {e.InnerException?.Message}"); }
        finally { oneArg[0] = null; }
    }

    /// <summary>The battle driver, or null outside a battle scene.</summary>
    internal static Behaviour? Driver
    {
        get
        {
            if (driver.IsAlive()) return driver;
            driver = null;
            if (driverMissFrame == Time.frameCount) return null;
            GameObject.FindObjectsOfType(behaviourScratch);
            foreach (var b in behaviourScratch)
                if (b.GetType().Name == "GameMain") { driver = b; break; }
            behaviourScratch.Clear();
            if (driver == null) driverMissFrame = Time.frameCount;
            return driver;
        }
    }

    /// <summary>Ends the battle through the driver's <c>GameWinner</c>; nothing without a driver.</summary>
    internal static void GameWinner(CSIDE winner)
    {
        var d = Driver;
        if (d == null) return;
        var t = d.GetType();
        if (!winnerMethods.TryGetValue(t, out var m))
        {
            m = t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .FirstOrDefault(x => x.Name == "GameWinner" && x.GetParameters().Length == 1);
            winnerMethods[t] = m;
        }
        if (m == null) return;
        var p = m.GetParameters()[0].ParameterType;
        object arg = p == typeof(CSIDE) ? winner : Convert.ChangeType((int)winner, p, System.Globalization.CultureInfo.InvariantCulture);
        try { m.Invoke(d, [arg]); }
        catch (TargetInvocationException e) { Log.Error($"GameWinner failed: {e.InnerException?.Message}"); }
    }

    /// <summary>Shows a text on the named label (its own sprite font, or the first one below it).</summary>
    internal static void SetLabel(string objectName, string text)
    {
        var go = GameObject.Find(objectName);
        if (go == null) return;
        var label = go.GetComponent<SpriteText>() ?? go.GetComponentInChildren<SpriteText>();
        if (label != null) label.text = text;
    }

    private static readonly List<Component> componentScratch = new(8);

    private static List<Component> GetComponentsOf(this GameObject go)
    {
        componentScratch.Clear();
        go.GetComponents(componentScratch);
        return componentScratch;
    }
}
