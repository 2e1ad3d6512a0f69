namespace Varnholt.Game;

// The stage and item catalogues. Only name and text of their records change: the language switch
// at start replaces the English titles below with the chosen language's texts.
public partial class MainData
{
    /// <summary>The 29 stages in play order (bossId, bosslv, zolId, level, subId, price, name, text).</summary>
    public static SData[] storyData =
    [
        new SData("10", 2, "10", 0, "-1", 500, "Zombie Attack", ""), // 0
        new SData("3", 4, "3", 2, "-1", 500, "Corrupt spear", ""), // 1
        new SData("16", 6, "16", 4, "-1", 600, "Death of witness", ""), // 2
        new SData("4", 8, "4", 6, "-1", 600, "Rogue's Bow", ""), // 3
        new SData("26", 10, "26", 8, "-1", 700, "Forests of the devil", ""), // 4
        new SData("9", 15, "10", 10, "-1", 1000, "Zombie Boss", ""), // 5
        new SData("6", 17, "6", 12, "-1", 900, "Sword of Knight", ""), // 6
        new SData("13", 19, "14", 14, "19,21,22,23,25", 1000, "Relentless witch", ""), // 7
        new SData("7", 21, "7", 16, "-1", 1000, "Spear of Knight", ""), // 8
        new SData("9", 24, "10", 19, "19,21,22,23,25", 1100, "Zombie return", ""), // 9
        new SData("8", 25, "8", 20, "19,21,22,23,25", 1000, "Crossbow of Knight", ""), // 10
        new SData("15", 27, "16", 22, "19,21,22,23,25", 1200, "Death master", ""), // 11
        new SData("13", 29, "5", 24, "19,21,22,23,25", 1200, "Lamia", ""), // 12
        new SData("20", 31, "26", 26, "19,21,22,23,25", 1300, "Forest master", ""), // 13
        new SData("11", 33, "12", 28, "19,21,22,23,25", 1300, "Ancient masters", ""), // 14
        new SData("9", 35, "10,16", 30, "19,21,22,23,25", 1400, "Zombie Revenge", ""), // 15
        new SData("25,25,19", 37, "12", 32, "20", 1400, "Sub-alliance", ""), // 16
        new SData("23,23,23", 39, "23", 14, "-1", 1500, "Evil eye", ""), // 17
        new SData("15,15", 41, "16,26", 36, "23", 1500, "Lich Lich", ""), // 18
        new SData("20,20", 43, "2,3,4,5,6,7,8", 38, "22", 1500, "Fake prince", ""), // 19
        new SData("11,11,11", 45, "19,12,16", 40, "-1", 1600, "Mummies dynasty", ""), // 20
        new SData("22,22,22,22,22", 47, "26,14,4", 42, "23", 1600, "Dark Elf Forest", ""), // 21
        new SData("13,22", 49, "5,19,25", 44, "-1", 1600, "Witch alliance", ""), // 22
        new SData("9,11,15", 54, "9,12,16", 50, "19,25", 1900, "Dead Man alliance", ""), // 23
        new SData("17,9,11,13,15,20", 59, "18,19,21,22,23,25", 55, "-1", 2000, "Ominous DEVIL", ""), // 24
        new SData("27,9,11,13,15,20", 59, "18,19,21,22,23,25", 61, "-1", 2000, "Poison King", ""), // 25
        new SData("28,9,11,13,15,20", 59, "18,19,21,22,23,25", 62, "-1", 2000, "Ice King", ""), // 26
        new SData("29,9,11,13,15,20", 59, "18,19,21,22,23,25", 63, "-1", 2000, "Thunder King", ""), // 27
        new SData("17,27,28,29", 59, "18", 65, "-1", 2000, "Dragon Land", ""), // 28
    ];

    /// <summary>The 30 catalogue items (id, type, name, text, price, upprice, sid, upmax, count).</summary>
    public static Item[] ItemData =
    [
        new Item(0, ITEMTYPE.MAGIC, "Fire Pow", "", 500, 1000, 0, 2, -99),
        new Item(1, ITEMTYPE.MAGIC, "Ice Pow", "", 1000, 2000, 0, 2, -99),
        new Item(2, ITEMTYPE.MAGIC, "Poison Pow", "", 2000, 4000, 0, 2, -99),
        new Item(3, ITEMTYPE.MAGIC, "Thunder Pow", "", 2000, 4000, 0, 2, -99),
        new Item(4, ITEMTYPE.MAGIC, "Firewall", "", 2500, 5000, 0, 2, -99),
        new Item(5, ITEMTYPE.MAGIC, "Blizzard", "", 4000, 8000, 0, 2, -99),
        new Item(6, ITEMTYPE.MAGIC, "Armageddon", "", 8000, 9990, 0, 2, -99),
        new Item(7, ITEMTYPE.MAGIC, "Dragon Force", "", 12000, 24000, 0, 1, -99),
        new Item(8, ITEMTYPE.MAGIC, "Heal", "", 5000, 9990, 0, 1, -99),
        new Item(9, ITEMTYPE.USED, "Potion500", "", 500, 0, 0, 0, 1),
        new Item(10, ITEMTYPE.USED, "Potion1000", "", 1000, 0, 1, 0, 1),
        new Item(11, ITEMTYPE.USED, "Potion2000", "", 2000, 0, 2, 0, 1),
        new Item(12, ITEMTYPE.USED, "Amulet", "", 5000, 0, 19, 0, 3),
        new Item(13, ITEMTYPE.USED, "Doll", "", 5000, 0, 25, 0, 3),
        new Item(14, ITEMTYPE.USED, "Black arrow", "", 5000, 0, 22, 0, 3),
        new Item(15, ITEMTYPE.USED, "Cat's eye", "", 5000, 0, 23, 0, 3),
        new Item(16, ITEMTYPE.WEAPON, "Bandit's Sword", "", 500, 500, 0, 5, -99),
        new Item(17, ITEMTYPE.WEAPON, "Prince's Sword", "", 2000, 2000, 1, 6, -99),
        new Item(18, ITEMTYPE.WEAPON, "King's Sword", "", 4000, 4000, 2, 7, -99),
        new Item(19, ITEMTYPE.WEAPON, "Emperor's Sword", "", 8000, 8000, 3, 7, -99),
        new Item(20, ITEMTYPE.WEAPON, "Devil's Sword", "", 15000, 15000, 4, 8, -99),
        new Item(21, ITEMTYPE.WEAPON, "Dragon's Sword", "", 15000, 15000, 5, 8, -99),
        new Item(22, ITEMTYPE.WEAPON, "God's Sword", "", 15000, 15000, 6, 8, -99),
        new Item(23, ITEMTYPE.SOLDIER, "Swordman", "", 1000, 1000, 2, 64, -99),
        new Item(24, ITEMTYPE.SOLDIER, "Spearman", "", 1000, 1000, 3, 64, -99),
        new Item(25, ITEMTYPE.SOLDIER, "Bowman", "", 1000, 1000, 4, 64, -99),
        new Item(26, ITEMTYPE.SOLDIER, "Swknight", "", 1000, 2000, 6, 69, -99),
        new Item(27, ITEMTYPE.SOLDIER, "SpKnight", "", 1000, 2000, 7, 69, -99),
        new Item(28, ITEMTYPE.SOLDIER, "CbKnight", "", 1000, 2000, 8, 69, -99),
        new Item(29, ITEMTYPE.SOLDIER, "Wizard", "", 1000, 3000, 5, 69, -99),
    ];
}
