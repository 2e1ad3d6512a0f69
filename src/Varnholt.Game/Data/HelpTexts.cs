/*
 * Holds the how-to-play text as fixed literals and picks the set for a language name. The name
 * must match exactly, case included, so null, "korean" or an unknown name gives English. The three
 * page arrays run in parallel: battle, controls, soldiers, then spells and items. Nothing checks
 * that they agree, so a page added, removed or moved in one must change in the others, or the same
 * index shows a different topic in each language.
 */
namespace Varnholt.Game;

/// <summary>The pages of the how-to-play screen in the three languages: a title and a body each.</summary>
public static class HelpTexts
{
    /// <summary>
    /// A record of two strings that cannot be reassigned after construction, so For can hand out
    /// the shared pages without copying them. A newline in Body starts a new line; only the
    /// controls pages contain one.
    /// </summary>
    public sealed record Page(string Title, string Body);

    /// <summary>The pages in a language ("Korean", "Japanese"; anything else is English).</summary>
    public static IReadOnlyList<Page> For(string? language) => language switch
    {
        "Korean" => Kr,
        "Japanese" => Jp,
        _ => En,
    };

    /// <summary>"Loading..." in place of the title's start button once it is pressed.</summary>
    public static string Loading(string? language) => language switch
    {
        "Korean" => "불러오는 중...",
        "Japanese" => "読み込み中...",
        _ => "Loading...",
    };

    /// <summary>
    /// The fallback set. Pieces joined with + carry their own trailing space, or two sentences
    /// would run together. Keys and the seven spells are spelled out by hand, so a change to the
    /// controls has to be repeated in all three languages.
    /// </summary>
    private static readonly Page[] En =
    [
        new("The battle",
            "Your castle stands on the left, the enemy castle on the right. Summon soldiers with gold, lead the prince and break the enemy castle. "
            + "When it falls, its bosses and a last wave come out: defeat every enemy to win. If the prince falls, the battle is lost."),
        new("Controls",
            "Mouse: drag the stick to walk the prince, click a button to summon or cast, click an enemy to attack it, drag the field or click the map to look around.\n"
            + "Keys: arrows or WASD walk, 1-8 summon, Z X C V B N M cast, Space uses the item, Tab hero mode, H stop, F army order, Q speed, Esc or P pause.\n"
            + "Gamepad: left stick walks, A B X Y summon (with LB 5-8, with RB or RT spells), d-pad item and orders, Start pause, Select speed.\n"
            + "Menus: arrows or d-pad move the gold ring, Enter, Space or A presses, Esc, Backspace or B goes back."),
        new("Soldiers",
            "Swordsmen and spearmen hold the front line, archers shoot from behind them and mages strike a group. Knights are stronger and cost more. "
            + "Every enemy defeated pays gold and score; more soldier kinds open as you win stages, and the shop levels them up."),
        new("Spells and items",
            "The prince learns spells in the shop: spirits of fire, ice, poison and thunder, a wall of fire, a blizzard and a rain of meteors. Each spell rests a while after use. "
            + "Take one item into battle from the equipment screen, and pick a better sword there too."),
    ];

    /// <summary>
    /// The controls body keeps the four lines of the English one, in the same order: mouse, keys,
    /// gamepad, menus.
    /// </summary>
    private static readonly Page[] Kr =
    [
        new("전투",
            "왼쪽에 아군의 성, 오른쪽에 적의 성이 있습니다. 골드로 병사를 소환하고 왕자를 이끌어 적의 성을 무너뜨리세요. "
            + "성이 무너지면 보스와 마지막 적들이 나옵니다. 적을 모두 물리치면 승리, 왕자가 쓰러지면 패배입니다."),
        new("조작",
            "마우스: 스틱을 끌어 왕자를 움직이고, 버튼을 눌러 소환하거나 마법을 쓰고, 적을 눌러 공격합니다. 전장을 끌거나 지도를 눌러 둘러봅니다.\n"
            + "키: 방향키나 WASD 이동, 1-8 소환, Z X C V B N M 마법, Space 아이템, Tab 왕자 모드, H 정지, F 부대 명령, Q 속도, Esc 또는 P 일시 정지.\n"
            + "게임패드: 왼쪽 스틱 이동, A B X Y 소환(LB와 함께 5-8, RB나 RT와 함께 마법), 십자키 아이템과 명령, Start 일시 정지, Select 속도.\n"
            + "메뉴: 방향키나 십자키로 금색 테두리를 옮기고 Enter, Space, A로 누르며 Esc, Backspace, B로 돌아갑니다."),
        new("병사",
            "검병과 창병은 앞에서 버티고, 궁병은 뒤에서 활을 쏘며, 마법사는 여러 적을 한 번에 공격합니다. 기사는 더 강하지만 더 비쌉니다. "
            + "적을 물리칠 때마다 골드와 점수를 얻습니다. 스테이지를 이기면 새 병사가 열리고, 상점에서 레벨을 올릴 수 있습니다."),
        new("마법과 아이템",
            "왕자는 상점에서 마법을 배웁니다. 불, 얼음, 독, 번개의 정령, 불의 벽, 눈보라, 그리고 운석의 비가 있습니다. 마법은 쓴 뒤 잠시 쉬어야 합니다. "
            + "장비 화면에서 전투에 가져갈 아이템 하나와 더 좋은 검을 고르세요."),
    ];

    /// <summary>
    /// Pieces join without a trailing space, as Japanese sentences follow each other directly. With
    /// so few spaces, a wrapper like Global.Make mostly breaks at the overflowing character
    /// instead.
    /// </summary>
    private static readonly Page[] Jp =
    [
        new("戦い",
            "左に味方の城、右に敵の城があります。ゴールドで兵士を呼び、王子を動かして敵の城を打ち破りましょう。"
            + "城が落ちるとボスと最後の敵が出てきます。敵をすべて倒せば勝利、王子が倒れると敗北です。"),
        new("操作",
            "マウス：スティックを引いて王子を動かし、ボタンで兵士を呼んだり魔法を使ったりします。敵を押すと攻撃、戦場を引くか地図を押すと見回せます。\n"
            + "キー：矢印キーか WASD で移動、1-8 で呼ぶ、ZXCVBNM で魔法、Space でアイテム、Tab で王子のモード、H で停止、F で部隊の命令、Q で速度、Esc か P で一時停止。\n"
            + "ゲームパッド：左スティックで移動、ABXY で呼ぶ (LB と 5-8、RB か RT と魔法)、十字キーでアイテムと命令、Start で一時停止、Select で速度。\n"
            + "メニュー：矢印キーか十字キーで金色の枠を動かし、Enter / Space / A で押し、Esc / Backspace / B で戻ります。"),
        new("兵士",
            "剣兵とやり兵は前で守り、弓兵は後ろから矢を放ち、魔法使いは多くの敵をまとめて打ちます。騎士は強いぶん高価です。"
            + "敵を倒すたびにゴールドと点数が入ります。ステージに勝つと新しい兵士が加わり、店でレベルを上げられます。"),
        new("魔法とアイテム",
            "王子は店で魔法を覚えます。火、氷、毒、雷の精霊、火の壁、ふぶき、そして流星の雨。魔法は使うとしばらく休みます。"
            + "装備の画面で戦いに持っていくアイテムを一つ選び、より良い剣も選びましょう。"),
    ];
}
