using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>A spell that drops shards straight down in waves.</summary>
public class Blizard : Weapons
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
            var shard = SpellRain.Drop(element, this);
            if (shard == null) continue;
            shard.speed = Rand.Range(50, 120);
            var start = new Vector3(target.X, 200f, target.Z);
            shard.transform.position = start;
            shard.direction = UnitVector(target - start);
            SpellRain.Spin(shard);
        }
        Dead();
    }

    protected override void OnTriggerEnter(BoxCollider other) => StrokeContact(other);
}
