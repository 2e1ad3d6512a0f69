namespace Varnholt.Game.Art;

/// <summary>The hero's extras: the seven sword pictures with their clip, and where the hand holds them.</summary>
internal static class HeroArt
{
    /// <summary>Adds the swords after the body pictures and returns the sword pose of every body picture.</summary>
    public static IReadOnlyList<ArtSwordPose> AddSwords(UnitSheet hero)
    {
        var poses = new ArtSwordPose[hero.Rigs.Length];
        for (int i = 0; i < poses.Length; i++)
        {
            var rig = hero.Rigs[i];
            poses[i] = new ArtSwordPose(hero.Pictures[i], R(rig.FrontHand.X), R(rig.FrontHand.Y), R(rig.WeaponAngle));
        }
        for (int k = 0; k < SwordPainter.Count; k++)
        {
            var (canvas, px, py) = SwordPainter.Paint(k);
            hero.Atlas.Add(ArtNames.HeroSwords[k], canvas, px, py);
        }
        hero.Atlas.Clip(ArtNames.HeroSword, 1, ArtWrap.Once, ArtNames.HeroSwords);
        return poses;
    }

    private static float R(float v) => (float)Math.Round(v, 1);
}
