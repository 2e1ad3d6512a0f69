namespace Varnholt.Game.Art;

/// <summary>
/// One picture's pose of a two-legged figure. Limb angles are in degrees from hanging straight down,
/// positive swinging forward (to the left, where figures face); knees bend the shin backward, elbows bend
/// the forearm forward. The weapon angle is absolute: degrees counter-clockwise from pointing up.
/// </summary>
internal struct HumanoidPose
{
    public float Lean;
    public float HeadTilt;
    public float Breath;
    public float ShiftX;
    public float Lift;
    public float FrontHip, FrontKnee, BackHip, BackKnee;
    public float FrontShoulder, FrontElbow, BackShoulder, BackElbow;
    public float Weapon;
    public float Draw;
    public bool MouthOpen;
    public bool Flash;
    public float Squat;

    public static HumanoidPose Stand => new()
    {
        FrontHip = 4, BackHip = -4, FrontShoulder = 8, FrontElbow = 20, BackShoulder = -6, BackElbow = 15, Weapon = 30,
    };
}
