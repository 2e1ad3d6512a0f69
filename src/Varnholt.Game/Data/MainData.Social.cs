using System.Globalization;
using Varnholt.Engine;
using Varnholt.Game.Platform;

namespace Varnholt.Game;

// Sign-in to the game services and the menu's sign-in indicators; the services' helpers ride on this object.
public partial class MainData
{
    public const string SignedIn = "3";

    /// <summary>The sign-in: the services answer through <see cref="_GSM_"/> ("LOGIN", "3" when signed in).</summary>
    public void LoginGMS()
    {
        Log.Message("LOGIN " + save.sv_infogms.ToString(CultureInfo.InvariantCulture));
        PlatformSettings.GameServices.Authenticate(ok =>
        {
            if (this.IsAlive()) _GSM_("LOGIN", ok ? SignedIn : "0");
        });
    }

    public void LoginFirst()
    {
        if (save.sv_infogms != 1) LoginGMS();
    }

    /// <summary>Stores the sign-in state the services sent (a text that is not a number counts as signed out).</summary>
    public void LoginCB(string v)
    {
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int state))
        {
            Log.Warning("sign-in state '" + v + "' is not a number; signed out");
            state = 0;
        }
        save.sv_infogms = state;
        LoginUpdate();
        Save();
    }

    /// <summary>The menu's "GMS_S" and "GMS_L" show the sign-in state; "GMS_L" (the leaderboard) works only when signed in.</summary>
    public void LoginUpdate()
    {
        var sign = GameObject.Find("GMS_S");
        if (sign == null) return;
        var board = GameObject.Find("GMS_L");
        bool on = save.sv_infogms == 3;
        sign.GetComponent<Sprite>()?.SetSprite(on ? Art.ArtNames.GmsSign : Art.ArtNames.GmsSignOut);
        var atlas = sign.GetComponent<Sprite>()?.atlas;
        var boardSprite = board?.GetComponent<Sprite>();
        if (boardSprite != null)
        {
            if (atlas != null) boardSprite.atlas = atlas;
            boardSprite.SetSprite(on ? Art.ArtNames.GmsBoard : Art.ArtNames.GmsBoardOut);
        }
        board?.SendMessage("SetEnable", on);
    }

    public void _GSM_(string command, string v)
    {
        if (command == "LOGIN") LoginCB(v);
    }

    /// <summary>The helpers of the platform services, on children of this object: the game services' wrapper,
    /// the busy indicator, and the pump that hands the services' callbacks to the game's thread.</summary>
    private void SetUpPlatform()
    {
        if (GetComponent<MainThreadPump>() == null) gameObject.AddComponent<MainThreadPump>();
        if (GetComponentInChildren<PQSocial>() == null)
        {
            var social = new GameObject("social");
            social.transform.SetParent(transform, false);
            social.AddComponent<PQSocial>();
        }
        if (GetComponentInChildren<ProgressSystem>(includeInactive: true) == null) ProgressSystem.Make(transform);
    }
}
