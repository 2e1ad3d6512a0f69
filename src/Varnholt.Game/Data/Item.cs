namespace Varnholt.Game;

/// <summary>A catalogue item: a spell, a consumable, a sword or a soldier kind.</summary>
public class Item
{
    /// <summary>Catalogue index, equal to the position in ItemData.</summary>
    public int id;

    public ITEMTYPE type;

    /// <summary>Display name; replaced by the language switch.</summary>
    public string name;

    /// <summary>Description; replaced by the language switch.</summary>
    public string text;

    /// <summary>Gold for the first purchase.</summary>
    public int price;

    /// <summary>Gold for each further level.</summary>
    public int upprice;

    /// <summary>Target of the item: weapon index, unit id, potion grade or summoned unit id; 0 for spells.</summary>
    public int sid;

    /// <summary>Highest level that can be bought.</summary>
    public int upmax;

    /// <summary>Uses granted by one purchase; -99 means unlimited.</summary>
    public int count;

    /// <summary>Soldier kinds start locked until the story unlocks them.</summary>
    public bool isLocked;

    public Item(int id, ITEMTYPE type, string name, string text, int price, int upprice, int sid, int upmax, int count)
    {
        this.id = id;
        this.type = type;
        this.name = name;
        this.text = text;
        this.price = price;
        this.upprice = upprice;
        this.sid = sid;
        this.upmax = upmax;
        this.count = count;
        isLocked = type == ITEMTYPE.SOLDIER;
    }
}
