namespace Varnholt.Game;

// Inventory rules that need no scene: the starting holdings, the battle view and the story unlocks.
public partial class MainData
{
    /// <summary>Stages whose win unlocks a soldier kind, and the soldier item each one unlocks.</summary>
    internal static readonly (int stage, int item)[] SoldierUnlocks =
        [(1, 24), (3, 25), (6, 26), (8, 27), (10, 28), (12, 29)];

    /// <summary>First soldier item; soldier slot i of the battle is item 23 + i.</summary>
    internal const int FirstSoldierItem = 23;

    /// <summary>
    /// The holdings of a new game: every entry new, then Fire Pow and the Bandit's Sword at level 0
    /// and the Swordman at level 0 and unlocked.
    /// </summary>
    public static sv_Item[] NewInventory()
    {
        var inventory = new sv_Item[ItemData.Length];
        for (int i = 0; i < inventory.Length; i++) inventory[i] = new sv_Item(i);
        inventory[0].lv = 0;
        inventory[16].lv = 0;
        inventory[FirstSoldierItem].lv = 0;
        inventory[FirstSoldierItem].isLocked = false;
        return inventory;
    }

    /// <summary>
    /// Copies the owned soldier kinds and spell levels into the record's battle arrays. Slot 7 of the
    /// summon arrays has no soldier item and keeps its stored value.
    /// </summary>
    public static void FillBattleView(sv_Item[] inventory, SaveData save)
    {
        for (int i = 0; i < 7; i++)
        {
            sv_Item soldier = inventory[FirstSoldierItem + i];
            save.sv_summon[i] = soldier.lv >= 0 ? soldier.itm.sid : -1;
            save.sv_summonlv[i] = soldier.lv;
            save.sv_magiclevel[i] = inventory[i].lv;
        }
    }

    /// <summary>
    /// Unlocks the soldier kind that a win of the stage brings, owned at level 0 at once. True when
    /// something was unlocked; a stage without an unlock or an item already unlocked changes nothing.
    /// </summary>
    public static bool UnlockSoldier(sv_Item[] inventory, int stage)
    {
        foreach (var (s, item) in SoldierUnlocks)
        {
            if (s != stage) continue;
            if (!inventory[item].isLocked) return false;
            inventory[item].isLocked = false;
            inventory[item].lv = 0;
            return true;
        }
        return false;
    }
}
