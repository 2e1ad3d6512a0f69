/*
 * Checks the plain PopUp: where it sits in front of the main camera, how it wraps text and how it
 * owns its buttons. Each test builds its popup by hand with Make inside a PopupStage, which must
 * exist first because it supplies the camera and the templates.
 */
using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Popups;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Popups;

[Collection(GameWorldCollection.Name)]
public class PopUpTests
{
    /// <summary>
    /// Builds the smallest popup that works: a child with a collider, which the popup resizes, and
    /// a label with a font, which SetText needs for measuring. The label is handed over after the
    /// component is added.
    /// </summary>
    private static PopUp Make(string name)
    {
        var go = new GameObject(name);
        var frame = new GameObject("frame");
        frame.transform.SetParent(go.transform, false);
        frame.AddComponent<BoxCollider>();
        var text = new GameObject("text");
        text.transform.SetParent(go.transform, false);
        var label = text.AddComponent<SpriteText>();
        label.font = GameWorld.Font0;
        var pop = go.AddComponent<PopUp>();
        pop.text = label;
        return pop;
    }

    [Fact]
    public void It_rides_on_the_main_camera_and_its_collider_covers_the_screen()
    {
        using var stage = new PopupStage();
        var first = Make("first");
        var second = Make("second");
        Assert.Same(stage.Battle.transform, first.transform.parent);
        Assert.Equal(new Vector3(0, 0, 150), first.transform.localPosition);
        // The second popup opens 50 units nearer to the camera than the first, 100 against 150, so
        // it lies in front. The collider size matches the stage's default screen of 480 by 320.
        Assert.Equal(new Vector3(0, 0, 100), second.transform.localPosition);
        Assert.Equal(new Vector3(480, 320, 1), first.GetComponentInChildren<BoxCollider>()!.size);
    }

    // 6 units a character: a line is cut after the character that passes 240 units (the 41st)
    [Theory]
    [InlineData(10, "")]
    [InlineData(40, "")]
    [InlineData(41, "\n")]
    [InlineData(90, "\n\n")]
    public void SetText_breaks_after_the_character_that_crosses_240(int length, string breaks)
    {
        using var stage = new PopupStage();
        var pop = Make("pop");
        string v = new('a', length);
        pop.SetText(v);
        // 40 characters measure exactly 240 and stay whole, while 41 measure 246 and get a break
        // after the last one. 90 split into 41, 41 and 8, which gives two breaks.
        Assert.Equal(breaks, new string(pop.text!.text.Where(c => c == '\n').ToArray()));
        Assert.Equal(v, pop.text.text.Replace("\n", ""));
        // The last piece is left out because it holds only the remainder, which may be short or
        // empty.
        Assert.All(pop.text.text.Split('\n').SkipLast(1), line => Assert.Equal(41, line.Length));
        Assert.True(stage.World.Heard("make"));
    }

    [Fact]
    public void Buttons_join_it_and_leave_with_it()
    {
        using var stage = new PopupStage();
        var pop = Make("pop");
        pop.AddButton(null, Vector3.Zero);
        // A null button is reported as "bt null" and does not throw. It is not listed either,
        // since Buttons holds a single entry below.
        Assert.True(stage.World.Heard("bt null"));
        var button = GameObject.Instantiate(Resources.Load(UiTemplates.Button)!).GetComponent<JButton>()!;
        pop.AddButton(button, new Vector3(0, -40, -1));
        Assert.Same(pop.transform, button.transform.parent);
        Assert.Equal(new Vector3(0, -40, -1), button.transform.localPosition);
        stage.Frames(1);
        Assert.Single(pop.Buttons);
        pop.Del();
        // No frame runs after Del, so the popup and its button must both be gone at once.
        Assert.False(button.IsAlive());
        Assert.False(pop.IsAlive());
    }
}
