using Varnholt.Engine;

namespace Varnholt.Game.Popups;

/// <summary>
/// The pages of a popup with tabs: the tabs are selectable toolkit buttons of one group whose message names the
/// page to show. Only the shown page is active, so only its buttons take touches and the keyboard's focus.
/// </summary>
public class TabPages : Behaviour
{
    public const string Message = "ShowPage";

    /// <summary>The pages, in the order of their tabs.</summary>
    public GameObject[] pages = [];

    /// <summary>The tabs' pictures: bright on the shown page's tab.</summary>
    public Sprite[] tabs = [];

    /// <summary>The tabs' captions, dark on the bright chosen tab.</summary>
    public SpriteText[] captions = [];

    /// <summary>The pictures and caption colours of a chosen and of a resting tab (preset by the template).</summary>
    public Atlas? atlas;
    public string pictureOn = "";
    public string pictureOff = "";
    public Color captionOn = Color.black;
    public Color captionOff = Color.white;

    /// <summary>The page shown, -1 before the first tab is pressed.</summary>
    public int shown = -1;

    /// <summary>Bound by the tabs: the sender's value is the page's index.</summary>
    public void ShowPage(PQ_UiBasic.PQ_UiBasicSender sender)
    {
        if (!int.TryParse(sender.m_value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int i)
            || i < 0 || i >= pages.Length)
        {
            Log.Warning("no page " + sender.m_value);
            return;
        }
        Show(i);
    }

    public void Show(int page)
    {
        shown = page;
        for (int i = 0; i < pages.Length; i++) pages[i].SetActive(i == page);
        for (int i = 0; i < tabs.Length && atlas != null; i++)
        {
            tabs[i].atlas = atlas;
            tabs[i].SetSprite(i == page ? pictureOn : pictureOff);
        }
        for (int i = 0; i < captions.Length; i++) captions[i].color = i == page ? captionOn : captionOff;
    }
}
