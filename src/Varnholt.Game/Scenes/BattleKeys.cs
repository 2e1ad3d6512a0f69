using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// Desktop keys beside the mouse, reaching the same operations as the controls: arrows or WASD steer the hero
/// as the stick does (held keys hold the stick), 1-8 the summon slots, Z X C V B N M the magic slots, Space
/// the item, Tab the hero's mode, H stop, F the army order, Escape or P the pause.
/// </summary>
public class BattleKeys : Behaviour
{
    public GameMain? driver;

    /// <summary>Keys of the summon slots 0 to 7.</summary>
    public static readonly Key[] SummonKeys = [Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7, Key.D8];

    /// <summary>Keys of the magic slots 0 to 6.</summary>
    public static readonly Key[] MagicKeys = [Key.Z, Key.X, Key.C, Key.V, Key.B, Key.N, Key.M];

    /// <summary>Whether the keys hold the stick now.</summary>
    public bool steering;

    private readonly List<SummonButton> summons = new();
    private readonly List<SkillButton> skills = new();
    private readonly List<ItemButton> items = new();

    protected override void Start()
    {
        driver ??= GetComponent<GameMain>();
    }

    protected override void Update()
    {
        if (driver == null) return;
        // While a popup is open or the battle is decided the game stands still, and so do the keys (the
        // pointer cannot reach the controls behind a popup either).
        var main = MainData.Handle;
        if (main == null || main.TimeScale == 0f)
        {
            if (steering) driver.m_joy?.SetEnd();
            steering = false;
            return;
        }
        Steer();
        for (int i = 0; i < SummonKeys.Length; i++)
            if (Input.GetKeyDown(SummonKeys[i])) PressSlot(summons, i);
        for (int i = 0; i < MagicKeys.Length; i++)
            if (Input.GetKeyDown(MagicKeys[i])) PressSlot(skills, i);
        if (Input.GetKeyDown(Key.Space)) PressSlot(items, 0);
        if (Input.GetKeyDown(Key.Tab)) PressNamed("cbutton0");
        if (Input.GetKeyDown(Key.H)) PressNamed("cbutton1");
        if (Input.GetKeyDown(Key.F)) PressNamed("cbutton2");
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.P)) PressNamed("PAUSE");
    }

    /// <summary>The direction the held keys point, screen up being positive y; zero when none is held.</summary>
    public static Vector2 KeyDirection()
    {
        var d = Vector2.Zero;
        if (Input.GetKey(Key.Left) || Input.GetKey(Key.A)) d.X -= 1;
        if (Input.GetKey(Key.Right) || Input.GetKey(Key.D)) d.X += 1;
        if (Input.GetKey(Key.Up) || Input.GetKey(Key.W)) d.Y += 1;
        if (Input.GetKey(Key.Down) || Input.GetKey(Key.S)) d.Y -= 1;
        return d;
    }

    private void Steer()
    {
        var d = driver!;
        var stick = d.m_joy;
        var dir = KeyDirection();
        // The pointer holding the stick has the say.
        bool pointerOnStick = d.b_repeat && d.m_repeatType == GameMain.ModeStick;
        if (stick == null || pointerOnStick)
        {
            steering = false;
            return;
        }
        if (dir == Vector2.Zero)
        {
            if (steering) stick.SetEnd();
            steering = false;
            return;
        }
        var hero = d.Hero;
        if (hero == null) { steering = false; return; }
        if (!steering)
        {
            d.TakeStick(hero);
            steering = true;
        }
        var centre = stick.transform.position;
        var v = Vector2.Normalize(dir) * stick.radical;
        stick.SetPos(new Vector3(centre.X + v.X, centre.Y + v.Y, centre.Z));
        d.m_camerapos.X = hero.transform.position.X + 150f;
    }

    private void PressSlot<T>(List<T> buttons, int slot) where T : BattleButton
    {
        GameObject.FindObjectsOfType(buttons);
        foreach (var b in buttons)
            if (b.id == slot) { driver!.PressControl(b.gameObject, null); return; }
    }

    private void PressNamed(string name)
    {
        var go = GameObject.Find(name);
        if (go != null) driver!.PressControl(go, null);
    }
}
