using System.Globalization;

namespace Varnholt.Game;

/// <summary>
/// The player's holding of one catalogue item: owned or not (lv -1), its level, uses left and lock.
/// </summary>
public partial class sv_Item
{
    /// <summary>Count value meaning "unlimited uses".</summary>
    internal const int Unlimited = -99;

    /// <summary>Catalogue index of the item.</summary>
    public int iid;

    /// <summary>Remaining uses; -99 unlimited.</summary>
    public int count;

    /// <summary>-1 not owned; 0 or more owned at this level (shown as lv + 1).</summary>
    public int lv;

    /// <summary>True while a soldier kind has not been unlocked by the story.</summary>
    public bool isLocked;

    /// <summary>The catalogue record of iid.</summary>
    public Item itm;

    public sv_Item(int i)
    {
        iid = i;
        itm = MainData.ItemData[i];
        lv = -1;
        count = itm.count;
        isLocked = itm.isLocked;
    }

    public void Set(int i, int l, int cnt, int lck)
    {
        iid = i;
        itm = MainData.ItemData[i];
        lv = l;
        count = cnt;
        isLocked = lck == 1;
    }

    public int GetPrice() => lv < 0 ? itm.price : itm.upprice;

    public string GetPriceString()
    {
        if (isLocked) return "LOCKED";
        if (lv < 0) return itm.price.ToString(CultureInfo.InvariantCulture) + "G";
        if (lv >= itm.upmax) return "LV MAX";
        return itm.upprice.ToString(CultureInfo.InvariantCulture) + "G";
    }

    /// <summary>Raises the level by one without payment, up to upmax.</summary>
    public bool LevelUp()
    {
        if (lv >= itm.upmax) return false;
        lv++;
        return true;
    }

    public bool isLV_MAX() => lv >= itm.upmax;

    public bool isUseable() => lv >= 0 && count != 0;

    /// <summary>Consumes n uses; running out makes the item not owned again.</summary>
    public bool isUse(int n)
    {
        if (lv < 0) return false;
        if (count == Unlimited) return true;
        if (count < n)
        {
            count = 0;
            lv = -1;
            return false;
        }
        count -= n;
        if (count <= 0) lv = -1;
        return true;
    }

    /// <summary>A consumable taken into battle and partly used is spent at the battle's end.</summary>
    public void OnceCheck()
    {
        if (count < itm.count)
        {
            count = 0;
            lv = -1;
        }
    }

    public void Del()
    {
        count = 0;
        lv = -1;
    }

    /// <summary>Statistic of the sword in this entry at its weapon level (its base values when not owned).</summary>
    public float GetWeapon(int column)
    {
        // Only swords have a row in the weapon tables; other items report nothing.
        int s = itm.sid;
        if (itm.type != ITEMTYPE.WEAPON || s < 0 || s >= MainData.hero_wpdata.Length) return 0f;
        float value = MainData.hero_wpdata[s][column];
        return lv < 0 ? value : value + MainData.hero_wpdataupg[s][column] * lv;
    }

    /// <summary>"iid,lv,count,locked" such as 23,0,-99,0.</summary>
    public string GetSaveString() =>
        string.Join(",",
            iid.ToString(CultureInfo.InvariantCulture),
            lv.ToString(CultureInfo.InvariantCulture),
            count.ToString(CultureInfo.InvariantCulture),
            isLocked ? "1" : "0");

    /// <summary>
    /// Applies a save string. Stored text comes from outside the game, so a malformed string or an
    /// unknown item index leaves the entry as it was and reports false.
    /// </summary>
    public bool SetSaveString(string v)
    {
        if (!TryParseSaveString(v, out int i, out int l, out int cnt, out int lck)) return false;
        Set(i, l, cnt, lck);
        return true;
    }

    internal static bool TryParseSaveString(string? v, out int i, out int l, out int cnt, out int lck)
    {
        i = l = cnt = lck = 0;
        if (v == null) return false;
        string[] parts = v.Split(',');
        return parts.Length >= 4
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out i)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out l)
            && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out cnt)
            && int.TryParse(parts[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out lck)
            && i >= 0 && i < MainData.ItemData.Length;
    }
}
