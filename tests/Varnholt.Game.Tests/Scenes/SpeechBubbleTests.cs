using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Scenes;

/// <summary>Speech bubbles: above the speaker's head, below the top bar, never over one another, text inside.</summary>
[Collection(GameWorldCollection.Name)]
public class SpeechBubbleTests
{
    private static List<fx_chatbox> Shown()
    {
        var all = new List<fx_chatbox>();
        GameObject.FindObjectsOfType(all);
        return all.Where(b => !b.Waiting && b.ScreenRect.width > 0).ToList();
    }

    private static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    private static float BarBottom()
    {
        var bar = GameObject.Find("topbar")!;
        var cams = new List<Camera>();
        Camera.GetAll(cams);
        var cam = cams.Last(c => c.DrawsLayer(bar.layer));
        var s = bar.GetComponent<Sprite>()!;
        return cam.WorldToScreenPoint(bar.transform.position - bar.transform.up * (s.DrawSize.Y * 0.5f * bar.transform.lossyScale.Y)).Y;
    }

    private static void CheckFrame(string when)
    {
        var shown = Shown();
        float bar = BarBottom();
        for (int i = 0; i < shown.Count; i++)
        {
            var r = shown[i].ScreenRect;
            Assert.True(r.y >= bar - 0.01f, $"{when}: a bubble at {r} rises into the top bar (bottom {bar})");
            for (int j = 0; j < i; j++)
                Assert.False(Overlap(r, shown[j].ScreenRect), $"{when}: bubbles \"{shown[i].text!.text}\" {r} and \"{shown[j].text!.text}\" {shown[j].ScreenRect} overlap");
            // The text, measured, lies inside the bubble's body with room to spare.
            var t = shown[i].text!;
            var bubble = shown[i].GetComponent<Sprite>()!;
            float margin = (bubble.DrawSize.X - t.GetWidth()) / 2;
            Assert.True(margin >= fx_chatbox.Margin - 0.01f, $"{when}: \"{t.text}\" has {margin} px beside it");
            float bodyH = bubble.DrawSize.Y - fx_chatbox.Tail;
            Assert.True(bodyH - t.font.LineHeight * t.scale.Y * t.LineCount >= 2 * fx_chatbox.Margin - 0.01f, $"{when}: \"{t.text}\" is taller than its bubble");
            // Bubble and text fade together.
            Assert.Equal(bubble.color.a / 0.92f, t.color.a, 3);
        }
    }

    [Fact]
    public void Units_speaking_at_once_side_by_side_stack_their_bubbles_above_their_heads()
    {
        using var b = new BattleScene();
        BattleScene.Frames(2);
        var hero = b.Hero;
        // Four speakers on one spot: the hero and three soldiers beside him.
        var speakers = new List<BasicChar> { hero };
        var template = Resources.Load("chara/" + MainData.charname[2])!.GetComponent<BasicChar>()!;
        for (int i = 0; i < 3; i++)
        {
            var u = GameObject.Instantiate(template);
            u.SetSide(CSIDE.SIDE1, CSIDE.SIDE2);
            u.transform.position = hero.transform.position + new Vector3(6 * i, 0, 0);
            speakers.Add(u);
        }
        BattleScene.Frames(1);
        foreach (var s in speakers) s.OnAddChatBox("Forward, for the crown!");
        BattleScene.Frames(6);
        var shown = Shown();
        Assert.True(shown.Count >= 2, $"only {shown.Count} bubbles show");
        CheckFrame("four at once");
        // The lowest bubble sits just above its speaker's head.
        var cam = Camera.main!;
        var first = speakers[0].m_chatbox!;
        var head = cam.WorldToScreenPoint(new Vector3(speakers[0].transform.position.X, speakers[0].GetComponent<BoxCollider>()!.bounds.max.Y, speakers[0].transform.position.Z));
        // (with room for its health bar)
        Assert.InRange(head.Y - first.ScreenRect.yMax, 0f, 10f);
        // The waiting ones show later, after the first have gone; a speaker lets go of its finished bubble, so
        // that the bubble's copy can serve another unit.
        BattleScene.Frames(240);
        Assert.All(speakers, s => Assert.Null(s.m_chatbox));
    }

    [Fact]
    public void In_a_melee_no_two_bubbles_ever_overlap()
    {
        using var b = new BattleScene(prepare: d => d.save.sv_money = 100000);
        BattleScene.Frames(2);
        int most = 0, frames = 0;
        for (int f = 0; f < 2400; f++)
        {
            if (f % 70 == 0) BattleScene.Click("smslot0");
            else BattleScene.Frames(1);
            CheckFrame("frame " + f);
            int n = Shown().Count;
            most = Math.Max(most, n);
            if (n > 0) frames++;
        }
        Assert.True(frames > 30 && most >= 2, $"the melee showed bubbles on {frames} frames, at most {most} at once");
    }
}
