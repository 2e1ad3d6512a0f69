namespace Varnholt.Game;

/// <summary>A close fighter: searches the nearest enemy, walks up to it and strikes with its weapon.</summary>
public class Attacker : BasicChar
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
