/*
 * Checks that JEvent passes sender and argument to its handlers in the order they were added, and
 * can be raised with none.
 */
using Varnholt.Game.Net;

namespace Varnholt.Game.Tests.Net;

public class JEventTests
{
    [Fact]
    public void Handlers_hear_the_sender_and_argument_until_removed()
    {
        var evt = new JEvent();
        var heard = new List<string>();
        EventHandler a = (o, e) => heard.Add("a:" + o + ":" + ((RankEventArgs)e).error);
        EventHandler b = (o, _) => heard.Add("b:" + o);
        var args = new RankEventArgs(null!, 1);

        evt.OnEvent("x", args); // no handler: nothing happens
        evt.MyEvent += a;
        evt.MyEvent += b;
        evt.OnEvent("s", args);
        evt.MyEvent -= a;
        evt.OnEvent("t", args);
        // Added again so that RemoveAllEvents has two handlers to drop; "u" then reaches neither.
        evt.MyEvent += a;
        evt.RemoveAllEvents();
        evt.OnEvent("u", args);

        Assert.Equal(["a:s:1", "b:s", "b:t"], heard);
    }
}
