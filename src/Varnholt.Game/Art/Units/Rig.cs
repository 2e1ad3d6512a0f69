namespace Varnholt.Game.Art;

/// <summary>Where the key points of a painted figure ended up, in figure space.</summary>
internal struct Rig
{
    public Vec FrontHand;
    public Vec BackHand;
    public Vec Head;
    public Vec Chest;
    public Vec WeaponTip;
    public float HeadRadius;
    public float WeaponAngle;
}
