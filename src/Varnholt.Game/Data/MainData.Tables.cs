namespace Varnholt.Game;

// The unit and sword tables. Compiled in, built once when the class is first used; every row is
// its own array so that no two rows alias.
public partial class MainData
{
    /// <summary>Base statistics by unit id, columns in CDATA order.</summary>
    public static float[][] charaData =
    [
        new float[] { 1000f, 10f, 20f, 0f, 0f, 80f, 70f, 1f }, // 0 castle
        new float[] { 500f, 10f, 10f, 0f, 0f, 80f, 60f, 1f }, // 1 hero
        new float[] { 70f, 10f, 7f, 0f, 0f, 100f, 60f, 2f }, // 2 sword_man
        new float[] { 60f, 10f, 6f, 0f, 0f, 150f, 60f, 2.5f }, // 3 spear_man
        new float[] { 50f, 10f, 5f, 0f, 0f, 300f, 50f, 2.4f }, // 4 archer_man
        new float[] { 40f, 40f, 10f, 0f, 0f, 300f, 50f, 3f }, // 5 magician
        new float[] { 150f, 30f, 15f, 0f, 0f, 100f, 60f, 1f }, // 6 sword_knight
        new float[] { 130f, 30f, 13f, 0f, 0f, 150f, 60f, 2f }, // 7 spear_knight
        new float[] { 100f, 30f, 10f, 0f, 0f, 300f, 50f, 2f }, // 8 archer_knight
        new float[] { 1000f, 50f, 20f, 0f, 0f, 130f, 40f, 2.5f }, // 9 zombieboss
        new float[] { 40f, 0f, 3f, 0f, 0f, 80f, 30f, 2.5f }, // 10 zombie
        new float[] { 1000f, 80f, 17f, 0f, 0f, 180f, 50f, 3f }, // 11 miraking
        new float[] { 50f, 0f, 3f, 0f, 0f, 80f, 30f, 3f }, // 12 mira
        new float[] { 1000f, 100f, 15f, 0f, 0f, 200f, 60f, 2f }, // 13 ramia
        new float[] { 70f, 10f, 5f, 0f, 0f, 150f, 50f, 3f }, // 14 rizardman
        new float[] { 900f, 200f, 20f, 0f, 0f, 400f, 30f, 4f }, // 15 richking
        new float[] { 50f, 0f, 3f, 0f, 0f, 300f, 30f, 3f }, // 16 skelleton
        new float[] { 1500f, 200f, 50f, 0f, 0f, 500f, 20f, 5f }, // 17 reddragon
        new float[] { 50f, 0f, 3f, 0f, 0f, 80f, 30f, 3f }, // 18 dragon
        new float[] { 500f, 50f, 20f, 0f, 0f, 200f, 90f, 2f }, // 19 gangsi
        new float[] { 1200f, 20f, 30f, 0f, 0f, 150f, 35f, 4f }, // 20 oger
        new float[] { 650f, 50f, 25f, 0f, 0f, 300f, 75f, 3f }, // 21 slime
        new float[] { 500f, 80f, 15f, 0f, 0f, 400f, 60f, 3f }, // 22 darkelf
        new float[] { 400f, 100f, 20f, 0f, 0f, 400f, 40f, 4f }, // 23 Badeye
        new float[] { 1000f, 10f, 5f, 0f, 0f, 100f, 50f, 1f }, // 24 castle_me
        new float[] { 300f, 10f, 25f, 0f, 0f, 80f, 40f, 1f }, // 25 ghost
        new float[] { 30f, 10f, 5f, 0f, 0f, 80f, 100f, 1f }, // 26 goblin
        new float[] { 1500f, 200f, 50f, 0f, 0f, 500f, 20f, 5f }, // 27 greendragon
        new float[] { 1500f, 200f, 50f, 0f, 0f, 500f, 20f, 5f }, // 28 silverdragon
        new float[] { 1500f, 200f, 50f, 0f, 0f, 500f, 20f, 5f }, // 29 thunderdragon
    ];

    /// <summary>Growth per level by unit id, columns in CDATA order.</summary>
    public static float[][] charaLvData =
    [
        new float[] { 180f, 0f, 0f, 0f, 0f, 0f, 0f, 0f }, // 0 castle
        new float[] { 180f, 5f, 5f, 0f, 0f, 0f, 0f, -0.01f }, // 1 hero
        new float[] { 15f, 2f, 3f, 0f, 0f, 0f, 0f, -0.01f }, // 2 sword_man
        new float[] { 13f, 2f, 3f, 0f, 0f, 0f, 0f, -0.01f }, // 3 spear_man
        new float[] { 10f, 2f, 3f, 0f, 0f, 0f, 0f, -0.01f }, // 4 archer_man
        new float[] { 10f, 5f, 3f, 0f, 0f, 0f, 0f, -0.01f }, // 5 magician
        new float[] { 15f, 2f, 3f, 0f, 0f, 0f, 0f, -0.01f }, // 6 sword_knight
        new float[] { 13f, 2f, 3f, 0f, 0f, 0f, 0f, -0.01f }, // 7 spear_knight
        new float[] { 10f, 2f, 3f, 0f, 0f, 0f, 0f, -0.01f }, // 8 archer_knight
        new float[] { 170f, 5f, 5f, 0f, 0f, 0f, 0f, -0.02f }, // 9 zombieboss
        new float[] { 12f, 2f, 3f, 0f, 0f, 0f, 0f, -0.01f }, // 10 zombie
        new float[] { 150f, 5f, 5f, 0f, 0f, 0f, 0f, -0.02f }, // 11 miraking
        new float[] { 13f, 2f, 3f, 0f, 0f, 0f, 0f, -0.01f }, // 12 mira
        new float[] { 120f, 5f, 5f, 0f, 0f, 0f, 0f, -0.02f }, // 13 ramia
        new float[] { 15f, 2f, 3f, 0f, 0f, 0f, 0f, -0.01f }, // 14 rizardman
        new float[] { 100f, 5f, 5f, 0f, 0f, 0f, 0f, -0.02f }, // 15 richking
        new float[] { 10f, 2f, 3f, 0f, 0f, 0f, 0f, -0.01f }, // 16 skelleton
        new float[] { 180f, 5f, 5f, 0f, 0f, 0f, 0f, -0.02f }, // 17 reddragon
        new float[] { 17f, 2f, 4f, 0f, 0f, 0f, 0f, -0.01f }, // 18 dragon
        new float[] { 40f, 5f, 5f, 0f, 0f, 0f, 0f, -0.02f }, // 19 gangsi
        new float[] { 60f, 5f, 5f, 0f, 0f, 0f, 0f, -0.02f }, // 20 oger
        new float[] { 40f, 5f, 5f, 0f, 0f, 0f, 0f, -0.02f }, // 21 slime
        new float[] { 40f, 5f, 5f, 0f, 0f, 0f, 0f, -0.02f }, // 22 darkelf
        new float[] { 40f, 5f, 5f, 0f, 0f, 0f, 0f, -0.02f }, // 23 Badeye
        new float[] { 150f, 0f, 0f, 0f, 0f, 0f, 0f, 0f }, // 24 castle_me
        new float[] { 40f, 5f, 5f, 0f, 0f, 0f, 0f, -0.02f }, // 25 ghost
        new float[] { 10f, 2f, 3f, 0f, 0f, 0f, 0.2f, -0.01f }, // 26 goblin
        new float[] { 180f, 5f, 5f, 0f, 0f, 0f, 0f, -0.02f }, // 27 greendragon
        new float[] { 180f, 5f, 5f, 0f, 0f, 0f, 0f, -0.02f }, // 28 silverdragon
        new float[] { 180f, 5f, 5f, 0f, 0f, 0f, 0f, -0.02f }, // 29 thunderdragon
    ];

    private static string?[] unitPaths = [];

    /// <summary>The template path "chara/" + name of a unit id, made once (castles send waves all battle).</summary>
    internal static string UnitPath(int did)
    {
        if (unitPaths.Length != charname.Length) unitPaths = new string?[charname.Length];
        var path = unitPaths[did];
        if (path == null || !path.AsSpan(6).SequenceEqual(charname[did])) unitPaths[did] = path = "chara/" + charname[did];
        return path;
    }

    /// <summary>Object template name by unit id ("chara/" + name).</summary>
    public static string[] charname =
    [
        "castle",
        "hero",
        "sword_man",
        "spear_man",
        "archer_man",
        "magician",
        "sword_knight",
        "spear_knight",
        "archer_knight",
        "zombieboss",
        "zombie",
        "miraking",
        "mira",
        "ramia",
        "rizardman",
        "richking",
        "skelleton",
        "reddragon",
        "dragon",
        "gangsi",
        "oger",
        "slime",
        "darkelf",
        "Badeye",
        "castle_me",
        "ghost",
        "goblin",
        "greendragon",
        "silverdragon",
        "thunderdragon",
    ];

    /// <summary>Price in gold by unit id; ids 27 to 29 (bosses only) have none.</summary>
    public static int[] base_price =
    [
        2000, 0, 50, 60, 70, 150, 100, 120, 140, 1000, 50, 1500, 60, 1300, 70, 1500, 70, 5000, 300, 1000, 1300, 1000, 1000, 1000, 2000, 1000, 40,
    ];

    /// <summary>The hero's swords by weapon index: column 1 range, 2 power, 3 interval.</summary>
    public static float[][] hero_wpdata =
    [
        new float[] { 0f, 80f, 20f, 0.8f }, // 0 Bandit's Sword
        new float[] { 1f, 100f, 25f, 1.2f }, // 1 Prince's Sword
        new float[] { 2f, 120f, 27f, 1.3f }, // 2 King's Sword
        new float[] { 3f, 150f, 30f, 1.5f }, // 3 Emperor's Sword
        new float[] { 3f, 120f, 35f, 1.3f }, // 4 Devil's Sword
        new float[] { 2f, 400f, 28f, 1.3f }, // 5 Dragon's Sword
        new float[] { 2f, 200f, 30f, 1.1f }, // 6 God's Sword
    ];

    /// <summary>Growth of the hero's swords per weapon level.</summary>
    public static float[][] hero_wpdataupg =
    [
        new float[] { 0f, 3f, 3f, 0.05f }, // 0 Bandit's Sword
        new float[] { 1f, 4f, 4f, 0.03f }, // 1 Prince's Sword
        new float[] { 2f, 5f, 5f, 0.03f }, // 2 King's Sword
        new float[] { 3f, 6f, 7f, 0.03f }, // 3 Emperor's Sword
        new float[] { 3f, 6f, 8f, 0.03f }, // 4 Devil's Sword
        new float[] { 2f, 5f, 6f, 0.03f }, // 5 Dragon's Sword
        new float[] { 2f, 5f, 7f, 0.03f }, // 6 God's Sword
    ];

    /// <summary>Sword names by weapon index; rewritten by every language switch.</summary>
    public static string[] hero_wpname = ["도적의 검", "왕자의 검", "왕의 검", "패왕의 검", "마왕의 검", "용왕의 검", "주신의 검"];

    /// <summary>Captions of the eight magic slots; rewritten by every language switch.</summary>
    public static string[] hero_mgname = ["불정령", "빙정령", "독정령", "뇌정령", "파이어월", "블리자드", "아마겟돈", "아이템"];

    public static float GetData(int id, CDATA column) => charaData[id][(int)column];

    public static float GetData(int id, int column) => charaData[id][column];

    public static float GetLvData(int id, CDATA column) => charaLvData[id][(int)column];

    public static float GetLvData(int id, int column) => charaLvData[id][column];
}
