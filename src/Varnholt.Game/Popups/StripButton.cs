using Varnholt.Engine;

namespace Varnholt.Game.Popups;

/// <summary>
/// An entry's picture button on a popup's strip (the shop and equipment entries, the stages): whether it can be
/// chosen, and the flash of its picture that a press may start.
/// </summary>
public abstract class StripButton : Behaviour
{
    public int id;
    public float mTime;
    public float mMaxTime = 0.5f;
    public bool isEnable;
    public bool isClicked;

    /// <summary>The entry's picture.</summary>
    public SpriteAnimator? exa;

    /// <summary>The entry picture's sprite.</summary>
    public Sprite? Picture => exa?.GetComponent<Sprite>();

    /// <summary>Starts a flash of the picture; no popup calls it, a template may bind it.</summary>
    public void Click()
    {
        if (isClicked || !isEnable) return;
        isClicked = true;
        mTime = mMaxTime;
        UiMain.Play("sound/select");
    }

    public void Del() => GameObject.Destroy(gameObject);

    protected override void Update()
    {
        if (!isClicked) return;
        mTime -= UiMain.Find()?.TimeDelta ?? 0f;
        var s = Picture;
        if (s != null && mMaxTime > 0f)
        {
            var c = s.color;
            c.a = 1f - mTime / mMaxTime;
            s.color = c;
        }
        if (mTime < 0f)
        {
            isClicked = false;
            mTime = mMaxTime;
        }
    }
}
