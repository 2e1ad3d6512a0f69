using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>A far layer that follows the main camera sideways by a share, so it drifts slower than the field.</summary>
public class Parallax : Behaviour
{
    /// <summary>Share of the camera's x movement followed (1: fixed to the camera, 0: fixed to the field).</summary>
    public float follow = 0.75f;

    private float baseX;
    private bool started;

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam == null) return;
        if (!started) { baseX = transform.position.X; started = true; }
        var p = transform.position;
        p.X = baseX + cam.transform.position.X * follow;
        transform.position = p;
    }
}
