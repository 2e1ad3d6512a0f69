namespace Varnholt.Game;

/// <summary>A ghost: after its first (nearest) search it goes for the first enemy anywhere on the field.</summary>
public class Ghost : BasicChar
{
    public override void SetAI()
    {
        AddFighterCommands(MakeSearchFirstCommand());
        base.SetAI();
    }

    public override void SetWeapon() { }

    protected override void Start()
    {
        base.Start();
        CMD_SearchLength(null);
    }

    public override void Shot() => LaunchWeapon();

    public override bool CMD_Move(Command c) => base.CMD_Move(c);
}
