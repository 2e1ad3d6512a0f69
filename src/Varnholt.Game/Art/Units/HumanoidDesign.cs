/*
 * Connects a fixed look and move style to the shared humanoid code: HumanoidMoves makes the pose,
 * Adjust may change it, HumanoidPainter draws it and Extra may draw on top using the finished rig.
 */
namespace Varnholt.Game.Art;

/// <summary>A unit drawn by the two-legged painter.</summary>
internal class HumanoidDesign : UnitDesign
{
    public HumanoidDesign(int id, HumanoidLook look, MoveStyle style, bool shamble = false) : base(id)
    {
        Look = look;
        Style = style;
        Shamble = shamble;
    }

    public HumanoidLook Look { get; }
    public MoveStyle Style { get; }
    public bool Shamble { get; }

    /// <summary>
    /// Scales below 1 keep the full 72, so only larger figures get a larger canvas.
    /// </summary>
    public override int CanvasWidth => (int)(72 * Math.Max(1, Look.Scale));
    public override int CanvasHeight => (int)(72 * Math.Max(1, Look.Scale));
    public override bool Floats => Look.Hover;

    public Func<HumanoidPose, Motion, int, int, HumanoidPose>? Adjust { get; init; }

    public Action<Sketch, Rig, Motion, int, int>? Extra { get; init; }

    public override Rig Paint(Sketch s, Motion motion, int frame, int count)
    {
        var pose = HumanoidMoves.Pose(Style, motion, frame, count, Shamble);
        if (Look.Hover && motion != Motion.Att)
            pose.Lift += 1.6f * Look.Scale * ArtMath.SinDeg(360f * frame / count);
        // Runs after the hover bob, so Adjust sees the bobbing pose and has the last word.
        if (Adjust != null) pose = Adjust(pose, motion, frame, count);
        var rig = HumanoidPainter.Paint(s, Look, pose);
        Extra?.Invoke(s, rig, motion, frame, count);
        return rig;
    }
}
