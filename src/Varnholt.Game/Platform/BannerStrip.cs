using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Art;
using Varnholt.Game.Popups;

namespace Varnholt.Game.Platform;

/// <summary>
/// The house banner: a slim strip across the top of the screen with a tip about the game, a new one every few
/// seconds. It follows the interface camera of whatever scene is loaded (its object survives scene loads) and
/// sits in front of everything, as a banner does.
/// </summary>
public sealed class BannerStrip : Behaviour
{
    /// <summary>Height of the strip in design units (the menu's popups sit 20 lower to leave it room).</summary>
    public const float Height = 20f;

    /// <summary>Seconds each tip stays.</summary>
    public const float TipSeconds = 8f;

    public int tipIndex;
    public float tipTime;

    private Sprite? back;
    private Sprite? coin;
    private SpriteText? label;
    private string? shownLanguage;

    /// <summary>The tip on the strip now.</summary>
    public string Text => label?.text ?? "";

    protected override void Awake()
    {
        var bg = new GameObject("strip");
        bg.transform.SetParent(transform, false);
        back = GameArt.AddSprite(bg, GameArt.Ui(ArtNames.PanelDark), new Vector2(480, Height));
        back.color = new Color(1f, 1f, 1f, 0.94f);
        var icon = new GameObject("coin");
        icon.transform.SetParent(transform, false);
        coin = GameArt.AddSprite(icon, GameArt.Ui(ArtNames.Coin), new Vector2(12, 12));
        var text = new GameObject("tip");
        text.transform.SetParent(transform, false);
        label = text.AddComponent<SpriteText>();
        label.anchor = TextAnchor.MiddleLeft;
        label.color = GameArt.TitleColor;
        label.sortingOrder = 12;
        UiLayer.Apply(gameObject);
    }

    /// <summary>A fresh tip each time the strip comes back.</summary>
    public void Restart()
    {
        tipTime = 0f;
        ShowTip();
    }

    protected override void Update()
    {
        tipTime += Time.deltaTime;
        if (tipTime >= TipSeconds)
        {
            tipTime = 0f;
            tipIndex++;
            ShowTip();
        }
        else if (shownLanguage != UiMain.Find()?.save.lang) ShowTip();
    }

    protected override void LateUpdate() => Place();

    private void ShowTip()
    {
        if (label == null) return;
        var tips = PlatformTexts.Tips;
        shownLanguage = UiMain.Find()?.save.lang;
        label.text = tips[((tipIndex % tips.Count) + tips.Count) % tips.Count];
        UiMain.Find()?.SetFont(label);
    }

    /// <summary>Across the top of the front interface camera, one design unit per screen-fit step.</summary>
    private void Place()
    {
        var cam = FrontCamera();
        if (cam == null || back == null || label == null || coin == null) return;
        UiLayer.SetLayer(gameObject, cam.DrawsLayer(UiLayer.Popup) ? UiLayer.Popup : gameObject.layer);
        float half = cam.orthographicSize;
        float width = half * 2f * Screen.width / Math.Max(1, Screen.height);
        float k = UiMain.PopupScale();
        var p = cam.transform.position;
        float h = Height * k;
        transform.position = new Vector3(p.X, p.Y + half - h / 2f, p.Z + 4f);
        back.size = new Vector2(width / k + 8f, Height);
        back.transform.localScale = new Vector3(k, k, 1f);
        coin.transform.localPosition = new Vector3(-width / 2f + 12f * k, 0f, -0.1f);
        coin.transform.localScale = new Vector3(k, k, 1f);
        label.transform.localPosition = new Vector3(-width / 2f + 24f * k, 0f, -0.2f);
        label.scale = new Vector3(0.8f * k, 0.8f * k, 1f);
    }

    private static Camera? FrontCamera() => UiLayer.FrontCamera() ?? Camera.main;
}
