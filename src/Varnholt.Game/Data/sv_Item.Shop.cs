using Varnholt.Engine;

namespace Varnholt.Game;

// The shop rules that depend on the player's gold.
public partial class sv_Item
{
    private static int Money => MainData.Handle?.GetMoney() ?? 0;

    public bool isBuyable() => Money >= GetPrice() && lv < itm.upmax && !isLocked;

    /// <summary>White when affordable and unlocked, else black (the level limit is not considered).</summary>
    public Color isBuyableColor() => Money >= GetPrice() && !isLocked ? Color.white : Color.black;

    public bool Buy()
    {
        if (!isBuyable()) return false;
        var main = MainData.Handle!;
        main.AddMovey(-GetPrice());
        lv++;
        count = itm.count;
        main.PlayClip(null, "sound/ok");
        return true;
    }
}
