using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game.Popups;

/// <summary>
/// One stage of the story on the stage popup's strip: the boss portrait (black while the stage is closed), its level
/// and whether it is cleared, the next to play or closed. It places itself on the strip by its stage index.
/// </summary>
public class StageButton : StripButton
{
    public const string Tag = "STAGE";
    public const string ClipName = "targets";

    /// <summary>Across, down and between acts on the strip.</summary>
    public const float Across = 70f, Down = 80f, ActWidth = 500f;

    public int bossid;
    public int lv;
    public int sid;

    /// <summary>"LV " and the level.</summary>
    public SpriteText? txt;

    /// <summary>The stage's status.</summary>
    public SpriteText? stage;

    protected override void Start()
    {
        transform.localPosition = new Vector3((id % 5) * Across + (id / 10) * ActWidth, ((id % 10) / 5) * -Down, 0f);
        mTime = 0f;
        int story = UiMain.Find()?.save.sv_story ?? 0;
        if (stage != null)
            stage.text = id < story ? "Clear" : id == story ? "Stage " + (story + 1) : "Closed";
        SetEnable(id <= story);
        if (txt != null) txt.text = "LV " + lv;
        exa?.SetFrame(ClipName, bossid);
        isClicked = false;
    }

    public void SetEnable(bool v)
    {
        isEnable = v;
        SetColor(v ? Color.white : Color.black);
    }

    /// <summary>Colours the boss picture: white while the stage can be chosen, black while it is closed.</summary>
    public void SetColor(Color c)
    {
        var s = Picture;
        if (s != null) s.color = c;
    }

    public bool CheckEnable() => true;

    /// <summary>The button's own picture, tinted when the stage is selected.</summary>
    public Sprite? Back => GetComponent<Sprite>();
}
