namespace Varnholt.Game.Tests.Data;

/// <summary>
/// The reference tables of the game data, one row per line, columns separated by "|".
/// Every table test reads its expected numbers from here and nowhere else.
/// </summary>
internal static class ExpectedTables
{
    // id | name | HP | MP | AP | DP | SP | ATTLEN | SPEED | ATS | price ("none" for ids without a price)
    public const string Units = """
| 0 | "castle" | 1000 | 10 | 20 | 0 | 0 | 80 | 70 | 1 | 2000 |
| 1 | "hero" | 500 | 10 | 10 | 0 | 0 | 80 | 60 | 1 | 0 |
| 2 | "sword_man" | 70 | 10 | 7 | 0 | 0 | 100 | 60 | 2 | 50 |
| 3 | "spear_man" | 60 | 10 | 6 | 0 | 0 | 150 | 60 | 2.5 | 60 |
| 4 | "archer_man" | 50 | 10 | 5 | 0 | 0 | 300 | 50 | 2.4 | 70 |
| 5 | "magician" | 40 | 40 | 10 | 0 | 0 | 300 | 50 | 3 | 150 |
| 6 | "sword_knight" | 150 | 30 | 15 | 0 | 0 | 100 | 60 | 1 | 100 |
| 7 | "spear_knight" | 130 | 30 | 13 | 0 | 0 | 150 | 60 | 2 | 120 |
| 8 | "archer_knight" | 100 | 30 | 10 | 0 | 0 | 300 | 50 | 2 | 140 |
| 9 | "zombieboss" | 1000 | 50 | 20 | 0 | 0 | 130 | 40 | 2.5 | 1000 |
| 10 | "zombie" | 40 | 0 | 3 | 0 | 0 | 80 | 30 | 2.5 | 50 |
| 11 | "miraking" | 1000 | 80 | 17 | 0 | 0 | 180 | 50 | 3 | 1500 |
| 12 | "mira" | 50 | 0 | 3 | 0 | 0 | 80 | 30 | 3 | 60 |
| 13 | "ramia" | 1000 | 100 | 15 | 0 | 0 | 200 | 60 | 2 | 1300 |
| 14 | "rizardman" | 70 | 10 | 5 | 0 | 0 | 150 | 50 | 3 | 70 |
| 15 | "richking" | 900 | 200 | 20 | 0 | 0 | 400 | 30 | 4 | 1500 |
| 16 | "skelleton" | 50 | 0 | 3 | 0 | 0 | 300 | 30 | 3 | 70 |
| 17 | "reddragon" | 1500 | 200 | 50 | 0 | 0 | 500 | 20 | 5 | 5000 |
| 18 | "dragon" | 50 | 0 | 3 | 0 | 0 | 80 | 30 | 3 | 300 |
| 19 | "gangsi" | 500 | 50 | 20 | 0 | 0 | 200 | 90 | 2 | 1000 |
| 20 | "oger" | 1200 | 20 | 30 | 0 | 0 | 150 | 35 | 4 | 1300 |
| 21 | "slime" | 650 | 50 | 25 | 0 | 0 | 300 | 75 | 3 | 1000 |
| 22 | "darkelf" | 500 | 80 | 15 | 0 | 0 | 400 | 60 | 3 | 1000 |
| 23 | "Badeye" | 400 | 100 | 20 | 0 | 0 | 400 | 40 | 4 | 1000 |
| 24 | "castle_me" | 1000 | 10 | 5 | 0 | 0 | 100 | 50 | 1 | 2000 |
| 25 | "ghost" | 300 | 10 | 25 | 0 | 0 | 80 | 40 | 1 | 1000 |
| 26 | "goblin" | 30 | 10 | 5 | 0 | 0 | 80 | 100 | 1 | 40 |
| 27 | "greendragon" | 1500 | 200 | 50 | 0 | 0 | 500 | 20 | 5 | none |
| 28 | "silverdragon" | 1500 | 200 | 50 | 0 | 0 | 500 | 20 | 5 | none |
| 29 | "thunderdragon" | 1500 | 200 | 50 | 0 | 0 | 500 | 20 | 5 | none |
""";

    // id | name | growth HP | MP | AP | DP | SP | ATTLEN | SPEED | ATS
    public const string Growth = """
| 0 | "castle" | 180 | 0 | 0 | 0 | 0 | 0 | 0 | 0 |
| 1 | "hero" | 180 | 5 | 5 | 0 | 0 | 0 | 0 | -0.01 |
| 2 | "sword_man" | 15 | 2 | 3 | 0 | 0 | 0 | 0 | -0.01 |
| 3 | "spear_man" | 13 | 2 | 3 | 0 | 0 | 0 | 0 | -0.01 |
| 4 | "archer_man" | 10 | 2 | 3 | 0 | 0 | 0 | 0 | -0.01 |
| 5 | "magician" | 10 | 5 | 3 | 0 | 0 | 0 | 0 | -0.01 |
| 6 | "sword_knight" | 15 | 2 | 3 | 0 | 0 | 0 | 0 | -0.01 |
| 7 | "spear_knight" | 13 | 2 | 3 | 0 | 0 | 0 | 0 | -0.01 |
| 8 | "archer_knight" | 10 | 2 | 3 | 0 | 0 | 0 | 0 | -0.01 |
| 9 | "zombieboss" | 170 | 5 | 5 | 0 | 0 | 0 | 0 | -0.02 |
| 10 | "zombie" | 12 | 2 | 3 | 0 | 0 | 0 | 0 | -0.01 |
| 11 | "miraking" | 150 | 5 | 5 | 0 | 0 | 0 | 0 | -0.02 |
| 12 | "mira" | 13 | 2 | 3 | 0 | 0 | 0 | 0 | -0.01 |
| 13 | "ramia" | 120 | 5 | 5 | 0 | 0 | 0 | 0 | -0.02 |
| 14 | "rizardman" | 15 | 2 | 3 | 0 | 0 | 0 | 0 | -0.01 |
| 15 | "richking" | 100 | 5 | 5 | 0 | 0 | 0 | 0 | -0.02 |
| 16 | "skelleton" | 10 | 2 | 3 | 0 | 0 | 0 | 0 | -0.01 |
| 17 | "reddragon" | 180 | 5 | 5 | 0 | 0 | 0 | 0 | -0.02 |
| 18 | "dragon" | 17 | 2 | 4 | 0 | 0 | 0 | 0 | -0.01 |
| 19 | "gangsi" | 40 | 5 | 5 | 0 | 0 | 0 | 0 | -0.02 |
| 20 | "oger" | 60 | 5 | 5 | 0 | 0 | 0 | 0 | -0.02 |
| 21 | "slime" | 40 | 5 | 5 | 0 | 0 | 0 | 0 | -0.02 |
| 22 | "darkelf" | 40 | 5 | 5 | 0 | 0 | 0 | 0 | -0.02 |
| 23 | "Badeye" | 40 | 5 | 5 | 0 | 0 | 0 | 0 | -0.02 |
| 24 | "castle_me" | 150 | 0 | 0 | 0 | 0 | 0 | 0 | 0 |
| 25 | "ghost" | 40 | 5 | 5 | 0 | 0 | 0 | 0 | -0.02 |
| 26 | "goblin" | 10 | 2 | 3 | 0 | 0 | 0 | 0.2 | -0.01 |
| 27 | "greendragon" | 180 | 5 | 5 | 0 | 0 | 0 | 0 | -0.02 |
| 28 | "silverdragon" | 180 | 5 | 5 | 0 | 0 | 0 | 0 | -0.02 |
| 29 | "thunderdragon" | 180 | 5 | 5 | 0 | 0 | 0 | 0 | -0.02 |
""";

    // index | English name | base col 0 | range | power | interval | growth col 0 | range | power | interval
    public const string Swords = """
| 0 | "Bandit's Sword" | 0 | 80 | 20 | 0.8 | 0 | 3 | 3 | 0.05 |
| 1 | "Prince's Sword" | 1 | 100 | 25 | 1.2 | 1 | 4 | 4 | 0.03 |
| 2 | "King's Sword" | 2 | 120 | 27 | 1.3 | 2 | 5 | 5 | 0.03 |
| 3 | "Emperor's Sword" | 3 | 150 | 30 | 1.5 | 3 | 6 | 7 | 0.03 |
| 4 | "Devil's Sword" | 3 | 120 | 35 | 1.3 | 3 | 6 | 8 | 0.03 |
| 5 | "Dragon's Sword" | 2 | 400 | 28 | 1.3 | 2 | 5 | 6 | 0.03 |
| 6 | "God's Sword" | 2 | 200 | 30 | 1.1 | 2 | 5 | 7 | 0.03 |
""";

    // stage | English title | bossId | bosslv | zolId | level | subId | price
    public const string Stages = """
| 0 | Zombie Attack | "10" | 2 | "10" | 0 | "-1" | 500 |
| 1 | Corrupt spear | "3" | 4 | "3" | 2 | "-1" | 500 |
| 2 | Death of witness | "16" | 6 | "16" | 4 | "-1" | 600 |
| 3 | Rogue's Bow | "4" | 8 | "4" | 6 | "-1" | 600 |
| 4 | Forests of the devil | "26" | 10 | "26" | 8 | "-1" | 700 |
| 5 | Zombie Boss | "9" | 15 | "10" | 10 | "-1" | 1000 |
| 6 | Sword of Knight | "6" | 17 | "6" | 12 | "-1" | 900 |
| 7 | Relentless witch | "13" | 19 | "14" | 14 | "19,21,22,23,25" | 1000 |
| 8 | Spear of Knight | "7" | 21 | "7" | 16 | "-1" | 1000 |
| 9 | Zombie return | "9" | 24 | "10" | 19 | "19,21,22,23,25" | 1100 |
| 10 | Crossbow of Knight | "8" | 25 | "8" | 20 | "19,21,22,23,25" | 1000 |
| 11 | Death master | "15" | 27 | "16" | 22 | "19,21,22,23,25" | 1200 |
| 12 | Lamia | "13" | 29 | "5" | 24 | "19,21,22,23,25" | 1200 |
| 13 | Forest master | "20" | 31 | "26" | 26 | "19,21,22,23,25" | 1300 |
| 14 | Ancient masters | "11" | 33 | "12" | 28 | "19,21,22,23,25" | 1300 |
| 15 | Zombie Revenge | "9" | 35 | "10,16" | 30 | "19,21,22,23,25" | 1400 |
| 16 | Sub-alliance | "25,25,19" | 37 | "12" | 32 | "20" | 1400 |
| 17 | Evil eye | "23,23,23" | 39 | "23" | 14 | "-1" | 1500 |
| 18 | Lich Lich | "15,15" | 41 | "16,26" | 36 | "23" | 1500 |
| 19 | Fake prince | "20,20" | 43 | "2,3,4,5,6,7,8" | 38 | "22" | 1500 |
| 20 | Mummies dynasty | "11,11,11" | 45 | "19,12,16" | 40 | "-1" | 1600 |
| 21 | Dark Elf Forest | "22,22,22,22,22" | 47 | "26,14,4" | 42 | "23" | 1600 |
| 22 | Witch alliance | "13,22" | 49 | "5,19,25" | 44 | "-1" | 1600 |
| 23 | Dead Man alliance | "9,11,15" | 54 | "9,12,16" | 50 | "19,25" | 1900 |
| 24 | Ominous DEVIL | "17,9,11,13,15,20" | 59 | "18,19,21,22,23,25" | 55 | "-1" | 2000 |
| 25 | Poison King | "27,9,11,13,15,20" | 59 | "18,19,21,22,23,25" | 61 | "-1" | 2000 |
| 26 | Ice King | "28,9,11,13,15,20" | 59 | "18,19,21,22,23,25" | 62 | "-1" | 2000 |
| 27 | Thunder King | "29,9,11,13,15,20" | 59 | "18,19,21,22,23,25" | 63 | "-1" | 2000 |
| 28 | Dragon Land | "17,27,28,29" | 59 | "18" | 65 | "-1" | 2000 |
""";

    // id | English name | type | price | upprice | sid | upmax | count
    public const string Items = """
| 0 | Fire Pow | `MAGIC` | 500 | 1000 | 0 | 2 | -99 |
| 1 | Ice Pow | `MAGIC` | 1000 | 2000 | 0 | 2 | -99 |
| 2 | Poison Pow | `MAGIC` | 2000 | 4000 | 0 | 2 | -99 |
| 3 | Thunder Pow | `MAGIC` | 2000 | 4000 | 0 | 2 | -99 |
| 4 | Firewall | `MAGIC` | 2500 | 5000 | 0 | 2 | -99 |
| 5 | Blizzard | `MAGIC` | 4000 | 8000 | 0 | 2 | -99 |
| 6 | Armageddon | `MAGIC` | 8000 | 9990 | 0 | 2 | -99 |
| 7 | Dragon Force | `MAGIC` | 12000 | 24000 | 0 | 1 | -99 |
| 8 | Heal | `MAGIC` | 5000 | 9990 | 0 | 1 | -99 |
| 9 | Potion500 | `USED` | 500 | 0 | 0 | 0 | 1 |
| 10 | Potion1000 | `USED` | 1000 | 0 | 1 | 0 | 1 |
| 11 | Potion2000 | `USED` | 2000 | 0 | 2 | 0 | 1 |
| 12 | Amulet | `USED` | 5000 | 0 | 19 | 0 | 3 |
| 13 | Doll | `USED` | 5000 | 0 | 25 | 0 | 3 |
| 14 | Black arrow | `USED` | 5000 | 0 | 22 | 0 | 3 |
| 15 | Cat's eye | `USED` | 5000 | 0 | 23 | 0 | 3 |
| 16 | Bandit's Sword | `WEAPON` | 500 | 500 | 0 | 5 | -99 |
| 17 | Prince's Sword | `WEAPON` | 2000 | 2000 | 1 | 6 | -99 |
| 18 | King's Sword | `WEAPON` | 4000 | 4000 | 2 | 7 | -99 |
| 19 | Emperor's Sword | `WEAPON` | 8000 | 8000 | 3 | 7 | -99 |
| 20 | Devil's Sword | `WEAPON` | 15000 | 15000 | 4 | 8 | -99 |
| 21 | Dragon's Sword | `WEAPON` | 15000 | 15000 | 5 | 8 | -99 |
| 22 | God's Sword | `WEAPON` | 15000 | 15000 | 6 | 8 | -99 |
| 23 | Swordman | `SOLDIER` | 1000 | 1000 | 2 | 64 | -99 |
| 24 | Spearman | `SOLDIER` | 1000 | 1000 | 3 | 64 | -99 |
| 25 | Bowman | `SOLDIER` | 1000 | 1000 | 4 | 64 | -99 |
| 26 | Swknight | `SOLDIER` | 1000 | 2000 | 6 | 69 | -99 |
| 27 | SpKnight | `SOLDIER` | 1000 | 2000 | 7 | 69 | -99 |
| 28 | CbKnight | `SOLDIER` | 1000 | 2000 | 8 | 69 | -99 |
| 29 | Wizard | `SOLDIER` | 1000 | 3000 | 5 | 69 | -99 |
""";

    /// <summary>Cells of every row of a table, trimmed, with surrounding quotes and backticks removed.</summary>
    public static string[][] Parse(string table) =>
        table.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Trim().Trim('|').Split('|')
                .Select(cell => cell.Trim().Trim('`').Trim('"'))
                .ToArray())
            .ToArray();

    /// <summary>
    /// Uses the invariant culture so that "2.5" and "-0.01" read the same on a machine whose
    /// decimal separator is a comma. A list cell such as "10,16" has to be split first: float
    /// parsing takes commas as thousands separators and would return 1016 instead of failing. A
    /// cell holding a word, such as the price "none" of units 27 to 29, throws a FormatException,
    /// so a reader has to test for it before converting.
    /// </summary>
    public static float F(string cell) => float.Parse(cell, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Accepts a leading sign, so "-99" and "-1" read as they stand, but throws a FormatException
    /// on a fraction such as "2.5", on a list such as "10,16" and on "none". Columns that mix whole
    /// numbers and fractions, such as ATS with 1 and 2.5, therefore belong to F. The quotes around
    /// a number, as in the bossId "10", are already gone once Parse has cut the row, so a single
    /// quoted id converts directly.
    /// </summary>
    public static int I(string cell) => int.Parse(cell, System.Globalization.CultureInfo.InvariantCulture);
}
