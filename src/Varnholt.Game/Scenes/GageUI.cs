using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>A health gauge: the width of <see cref="gage"/> shows the hit points of <see cref="target"/>.</summary>
public class GageUI : Behaviour
{
    public BasicChar? target;

    /// <summary>The gauge's background; set in the scene.</summary>
    public Sprite? bg;

    /// <summary>The bar; set in the scene.</summary>
    public Sprite? gage;

    /// <summary>The bar's full width.</summary>
    public float mMax;

    protected override void Awake()
    {
        if (gage != null) mMax = gage.DrawSize.X;
    }

    public void SetTarget(BasicChar? p, Color c)
    {
        if (!p.IsAlive())
        {
            if (bg != null) bg.color = Color.clear;
            if (gage != null) gage.color = Color.clear;
            return;
        }
        if (bg != null) bg.color = Color.white;
        if (gage != null) gage.color = c;
        SetWidth(p!.hp, p.mhp);
        target = p;
    }

    protected override void Update()
    {
        if (!target.IsAlive()) return;
        SetWidth(target!.hp > 0 ? target.hp : 0f, target.mhp);
    }

    public void Del() => GameObject.Destroy(gameObject);

    // Held within 0 .. full width: a potion may lift hp above mhp until the next hit caps it.
    private void SetWidth(float hp, float mhp)
    {
        if (gage == null) return;
        float w = mhp > 0f ? mMax * hp / mhp : 0f;
        w = Math.Clamp(w, 0f, mMax);
        var h = gage.DrawSize.Y;
        gage.size = new Vector2(w, h);
    }
}
