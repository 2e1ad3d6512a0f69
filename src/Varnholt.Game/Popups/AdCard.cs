using System.Globalization;
using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Art;
using Varnholt.Game.Platform;

namespace Varnholt.Game.Popups;

/// <summary>
/// The house advertisement on screen: the scouting report (the rewarded format: the enemies of the selected
/// stage, a five-second countdown, then the reward is earned when it is closed) or a tip card (the interstitial).
/// It opens in front of everything on the interface camera. Unlike other popups it leaves the game's time scale
/// as it found it, so that a card over a decided battle does not set the battle running again.
/// </summary>
public class AdCard : BasicPopup
{
    public enum Kind { Scouting, Tip }

    public const string ScoutingPath = "ad/reward_card";
    public const string TipPath = "ad/tip_card";

    /// <summary>Seconds the report must stay open before closing it earns the reward.</summary>
    public const float WatchSeconds = 5f;

    public Kind kind;

    /// <summary>Seconds still to wait before the reward is earned.</summary>
    public float countdown = WatchSeconds;

    /// <summary>The countdown line (scouting report only).</summary>
    public SpriteText? timer;

    /// <summary>The close button's caption.</summary>
    public SpriteText? caption;

    /// <summary>The card's body text: the stage line of the report, the tip of the tip card.</summary>
    public SpriteText? body;

    /// <summary>Parents of the enemy portraits, and their row captions.</summary>
    public Transform? soldierRow, bossRow;
    public SpriteText? soldierLabel, bossLabel, prizeLabel;

    private Action<bool>? closed;
    private Action? clicked;
    private bool reported;
    private float timeScale = 1f;

    /// <summary>Opens a card; null when its template or a camera to show it on is missing.</summary>
    public static AdCard? Open(Kind kind, Action<bool> closed, Action? clicked = null)
    {
        var template = Resources.Load(kind == Kind.Scouting ? ScoutingPath : TipPath);
        var cam = FrontCamera();
        if (template == null || cam == null)
        {
            Log.Error(template == null ? "no template for the house card" : "no camera to show the house card on");
            return null;
        }
        var go = GameObject.Instantiate(template);
        go.name = kind == Kind.Scouting ? "reward_card" : "tip_card";
        var p = cam.transform.position;
        // Nearer than every popup the game opens (notices lie 8 or more in front of their camera).
        go.transform.position = new Vector3(p.X, p.Y, p.Z + 6f);
        UiLayer.SetLayer(go, FirstLayer(cam));
        var card = go.GetComponent<AdCard>()!;
        card.closed = closed;
        card.clicked = clicked;
        card.Fill();
        return card;
    }

    /// <summary>The camera of highest depth that draws the popup layer (the main camera without one).</summary>
    private static Camera? FrontCamera() => UiLayer.FrontCamera() ?? Camera.main ?? AnyCamera();

    private static Camera? AnyCamera()
    {
        var all = new List<Camera>();
        Camera.GetAll(all);
        return all.Count > 0 ? all[0] : null;
    }

    private static int FirstLayer(Camera cam)
    {
        if (cam.DrawsLayer(UiLayer.Popup)) return UiLayer.Popup;
        for (int l = 0; l < 32; l++)
            if (cam.DrawsLayer(l)) return l;
        return 0;
    }

    protected override void Start()
    {
        timeScale = UiMain.Find()?.TimeScale ?? 1f;
        base.Start();
    }

    protected override void Update()
    {
        PopupFrame();
        if (bExit)
        {
            UiMain.SetTimeScale(timeScale);
            return;
        }
        if (kind != Kind.Scouting || countdown <= 0f) return;
        countdown -= Time.deltaTime;
        ShowCountdown();
    }

    /// <summary>Whether closing now earns the reward.</summary>
    public bool Watched => kind == Kind.Scouting && countdown <= 0f;

    public override void Click(GameObject target)
    {
        if (target == gameObject) clicked?.Invoke();
    }

    public override void ClickExit(GameObject go) => Report(Watched);

    public override void Del()
    {
        Report(Watched);
        base.Del();
    }

    protected override void OnDestroy()
    {
        // A scene change while the card is open closes it without the reward.
        Report(false);
    }

    private void Report(bool watched)
    {
        if (reported) return;
        reported = true;
        closed?.Invoke(watched);
    }

    private void ShowCountdown()
    {
        if (timer == null) return;
        if (countdown > 0f)
        {
            timer.text = PlatformTexts.RewardIn((int)MathF.Ceiling(countdown));
            if (caption != null) caption.text = PlatformTexts.Close;
        }
        else
        {
            timer.text = PlatformTexts.RewardReady;
            if (caption != null) caption.text = PlatformTexts.Collect;
        }
    }

    /// <summary>Writes the card's texts and, for the report, the enemies of the selected stage.</summary>
    public void Fill()
    {
        var main = UiMain.Find();
        if (caption != null) caption.text = PlatformTexts.Close;
        var title = transform.Find("title")?.gameObject.GetComponent<SpriteText>();
        if (kind == Kind.Tip)
        {
            if (title != null) title.text = PlatformTexts.TipTitle;
            var tips = PlatformTexts.Tips;
            int i = main == null ? 0 : Math.Abs(main.save.battlecount) % tips.Count;
            if (body != null) SetText(body, tips[i], 300f);
            return;
        }
        if (title != null) title.text = PlatformTexts.ScoutTitle;
        int stage = main == null ? 0 : Math.Clamp(main.save.sv_select, 0, MainData.storyData.Length - 1);
        var s = MainData.storyData[stage];
        string name = s.name;
        int nl = name.IndexOf('\n');
        if (body != null) body.text = PlatformTexts.Stage + " " + (stage + 1).ToString(CultureInfo.InvariantCulture) + ": " + (nl < 0 ? name : name[..nl]);
        if (soldierLabel != null) soldierLabel.text = PlatformTexts.Soldiers + " " + PlatformTexts.Level + " " + s.level.ToString(CultureInfo.InvariantCulture);
        if (bossLabel != null) bossLabel.text = PlatformTexts.Bosses + " " + PlatformTexts.Level + " " + s.bosslv.ToString(CultureInfo.InvariantCulture);
        if (prizeLabel != null) prizeLabel.text = PlatformTexts.Prize + ": " + s.price.ToString(CultureInfo.InvariantCulture) + "G";
        Portraits(soldierRow, Ids(s.zolId));
        Portraits(bossRow, Ids(s.bossId));
        ShowCountdown();
    }

    private static int[] Ids(string list)
    {
        var ids = new List<int>();
        foreach (var piece in list.Split(','))
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) && id >= 0 && id < MainData.charname.Length && !ids.Contains(id))
                ids.Add(id);
        return ids.ToArray();
    }

    // At most six portraits a row, 34 apart.
    private void Portraits(Transform? row, int[] ids)
    {
        if (row == null) return;
        var targets = GameArt.Icons().Get(ArtNames.Targets);
        for (int i = 0; i < ids.Length && i < 6; i++)
        {
            var go = new GameObject("unit_" + ids[i].ToString(CultureInfo.InvariantCulture));
            go.transform.SetParent(row, false);
            go.transform.localPosition = new Vector3(i * 34f, 0f, 0f);
            GameArt.AddFrame(go, new Vector2(30, 30));
            var face = new GameObject("face");
            face.transform.SetParent(go.transform, false);
            face.transform.localPosition = new Vector3(0, 0, -0.05f);
            var sprite = face.AddComponent<Sprite>();
            sprite.size = new Vector2(26, 26);
            if (targets != null && ids[i] < targets.frames.Length) sprite.SetSprite(targets.atlas!, targets.frames[ids[i]]);
            UiLayer.SetLayer(go, gameObject.layer);
        }
    }
}
