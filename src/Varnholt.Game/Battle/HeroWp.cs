using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// The hero's sword sprite: it takes a pose (local position and rotation) for each picture the hero's body
/// shows, so that it follows the body's animation frame by frame, in front of the body or behind it.
/// </summary>
public class HeroWp : Behaviour
{
    /// <summary>Depth of the sword relative to the body: 3 facing left, -3 facing right.</summary>
    public float z;
    /// <summary>The sword's local position for each picture of the body (by picture index).</summary>
    public List<Vector3> pos = new();
    /// <summary>The sword's local rotation (Euler degrees) for each picture of the body.</summary>
    public List<Vector3> rot = new();
    /// <summary>The hero body's animation.</summary>
    public SpriteAnimator? exp;
    /// <summary>The sword's own animation (found below the sword object).</summary>
    public SpriteAnimator? ewp;
    public string? mName;
    /// <summary>Weapon index of the sword shown.</summary>
    public int wid;

    /// <summary>The pose used while the body shows no picture.</summary>
    private const int RestPose = 4;

    protected override void Start()
    {
        exp?.Play("wait");
        int i = BodyPicture();
        Pose(i < 0 ? 0 : i, keepDepth: true);
        ewp = gameObject.GetComponentInChildren<SpriteAnimator>();
    }

    protected override void LateUpdate()
    {
        int i = BodyPicture();
        if (i < 0)
        {
            exp?.Play("wait");
            i = RestPose;
        }
        Pose(i, keepDepth: false);
    }

    // The index of the picture the body shows, or -1 when it shows none (or has no pose for it).
    private int BodyPicture()
    {
        var s = exp?.GetComponent<Sprite>();
        if (s == null || s.CurrentPicture == null) return -1;
        int i = s.spriteId;
        return i >= 0 && i < pos.Count && i < rot.Count ? i : -1;
    }

    private void Pose(int i, bool keepDepth)
    {
        if (i >= pos.Count || i >= rot.Count) return;
        if (!keepDepth)
        {
            var p = pos[i];
            p.Z = z;
            pos[i] = p;
        }
        transform.localPosition = pos[i];
        transform.localRotation = Mathx.Euler(rot[i]);
    }
}
