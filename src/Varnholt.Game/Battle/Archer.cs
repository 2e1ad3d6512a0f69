namespace Varnholt.Game;

/// <summary>A ranged fighter (a bowman, a caster): searches the nearest enemy, walks up to range, shoots its weapon.</summary>
public class Archer : BasicChar
{
    public override void SetAI()
    {
        AddFighterCommands(MakeSearchNearestCommand());
        base.SetAI();
    }

    public override void SetWeapon() => base.SetWeapon();

    /// <summary>First frame: the base step, then one nearest-enemy search at once.</summary>
    protected override void Start()
    {
        base.Start();
        CMD_SearchLength(null);
    }

    public override void Shot() => LaunchWeapon();
}
