using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// What <see cref="Meteo"/> and <see cref="Blizard"/> share: every <see cref="mMaxTime"/> seconds of game time a
/// wave of <see cref="mMinCnt"/> up to (not including) <see cref="mMaxCnt"/> copies of <see cref="element"/>
/// falls onto random points within 500 of the spell; the kinds differ only in how each copy is launched.
/// </summary>
public abstract class SpellRain : Weapons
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

    /// <summary>Speed and start point of one falling copy aimed at a ground point.</summary>
    protected abstract (float speed, Vector3 start) Launch(Vector3 target);

    protected override void Update()
    {
        mTime -= BattleClock.Delta;
        if (mTime >= 0f) return;
        mTime = mMaxTime;
        int n = Rand.Range(mMinCnt, mMaxCnt);
        float x = transform.position.X;
        for (int i = 0; i < n; i++)
        {
            var target = new Vector3(x + Rand.Range(-500, 500), -160f, Rand.Range(100, 700));
            if (element == null) continue;
            var drop = GameObject.Instantiate(element);
            drop.atp = atp;
            drop.papa = papa;
            var (speed, start) = Launch(target);
            drop.speed = speed;
            drop.transform.position = start;
            drop.direction = UnitVector(target - start);
            // The look turns about the world's forward axis; the direction of travel stays.
            var t = drop.transform;
            t.RotateAround(t.position, Vector3.UnitZ, Rand.Range(0, 360));
        }
        Dead();
    }

    protected override void OnTriggerEnter(BoxCollider other) => StrokeContact(other);
}
