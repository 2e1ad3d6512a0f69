using System.Globalization;

namespace Varnholt.Game;

/// <summary>A stage of the story: who the enemy castle fields, at which levels, and the prize.</summary>
public class SData
{
    /// <summary>Level of the soldiers that the enemy castle builds.</summary>
    public int level;

    /// <summary>Level of the enemy castle itself and of its bosses.</summary>
    public int bosslv;

    /// <summary>Gold paid for the first win of the stage.</summary>
    public int price;

    /// <summary>Title line, a line break, a description; replaced by the language switch.</summary>
    public string name;

    /// <summary>Shown when the stage is won; replaced by the language switch.</summary>
    public string text;

    /// <summary>Comma-separated unit ids of the bosses released when the castle falls; the first is the stage's picture.</summary>
    public string bossId;

    /// <summary>Comma-separated unit ids of the soldiers the castle builds.</summary>
    public string zolId;

    /// <summary>Comma-separated unit ids of the castle's sub-bosses, or "-1".</summary>
    public string subId;

    public SData(string bossId, int bosslv, string zolId, int level, string subId, int price, string name, string text)
    {
        this.bossId = bossId;
        this.bosslv = bosslv;
        this.zolId = zolId;
        this.level = level;
        this.subId = subId;
        this.price = price;
        this.name = name;
        this.text = text;
    }

    /// <summary>Splits an id list such as "19,21,22" at "," and reads each piece as a decimal integer.</summary>
    public static int[] ParseIds(string list) =>
        list.Split(',').Select(piece => int.Parse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture)).ToArray();
}
