namespace Varnholt.Game;

/// <summary>
/// Every text the player reads, in the language chosen last. The fields are public so that scene
/// labels can look a key up by name. Before the first switch they hold the Korean texts.
/// </summary>
public static partial class R
{
    public static string title = "";
    public static string start = "";
    public static string exit = "";
    public static string info = "";
    public static string dungeon = "";
    public static string quest = "";
    public static string questinfo = "";
    public static string equip = "";
    public static string equipinfo = "";
    public static string weapon = "";
    public static string item = "";
    public static string noitem = "";
    public static string shop = "";
    public static string shopea = "";
    public static string shopinfo = "";
    public static string soldier = "";
    public static string magic = "";
    public static string reset = "";
    public static string resetinfo = "";
    public static string resetinfo2 = "";
    public static string option = "";
    public static string optioninfo = "";
    public static string optionendinfo = "";
    public static string optionmenuinfo = "";
    public static string bgm = "";
    public static string sfx = "";
    public static string cameraop = "";
    public static string goldshop = "";
    public static string goldinfo = "";
    public static string goldshopping = "";
    public static string goldshopfail = "";
    public static string goldshoppay = "";
    public static string helpu = "";
    public static string help = "";
    public static string end = "";
    public static string yes = "";
    public static string no = "";
    public static string battle = "";
    public static string auto = "";
    public static string manual = "";
    public static string wait = "";
    public static string guard = "";
    public static string move = "";
    public static string command = "";
    public static string attack = "";
    public static string here = "";
    public static string result = "";
    public static string resultinfo = "";
    public static string resultinfo2 = "";
    public static string mymoney = "";
    public static string trophy = "";
    public static string prize = "";
    public static string survival = "";

    /// <summary>The hero's call when the army order changes: 0 free, 1 follow.</summary>
    public static List<string> herochat = [];

    /// <summary>A unit that turns on whoever hit it.</summary>
    public static List<string> countchat = [];

    /// <summary>A dying unit.</summary>
    public static List<string> diechat = [];

    /// <summary>The killer.</summary>
    public static List<string> finishchat = [];

    /// <summary>Two per stage: 2i the name (title line, line break, description), 2i + 1 the text on winning.</summary>
    public static List<string> stageinfos = [];

    /// <summary>Two per catalogue item: 2i the name, 2i + 1 the description.</summary>
    public static List<string> iteminfos = [];

    static R()
    {
        Kr();
    }

    /// <summary>The language names offered on the title screen, as a new array.</summary>
    public static string[] GetList() => ["English", "Japanese", "Korean"];

    /// <summary>
    /// Switches to a language ("Korean", "Japanese"; anything else is English) and renames the stages,
    /// the catalogue items, the swords and the spell slots in place.
    /// </summary>
    public static void SetRes(string? v)
    {
        switch (v)
        {
            case "Korean":
                Kr();
                break;
            case "Japanese":
                Jp();
                break;
            default:
                En();
                break;
        }

        var stages = MainData.storyData;
        for (int j = 0; j < stages.Length && 2 * j + 1 < stageinfos.Count; j++)
        {
            stages[j].name = stageinfos[2 * j];
            stages[j].text = stageinfos[2 * j + 1];
        }

        var items = MainData.ItemData;
        for (int k = 0; k < items.Length && 2 * k + 1 < iteminfos.Count; k++)
        {
            items[k].name = iteminfos[2 * k];
            items[k].text = iteminfos[2 * k + 1];
        }

        // The swords are catalogue items 16 to 22, the spell slots items 0 to 7.
        for (int k = 0; k < 7 && k < MainData.hero_wpname.Length; k++)
            MainData.hero_wpname[k] = iteminfos[32 + 2 * k];

        for (int k = 0; k < 8 && k < MainData.hero_mgname.Length; k++)
            MainData.hero_mgname[k] = iteminfos[2 * k];
    }
}
