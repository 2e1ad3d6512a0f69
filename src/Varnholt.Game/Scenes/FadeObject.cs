using Varnholt.Engine;

namespace Varnholt.Game.Scenes;

/// <summary>
/// The screen fade every scene starts with: a black overlay drawn by the immediate GUI over everything, fading
/// from opaque to clear (or back) on the engine's frame time, so it runs while the game is frozen. It reports
/// its start and its end once each, then removes itself.
/// </summary>
public class FadeObject : Behaviour
{
    /// <summary>Receives the fade's scene object.</summary>
    public delegate void FadeEvent(GameObject go);

    /// <summary>True: black to clear; false: clear to black.</summary>
    public bool fadein = true;

    /// <summary>Change of opacity per second of frame time.</summary>
    public float ntime = 0.2f;

    /// <summary>0 new, 1 fading, 2 done.</summary>
    public int state;

    /// <summary>The overlay's current opacity.</summary>
    public float m_fadea;

    /// <summary>Opaque white, tinted black when drawn.</summary>
    public Texture? fadebg;

    /// <summary>Runs when the fade starts.</summary>
    public event FadeEvent? start;

    /// <summary>Runs when the fade ends.</summary>
    public event FadeEvent? end;

    protected override void Start()
    {
        fadebg = new Texture("fadebg", 2, 2, Enumerable.Repeat((byte)255, 2 * 2 * 4).ToArray());
        m_fadea = fadein ? 1f : 0f;
    }

    protected override void OnGUI()
    {
        switch (state)
        {
            case 0:
                state = 1;
                start?.Invoke(gameObject);
                break;
            case 1:
                float d = Time.deltaTime * ntime;
                if (fadein)
                {
                    m_fadea -= d;
                    if (m_fadea < 0f) Finish(0f);
                }
                else
                {
                    m_fadea += d;
                    if (m_fadea > 1f) Finish(1f);
                }
                break;
            case 2:
                Del();
                break;
        }
        if (fadebg == null) return;
        var before = Gui.color;
        Gui.color = new Color(0f, 0f, 0f, m_fadea);
        Gui.DrawTexture(new Rect(0, 0, Screen.width, Screen.height), fadebg);
        Gui.color = before;
    }

    private void Finish(float alpha)
    {
        state = 2;
        m_fadea = alpha;
        end?.Invoke(gameObject);
    }

    /// <summary>Drops every handler and removes the fade's scene object.</summary>
    public void Del()
    {
        start = null;
        end = null;
        GameObject.Destroy(gameObject);
    }
}
