/*
 * Checks the network error popup, the message relays and the side counter that Global provides.
 * Each class has a small Behaviour whose one method counts its calls, which shows that a message
 * sent by name arrived. The popup's button is pressed through a tap and needs frames to run, while
 * the relay is clicked directly and answers at once.
 */
using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Popups;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Popups;

[Collection(GameWorldCollection.Name)]
public class NetErrorPopTests
{
    private sealed class Target : Behaviour
    {
        public int retries;
        public void Retry() => retries++;
    }

    [Fact]
    public void It_shows_the_text_and_a_button_that_sends_the_named_message()
    {
        using var stage = new PopupStage();
        var target = new GameObject("title").AddComponent<Target>();
        var pop = Global.NetErrorPop(target.gameObject, "Retry", "Retry", "No connection.");
        Assert.NotNull(pop);
        Assert.Equal(50f, pop!.transform.position.Z);
        Assert.Equal("No connection.", pop.transform.Find("menu0")!.gameObject.GetComponent<SpriteText>()!.text);
        var button = pop.transform.Find("buttonMessage")!.gameObject.GetComponent<PQ_button>()!;
        Assert.Same(pop.transform, button.transform.parent);
        // The position is relative to the popup, so the popup's own depth of 50 does not enter
        // into it.
        Assert.Equal(new Vector3(0, -130, -1), button.transform.localPosition);
        Assert.Equal("Retry", button.transform.Find("txt")!.gameObject.GetComponent<SpriteText>()!.text);

        stage.Frames(40);                       // let it spring open
        stage.Tap(button.gameObject);
        // The button sends its message after its click animation, so the count is read some frames
        // after the tap.
        stage.Frames(20);
        Assert.Equal(1, target.retries);
    }
}

[Collection(GameWorldCollection.Name)]
public class GlobalFactoryTests
{
    private sealed class Listener : Behaviour
    {
        public int heard;
        public void Ping() => heard++;
    }

    [Fact]
    public void A_button_message_relays_a_press_as_a_named_message()
    {
        using var stage = new PopupStage();
        var listener = new GameObject("listener").AddComponent<Listener>();
        var relay = Global.MakeButtonMessage();
        Assert.NotNull(relay);
        relay!.target = listener.gameObject;
        relay.fname = "Ping";
        // Click gets null, so what is sent and to whom rests on target and fname, which must be
        // set first.
        relay.Click(null);
        Assert.Equal(1, listener.heard);
        Assert.NotNull(Global.MakePQButtonMessage());
    }

    [Fact]
    public void Side_counts_with_no_units_show_nought_against_nought()
    {
        using var stage = new PopupStage();
        // SetSideMax is not handed the label and has to find it in the scene, so it must exist
        // before the call.
        var label = new GameObject("vscount").AddComponent<SpriteText>();
        Global.SetSideMax();
        Assert.Equal("0 VS 0", label.text);
        Assert.Equal(new[] { 0, 0 }, Global.GetSideMax(CSIDE.SIDE1));
    }
}
