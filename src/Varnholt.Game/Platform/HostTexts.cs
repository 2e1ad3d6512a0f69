using Varnholt.Game.Popups;

namespace Varnholt.Game.Platform;

/// <summary>The texts of the desktop store and the login popup, in the three languages.</summary>
public static class HostTexts
{
    private static string Pick(string en, string kr, string jp) => (UiMain.Find()?.save.lang) switch
    {
        "Korean" => kr,
        "Japanese" => jp,
        _ => en,
    };

    public static string StoreTitle => Pick("Desktop Store", "데스크톱 상점", "デスクトップストア");

    /// <summary>The store's question: the pack's gold, then what the desktop store is.</summary>
    public static string StoreQuestion(string gold) => Pick(
        $"Take {gold}?\nNo money is charged: the desktop edition's gold supply, once a day.",
        $"{gold}을(를) 받으시겠습니까?\n요금은 청구되지 않습니다. 데스크톱판의 골드 보급으로, 하루 한 번입니다.",
        $"{gold}を受け取りますか？\n料金はかかりません。デスクトップ版のゴールド補給で、一日一回です。");

    public static string LoginTitle => Pick("Login", "로그인", "ログイン");
    public static string LoginId => Pick("ID", "아이디", "ID");
    public static string LoginPassword => Pick("Password", "비밀번호", "パスワード");
    public static string EditTitle => Pick("Enter text", "입력", "入力");
    public static string EditHint => Pick("Type, then close with X", "입력 후 X로 닫으세요", "入力してXで閉じます");
}
