using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>A spell that rains burning balls in waves, slanting down toward larger x.</summary>
public class Meteo : Weapons
{
    /// <summary>The falling object it drops.</summary>
    public Weapons? element;
    public float mTime;
    public float mMaxTime;
    /// <summary>Objects per wave: from this many ...</summary>
    public int mMinCnt;
    /// <summary>... up to but not including this many.</summary>
    public int mMaxCnt;

    protected override void Start()
    {
        CommonStart(orient: true);
        length = 0;
        mTime = mMaxTime;
    }

    protected override void Update()
    {
        if (!SpellRain.WaveDue(ref mTime, mMaxTime)) return;
        int n = Rand.Range(mMinCnt, mMaxCnt);
        float x = transform.position.X;
        for (int i = 0; i < n; i++)
        {
            var target = SpellRain.TargetPoint(x);
            var ball = SpellRain.Drop(element, this);
            if (ball == null) continue;
            ball.speed = Rand.Range(250, 450);
            var start = new Vector3(target.X - 300f, Rand.Range(200, 300), target.Z);
            ball.transform.position = start;
            ball.direction = UnitVector(target - start);
            SpellRain.Spin(ball);
        }
        Dead();
    }

    protected override void OnTriggerEnter(BoxCollider other) => StrokeContact(other);
}
