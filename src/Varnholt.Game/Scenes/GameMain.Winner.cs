using System.Globalization;
using Varnholt.Engine;

namespace Varnholt.Game;

// The end of the battle: payout, unlocks, the result notice, freezing and saving.
public partial class GameMain
{
    /// <summary>Title and text of the result notice of the decided battle.</summary>
    public string resultTitle = "", resultText = "";

    /// <summary>Decides the battle for side c once: pays out, unlocks, opens the result notice, freezes and saves.</summary>
    public void GameWinner(CSIDE c)
    {
        if (GameEnded) return;
        GameEnded = true;
        var main = MainData.Handle;
        if (main == null) return;
        var save = main.save;

        // The interstitial advertisement, when one is loaded.
        main.isLoadedAD();

        var z = miniCam != null ? miniCam.transform.position.Z : 0f;
        var notice = Global.AddPop("ui/pop_noti", new System.Numerics.Vector3(0, 0, z + 10), null);
        if (notice != null) GameLayers.SetLayer(notice, GameLayers.UI);
        HookNotice(notice);

        save.battlecount += 1;
        var score = GameObject.Find("gscore")?.GetComponent<ScoreSystem>();
        PlatformCalls.ReportScore((int)(score?.m_score ?? 0f));

        resultTitle = R.result;
        if (c == CSIDE.SIDE1) resultText = PayOut(main, score);
        else resultText = R.resultinfo2;
        SetNotice(notice, resultTitle, resultText);

        // A consumable taken into battle and partly used is lost.
        GameObject.FindObjectsOfType(itemButtons);
        foreach (var b in itemButtons) b.itm?.OnceCheck();

        main.TimeScale = 0f;
        main.Save();
    }

    private string PayOut(MainData main, ScoreSystem? score)
    {
        var save = main.save;
        int select = Math.Clamp(save.sv_select, 0, MainData.storyData.Length - 1);
        var s = MainData.storyData[select];
        save.wincount += 1;
        main.SetTScore(score?.m_score ?? 0f, save.sv_level);

        long payout = unchecked((int)main.emoney);
        string text = s.text + "\nTOTAL SCORE " + (score?.GetString() ?? "0") + "\n"
            + R.mymoney + Gold(main.GetMoney()) + "\n" + R.trophy + Gold(main.emoney);
        main.emoney = 0;
        Global.SetText("egold", main.emoney.ToString(CultureInfo.InvariantCulture) + "G");

        if (save.sv_select == save.sv_story)
        {
            save.sv_story += 1;
            text += "\n+" + R.prize + Gold(s.price);
            payout += s.price;
        }

        long survival = Survival();
        text += "\n+" + R.survival + Gold(survival);
        main.AddMovey(payout + survival);
        text += "\n= " + main.GetMoney().ToString(CultureInfo.InvariantCulture) + "G";

        MainData.UnlockSoldier(main.sv_itm, save.sv_select);
        return text;
    }

    /// <summary>Half the worth of every surviving soldier of the player's side (the hero not counted).</summary>
    private long Survival()
    {
        var hero = m_joy?.mHero;
        var units = new List<BasicChar>();
        GameObject.FindObjectsOfType(units);
        long sum = 0;
        foreach (var u in units)
        {
            if (u == hero || u.mType == CTYPE.HERO || u.mstate == CSTATE.DEAD || u.side != CSIDE.SIDE1) continue;
            if (u.did < 0 || u.did >= MainData.base_price.Length) continue;
            sum += (MainData.base_price[u.did] + u.lv * 50) / 2;
        }
        return sum;
    }

    /// <summary>" #G": a blank, the digits without separators (none for 0), then "G".</summary>
    public static string Gold(long v) => v.ToString(" #G", CultureInfo.InvariantCulture);

    /// <summary>Start event of the result notice: the game stands still.</summary>
    public void PopStart(GameObject go)
    {
        if (go.name != "pop_noti") return;
        var main = MainData.Handle;
        if (main != null) main.TimeScale = 0f;
    }

    /// <summary>End event of the result notice: time runs again and the menu loads.</summary>
    public void PopEvent(GameObject go)
    {
        if (go.name != "pop_noti") return;
        var main = MainData.Handle;
        if (main != null) main.TimeScale = 1f;
        SceneManager.LoadScene("menu_new");
    }
}
