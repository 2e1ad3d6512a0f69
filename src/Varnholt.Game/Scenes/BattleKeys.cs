using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Popups;

namespace Varnholt.Game;

/// <summary>
/// Desktop keys and the gamepad beside the mouse, reaching the same operations as the controls (the bindings are
/// in <see cref="KeyBindings"/> and <see cref="PadBindings"/>): the steering keys or the left stick steer the hero
/// as the stick does (held, they hold the stick), then the summon and magic slots, the item, the hero's mode,
/// stop, the army order and the pause.
/// </summary>
public class BattleKeys : Behaviour
{
    public GameMain? driver;

    /// <summary>Actions of the summon slots 0 to 7.</summary>
    public static readonly string[] SummonActions = ["summon1", "summon2", "summon3", "summon4", "summon5", "summon6", "summon7", "summon8"];

    /// <summary>Actions of the magic slots 0 to 6.</summary>
    public static readonly string[] MagicActions = ["magic1", "magic2", "magic3", "magic4", "magic5", "magic6", "magic7"];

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
            // The pause key closes the pause popup again (a back key already does, through the focus).
            if (GameInput.Down("pause") && !GameInput.Back() && FocusHelper.FrontPopup()?.GetComponent<PopOption>() is { } pause
                && pause.gameObject.name == "pop_pause")
                FocusHelper.Current?.Back();
            return;
        }
        Steer();
        for (int i = 0; i < SummonActions.Length; i++)
            if (GameInput.Down(SummonActions[i])) PressSlot(summons, i);
        for (int i = 0; i < MagicActions.Length; i++)
            if (GameInput.Down(MagicActions[i])) PressSlot(skills, i);
        if (GameInput.Down("item")) PressSlot(items, 0);
        if (GameInput.Down("mode")) PressNamed("cbutton0");
        if (GameInput.Down("stop")) PressNamed("cbutton1");
        if (GameInput.Down("order")) PressNamed("cbutton2");
        if (GameInput.Down("pause")) PressNamed("PAUSE");
    }

    private void Steer()
    {
        var d = driver!;
        var stick = d.m_joy;
        var dir = GameInput.Steer();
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
        var v = dir * stick.radical;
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
