/*
 * Fills the static text fields of R with English, so code that reads a field afterwards gets the
 * English wording. The first use of R runs the static constructor, which loads the Korean texts,
 * and En then overwrites them field by field. SetRes calls it for "English" and also for null or
 * any unknown language name, which makes this table the fallback. En changes only R: the stages,
 * catalogue items, swords and spell slots get their English names when SetRes copies stageinfos
 * and iteminfos into MainData afterwards, so calling En alone leaves those names in the earlier
 * language.
 */
namespace Varnholt.Game;

public static partial class R
{
    /// <summary>Writes every text of the English language.</summary>
    public static void En()
    {
        // A field added to R needs a line here as well. Without one it keeps the text of whichever
        // language was loaded before, Korean on the first switch, and nothing reports it. Labels
        // find these fields by name at run time, so the compiler does not catch a renamed field
        // that a label still asks for.
        title = "Varnholt";
        start = "Game Start";
        exit = "Exit";
        info = "Info";
        dungeon = "Dungeon";
        quest = "Quest";
        // Line breaks are written into the text by hand here and in the longer messages below, so
        // a reworded message needs its breaks placed again.
        questinfo = "We believe you, prince.\nPlease destroy enemy's army.";
        equip = "Equip";
        equipinfo = "Select your equipment.";
        weapon = "Weapon";
        item = "Item";
        noitem = "No goods.";
        shop = "Shop";
        shopea = "EA";
        shopinfo = "What do you want?";
        soldier = "Soldier";
        magic = "Magic";
        reset = "Reset";
        resetinfo = "Do you want reset?\nselect please.";
        resetinfo2 = "Data reset!";
        option = "Option";
        optioninfo = "You will control sound";
        optionendinfo = "Do you want quit game?";
        optionmenuinfo = "Do you want surrender?";
        bgm = "BGM";
        sfx = "SFX";
        cameraop = "Camera Set";
        goldshop = "Gold Shop";
        goldinfo = "Can purchase virtual currency \nin the game to help.\nIf you erase or reset\nthe game will be deleted.\nPlease note";
        // Ends in the single ellipsis character, not three dots, so the font that draws it must
        // contain that glyph.
        goldshopping = " Please Wait…";
        goldshopfail = " Fail to buy.";
        // The leading line break is part of the text and pushes the sentence one line down
        // wherever it is shown.
        goldshoppay = "\nToday you can not buy more.";
        // The 500G is plain text, not computed from any amount, so a change to the sum given has
        // to be repeated here.
        helpu = "People collected donations for \nthe poor prince.\nPlease take your\nPS> Cheer.\nDonations 500G";
        help = "Help";
        end = "End";
        yes = "Yes";
        no = "No";
        battle = "Battle";
        auto = "Auto";
        manual = "Manual";
        wait = "Wait";
        guard = "Guard";
        move = "Move";
        command = "CMD";
        attack = "Attack";
        here = "Here";
        result = "Result";
        resultinfo = "Defeated the enemy.";
        resultinfo2 = "Was defeated.";
        mymoney = "Money";
        trophy = "Trophy";
        prize = "Prize";
        survival = "Survival reward";

        // Position carries the meaning: entry 0, "Attack!", is called when the army is set free
        // and entry 1, "Here!", when it is told to follow. Reordering the list would make the hero
        // shout the wrong order. Like the lists below, this is a new object on each call, so a
        // reference kept from before a switch still holds the old language.
        herochat = ["Attack!", "Here!", "Wait!"];
        countchat = ["Attack you will!", "Too ache.", "Why attack to me!"];
        diechat = ["Aaaah!!", "Help me!", "Please don't kill me!"];
        finishchat = ["I did!", "Who's next!", "Go to hell!"];

        // SetRes pairs these with MainData.storyData by position alone: stage 12 takes strings 24
        // ("Lamia" and its description) and 25 (the win text). One string too many or too few
        // shifts the names and win texts of all later stages. If the list is short, the copy stops
        // at the last full pair and the remaining stages keep their earlier texts. Phrases such as
        // "Add Wizard" only tell the player something; they unlock nothing by themselves.
        stageinfos =
        [
            // 0
            "Zombie Attack\nZombie is coming.",
            "Defeated the enemy.",
            // 1
            "Corrupt spear\nFound of desertion spearman group.",
            "Defeated the enemy.\nAdd Spearman",
            // 2
            "Death of witness\nSkeleton is coming.",
            "Defeated the enemy..",
            // 3
            "Rogue's Bow\nFound of desertion bowman group.",
            "Defeated the enemy..\nAdd Bowman",
            // 4
            "Forests of the devil\nVillage has been pillaged by Goblin.",
            "Defeated the enemy.",
            // 5
            "Zombie Boss\nZombie boss is coming",
            "Defeated the enemy.",
            // 6
            "Sword of Knight\nFound sword knight",
            "Defeated the enemy.\nAdd SwKnight",
            // 7
            "Relentless witch\nWitch Lamia's army has appeared.",
            "Defeated the enemy.",
            // 8
            "Spear of Knight\nFound spear knight",
            "Defeated the enemy.\nAdd SpKnight",
            // 9
            "Zombie return\nZombie boss is preparing for revenge.",
            "Defeated the enemy.",
            // 10
            "Crossbow of Knight\nFound crossbow knight",
            "Defeated the enemy.\nAdd CbKnight",
            // 11
            "Death master\nLich's Corps appeared.",
            "Defeated the enemy.",
            // 12
            "Lamia\nWitch Lamia is ready for revenge.",
            "Defeated the enemy.\nAdd Wizard",
            // 13
            "Forest master\nOgre's Corps appeared.",
            "Defeated the enemy.",
            // 14
            "Ancient masters\nKing mira's army has appeared.",
            "Defeated the enemy.",
            // 15
            "Zombie Revenge\nZombie boss's army has appeared.",
            "Defeated the enemy.",
            // 16
            "Sub-alliance\nmiddle bosses have united.",
            "Defeated the enemy.",
            // 17
            "Evil eye\nBadeye appeared.",
            "Defeated the enemy.",
            // 18
            "Lich Lich\nLich Club has alliance.",
            "Defeated the enemy.",
            // 19
            "Fake prince\nFake prince is coming.",
            "Defeated the enemy.",
            // 20
            "Mummies dynasty\nKing Mira's brothers has appeared.",
            "Defeated the enemy.",
            // 21
            "Dark Elf Forest\nDark Elf is coming.",
            "Defeated the enemy.",
            // 22
            "Witch alliance\nwitch's greater union.",
            "Defeated the enemy.",
            // 23
            "Dead Man alliance\nDeadman king union.",
            "Defeated the enemy.",
            // 24
            "Ominous DEVIL\nappeared ominous DEVIL Red Dragon Corps.",
            "Defeated the all enemy.\nCongratulations.",
            // 25
            "Poison King\nappeared ominous DEVIL Green Dragon Corps.",
            "Defeated the all enemy.\nCongratulations.",
            // 26
            "Ice King\nappeared ominous DEVIL Silver Dragon Corps.",
            "Defeated the all enemy.\nCongratulations.",
            // 27
            "Thunder King\nappeared ominous DEVIL Thunder Dragon Corps.",
            "Defeated the all enemy.\nCongratulations.",
            // 28
            "Dragon Land\nFinally, the enemy headquarters Dragon Land.",
            "Your enemy is not anymore.\nYou got an eternal glory.",
        ];

        // The order must match MainData.ItemData, whose index is also the item id in save strings;
        // moving a pair here only puts the wrong name on an item. SetRes reads the names a second
        // time for two other tables: spell slots 0 to 7 take strings 0 to 14 in steps of two, and
        // swords 0 to 6 take strings 32 ("Bandit's Sword") to 44 ("God's Sword"). Those two loops
        // are not bounded by this list's length, so it must reach at least string 44. Figures such
        // as seconds, AP and HP are literal text and do not follow the item data.
        iteminfos =
        [
            // 0
            "Fire Pow",
            "The Fire of Elemental makes stronger you.\nBasic level 10 seconds up to 10 seconds increase.",
            // 1
            "Ice Pow",
            "The Ice of Elemental makes stronger you.\nBasic level 7 seconds up to 7 seconds increase.",
            // 2
            "Poison Pow",
            "The Poison of Elemental makes stronger you.\nBasic level 10 seconds up to 10 seconds increase.",
            // 3
            "Thunder Pow",
            "The Thunder of Elemental makes stronger you.\nBasic level 7 seconds up to 7 seconds increase.",
            // 4
            "Firewall",
            "Firewall is possible to attack front enemies.\nBasic AP30,10 increase per level up.",
            // 5
            "Blizzard",
            "Appear Ice storm. freeze enemies.\nBasic AP30,10 increase per level up.",
            // 6
            "Armageddon",
            "Meteor storm will destroy enemies.\nBasic AP50,50 increase per level up.",
            // 7
            "Dragon Force",
            "Be transformed into a dragon for 30 sec.",
            // 8
            "Heal",
            "Heal target",
            // 9
            "Potion500",
            "Restore 500 HP",
            // 10
            "Potion1000",
            "Restore 1000 HP",
            // 11
            "Potion2000",
            "Restore 2000 HP",
            // 12
            "Amulet",
            "Summoned the Chinese body.",
            // 13
            "Doll",
            "Summoned the Ghost.",
            // 14
            "Black arrow",
            "Summoned the Dark Elf",
            // 15
            "Cat's eye",
            "Summoned the Badeye",
            // 16
            "Bandit's Sword",
            "Thief weapons.",
            // 17
            "Prince's Sword",
            "Prince of proof weapons.",
            // 18
            "King's Sword",
            "Weapons to symbolize the king.",
            // 19
            "Emperor's Sword",
            "Weapons were worn by the Emperor.",
            // 20
            "Devil's Sword",
            "Weapon was used past the devil",
            // 21
            "Dragon's Sword",
            "Weapons made with the teeth of the dragon.",
            // 22
            "God's Sword",
            "God bless weapons made.",
            // 23
            "Swordman",
            "Swordman.",
            // 24
            "Spearman",
            "Spearman.",
            // 25
            "Bowman",
            "Bowman",
            // 26
            "Swknight",
            "Sword Knight",
            // 27
            "SpKnight",
            "Spear Knight",
            // 28
            "CbKnight",
            "Crossbow Knight",
            // 29
            "Wizard",
            "Magic attack",
        ];
    }
}
