/*
 * Looks up the wording for the language held in the save each time a text is read, so no choice of
 * language is kept here. Short labels hand their three variants to Pick, and the tips come as one
 * list per language; both rely on Lang, which falls back to English. A label that already took a
 * string keeps it after a language change until its owner writes it again, as AdCard does in Fill.
 */
using Varnholt.Game.Popups;

namespace Varnholt.Game.Platform;

/// <summary>The texts of the banner, the house cards and the leaderboard, in the three languages.</summary>
public static class PlatformTexts
{
    private enum L { En, Kr, Jp }

    /// <summary>
    /// With no main object the switch sees null and takes the default arm, as it does for any
    /// unknown name. The match is exact, so "korean" would give English.
    /// </summary>
    private static L Lang => (UiMain.Find()?.save.lang) switch
    {
        "Korean" => L.Kr,
        "Japanese" => L.Jp,
        _ => L.En,
    };

    /// <summary>
    /// The order is English, Korean, Japanese; all are plain strings, so the compiler won't notice
    /// a swap.
    /// </summary>
    private static string Pick(string en, string kr, string jp) => Lang switch { L.Kr => kr, L.Jp => jp, _ => en };

    /// <summary>The banner's tips, shown in turn.</summary>
    public static IReadOnlyList<string> Tips => Lang switch
    {
        L.Kr => TipsKr,
        L.Jp => TipsJp,
        _ => TipsEn,
    };

    private static readonly string[] TipsEn =
    [
        "Tip: send soldiers with the hero to follow him - the order button switches free and follow.",
        "Tip: when the enemy castle falls, its bosses come out. Keep gold for that moment.",
        "Tip: archers and mages hit from behind the line; put swordsmen in front of them.",
        "Tip: a sword upgrade in the shop helps the hero more than a new soldier kind.",
        "Tip: soldiers left alive at the end of a battle pay half their worth back.",
        "Tip: every enemy killed pays gold at once - summon early, and the army pays for itself.",
        "Tip: a new best total score pays a reward the next time you open the menu.",
        "Tip: the scouting report shows who waits in the next stage, and pays gold as well.",
    ];

    /// <summary>
    /// Entries follow TipsEn position by position. AdCard takes the battle count modulo the chosen
    /// list's length, so count 9 with eight tips gives index 1, the castle tip, in each language.
    /// </summary>
    private static readonly string[] TipsKr =
    [
        "팁: 명령 버튼으로 병사들이 영웅을 따르게 하거나 자유롭게 싸우게 할 수 있습니다.",
        "팁: 적의 성이 무너지면 보스가 나옵니다. 그때를 위해 골드를 남겨 두세요.",
        "팁: 궁수와 마법사는 뒤에서 공격합니다. 검사를 앞에 세우세요.",
        "팁: 상점의 검 강화는 새 병사보다 영웅에게 더 큰 힘이 됩니다.",
        "팁: 전투가 끝날 때 살아남은 병사는 값의 절반을 돌려줍니다.",
        "팁: 적을 쓰러뜨릴 때마다 바로 골드가 들어옵니다. 일찍 소환하세요.",
        "팁: 최고 점수를 새로 세우면 다음에 메뉴를 열 때 보상을 받습니다.",
        "팁: 정찰 보고서는 다음 스테이지의 적을 알려 주고 골드도 줍니다.",
    ];

    private static readonly string[] TipsJp =
    [
        "ヒント: 命令ボタンで兵士を英雄に従わせたり、自由に戦わせたりできます。",
        "ヒント: 敵の城が落ちるとボスが現れます。その時のためにゴールドを残しましょう。",
        "ヒント: 弓兵と魔法使いは後ろから攻撃します。剣士を前に立たせましょう。",
        "ヒント: ショップの剣の強化は、新しい兵士よりも英雄の力になります。",
        "ヒント: 戦闘の終わりに生き残った兵士は、値段の半分を返してくれます。",
        "ヒント: 敵を倒すたびにすぐゴールドが入ります。早めに召喚しましょう。",
        "ヒント: 最高スコアを更新すると、次にメニューを開いたときに報酬がもらえます。",
        "ヒント: 偵察報告は次のステージの敵を教えてくれて、ゴールドももらえます。",
    ];

    public static string ScoutTitle => Pick("Scouting report", "정찰 보고서", "偵察報告");
    public static string TipTitle => Pick("Field notes", "전장 메모", "戦場メモ");
    public static string Soldiers => Pick("Soldiers", "병사", "兵士");
    public static string Bosses => Pick("Bosses", "보스", "ボス");
    /// <summary>
    /// Follows Soldiers or Bosses in AdCard, with the number after it: "Bosses Lv 12".
    /// </summary>
    public static string Level => Pick("Lv", "Lv", "Lv");
    public static string Prize => Pick("Prize for the first win", "첫 승리 상금", "初勝利の賞金");
    public static string Close => Pick("Close", "닫기", "閉じる");
    public static string Collect => Pick("Collect", "받기", "受け取る");

    /// <summary>The countdown line while the report is being read.</summary>
    public static string RewardIn(int seconds) => Pick($"Reward in {seconds} s", $"{seconds}초 후 보상", $"報酬まで {seconds} 秒");

    /// <summary>
    /// Replaces RewardIn once the countdown reaches zero; seconds are rounded up, so 0.2 left still
    /// reads 1.
    /// </summary>
    public static string RewardReady => Pick("Reward ready - collect it!", "보상 준비 완료 - 받으세요!", "報酬の準備ができました!");

    public static string RankTitle => Pick("Leaderboard", "순위표", "ランキング");
    public static string MyBest => Pick("Your ten best", "나의 최고 기록 10", "自分のベスト10");
    public static string ServerBest => Pick("Server top ten", "서버 상위 10", "サーバーのトップ10");
    public static string NoScores => Pick("No scores yet - win a battle!", "아직 기록이 없습니다 - 전투에서 이기세요!", "まだ記録がありません - 戦いに勝ちましょう!");
    public static string Loading => Pick("Asking the server...", "서버에 묻는 중...", "サーバーに問い合わせ中...");
    public static string ServerFailed => Pick("The server did not answer.", "서버가 응답하지 않습니다.", "サーバーが応答しません。");
    /// <summary>
    /// AdCard appends the stage index plus one, so index 2 reads "Stage 3: " and the name's first
    /// line.
    /// </summary>
    public static string Stage => Pick("Stage", "스테이지", "ステージ");
}
