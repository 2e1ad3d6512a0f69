using System.Globalization;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// The battle score on the scene object "gscore". Kills, summons and the castle's fall add to it with the
/// message "Add"; the label shows the whole part with grouped thousands.
/// </summary>
public class ScoreSystem : Behaviour, IScoreKeeper
{
    /// <summary>The label that shows the score.</summary>
    public SpriteText? mFont;

    public bool isInited;

    public float m_score;

    protected override void Start()
    {
        // Nothing to do per frame: the score changes only through Add.
        enabled = false;
        if (!isInited) Init();
    }

    public void Init()
    {
        m_score = 0;
        Commit();
        isInited = true;
    }

    public void Add(float v)
    {
        m_score += v;
        Commit();
    }

    public void Commit()
    {
        SceneLinks.SetNumber(mFont, Math.Truncate((double)m_score), "", grouped: true);
    }

    /// <summary>The label's current text (the formatted score when there is no label).</summary>
    public string GetString() => mFont != null ? mFont.text : Format(m_score);

    // The invariant culture keeps the grouping a comma on every machine, so results read the same everywhere.
    private static string Format(float score) =>
        string.Format(CultureInfo.InvariantCulture, "{0:n0}", Math.Truncate((double)score));
}
