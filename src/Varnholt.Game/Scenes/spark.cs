using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

// The game names this behaviour in lower case.
#pragma warning disable CS8981

/// <summary>A light that wanders along a route of points, circling it; with no route it drifts to (0, 0, 500).</summary>
public class spark : Behaviour
{
    /// <summary>Index of the point it heads for.</summary>
    public int select;

    /// <summary>The route.</summary>
    public List<Vector3> pos = new();

    private static readonly Vector3 Rest = new(0, 0, 500);

    protected override void Start()
    {
        pos = new List<Vector3>();
    }

    public void init()
    {
        select = 0;
        pos.Clear();
    }

    public void AddPos(Vector3 v)
    {
        MainData.Handle?.PlayClip(null, "sound/select");
        pos.Add(v);
    }

    protected override void Update()
    {
        // Engine time: the light keeps moving while the game is paused.
        float s = Time.smoothDeltaTime;
        int n = pos.Count;
        var here = transform.position;
        if (n == 0)
        {
            transform.position = Mathx.Slerp(here, Rest, 2f * s);
            return;
        }
        if (n == 1)
        {
            transform.position = Mathx.Slerp(here, pos[0], s);
            return;
        }
        if (select < 0 || select >= n) select = 0;
        var goal = pos[select];
        var next = Mathx.Slerp(here, goal, n * s);
        transform.position = next;
        if (Vector3.Distance(next, goal) < 10f) select = (select + 1) % n;
    }
}
#pragma warning restore CS8981
