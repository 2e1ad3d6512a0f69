using System.Globalization;
using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Platform;

namespace Varnholt.Game.Popups;

/// <summary>
/// The leaderboard: the player's ten best scores with stage and date and, when a game server is set, the
/// server's top ten beside them (filled in when the server answers). It only shows; its close button closes it.
/// </summary>
public class PopRanking : BasicPopup
{
    public const string Path = "rank/pop_ranking";

    /// <summary>Rows shown per column.</summary>
    public const int Rows = 10;

    /// <summary>Row spacing in design units.</summary>
    public const float RowHeight = 15f;

    public SpriteText? title, mineHeader, serverHeader, status;

    /// <summary>The columns' row parents (the server's is off without a server).</summary>
    public Transform? mine, server;

    /// <summary>The texts of the player's rows and the server's rows, as shown (for tools and tests).</summary>
    public readonly List<string> mineLines = [], serverLines = [];

    /// <summary>Opens the leaderboard on the front interface camera; null when its template is missing.</summary>
    public static PopRanking? Open(IReadOnlyList<LocalScore> scores, bool withServer)
    {
        var cam = UiLayer.FrontCamera();
        // Where the menu's own popups open (100 in front of the camera).
        var z = (cam != null ? cam.transform.position.Z : 0f) + 100f;
        var go = Global.AddPop(Path, new Vector3(0, 0, z), null);
        if (go == null) return null;
        var pop = go.GetComponent<PopRanking>()!;
        pop.Fill(scores, withServer);
        return pop;
    }

    // Cell places (x within the column, anchor) of the three kinds of row.
    private static readonly (float x, TextAnchor a)[] MineWide =
        [(0f, TextAnchor.MiddleLeft), (120f, TextAnchor.MiddleRight), (136f, TextAnchor.MiddleLeft), (340f, TextAnchor.MiddleRight)];
    private static readonly (float x, TextAnchor a)[] MineNarrow =
        [(0f, TextAnchor.MiddleLeft), (74f, TextAnchor.MiddleRight), (82f, TextAnchor.MiddleLeft), (202f, TextAnchor.MiddleRight)];
    private static readonly (float x, TextAnchor a)[] ServerNarrow =
        [(0f, TextAnchor.MiddleLeft), (20f, TextAnchor.MiddleLeft), (200f, TextAnchor.MiddleRight)];

    /// <summary>Writes the headers and the player's rows; with a server, its column waits for the answer.</summary>
    public void Fill(IReadOnlyList<LocalScore> scores, bool withServer)
    {
        if (title != null) title.text = PlatformTexts.RankTitle;
        if (mineHeader != null) mineHeader.text = PlatformTexts.MyBest;
        mineLines.Clear();
        foreach (var s in scores.Take(Rows))
            mineLines.Add(Row(mineLines.Count + 1, Score(s.score), PlatformTexts.Stage + " " + (s.stage + 1).ToString(CultureInfo.InvariantCulture), s.date));
        // One column fills the frame; two share it.
        if (mine != null) mine.localPosition = new Vector3(withServer ? -205f : -170f, mine.localPosition.Y, mine.localPosition.Z);
        if (mineHeader != null) mineHeader.transform.localPosition = new Vector3(withServer ? -105f : 0f, mineHeader.transform.localPosition.Y, mineHeader.transform.localPosition.Z);
        MakeRows(mine, mineLines, withServer ? MineNarrow : MineWide);
        if (status != null) status.text = scores.Count == 0 && !withServer ? PlatformTexts.NoScores : withServer ? PlatformTexts.Loading : "";
        server?.gameObject.SetActive(withServer);
        if (serverHeader != null)
        {
            serverHeader.text = PlatformTexts.ServerBest;
            serverHeader.visible = withServer;
        }
    }

    /// <summary>The server's answer: its rows, or null when it did not answer.</summary>
    public void SetServer(List<ServerScore>? rows)
    {
        serverLines.Clear();
        if (rows != null)
            foreach (var r in rows.Take(Rows))
                serverLines.Add(Row(serverLines.Count + 1, r.name, Score(r.score)));
        MakeRows(server, serverLines, ServerNarrow);
        if (status != null)
            status.text = rows == null ? PlatformTexts.ServerFailed : mineLines.Count == 0 && serverLines.Count == 0 ? PlatformTexts.NoScores : "";
    }

    private static string Score(long v) => v.ToString("n0", CultureInfo.InvariantCulture);

    // Cells joined by tabs; MakeRows puts each at its place.
    private static string Row(int rank, params string[] cells) =>
        rank.ToString(CultureInfo.InvariantCulture) + ".\t" + string.Join('\t', cells);

    /// <summary>One row of labels per line, the first (the best) in the title colour.</summary>
    private void MakeRows(Transform? parent, List<string> lines, (float x, TextAnchor a)[] places)
    {
        if (parent == null) return;
        foreach (var child in parent.Children.ToList()) GameObject.Destroy(child.gameObject);
        var main = UiMain.Find();
        for (int i = 0; i < lines.Count; i++)
        {
            var cells = lines[i].Split('\t');
            var row = new GameObject("row" + (i + 1).ToString(CultureInfo.InvariantCulture));
            row.transform.SetParent(parent, false);
            row.transform.localPosition = new Vector3(0f, -i * RowHeight, 0f);
            for (int c = 0; c < cells.Length && c < places.Length; c++)
            {
                var cell = new GameObject("c" + c.ToString(CultureInfo.InvariantCulture));
                cell.transform.SetParent(row.transform, false);
                cell.transform.localPosition = new Vector3(places[c].x, 0f, 0f);
                var t = cell.AddComponent<SpriteText>();
                t.anchor = places[c].a;
                t.color = i == 0 ? GameArt.TitleColor : GameArt.TextColor;
                main?.SetFont(t);
                t.scale = new Vector3(0.8f, 0.8f, 1f);
                t.text = cells[c];
            }
        }
        UiLayer.SetLayer(parent.gameObject, gameObject.layer);
    }
}
