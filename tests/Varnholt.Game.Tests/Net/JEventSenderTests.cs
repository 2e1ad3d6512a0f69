/*
 * Checks that JEventSender finds a method on its target by name and passes its own object as the
 * argument. The engine loop is static, so it is reset before and after each test.
 */
using Varnholt.Engine;
using Varnholt.Game.Net;

namespace Varnholt.Game.Tests.Net;

[Collection(NetClientCollection.Name)]
public sealed class JEventSenderTests : IDisposable
{
    public JEventSenderTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    public sealed class Receiver : Behaviour
    {
        public readonly List<GameObject> heard = [];
        public void Done(GameObject from) => heard.Add(from);
    }

    [Fact]
    public void OnEnd_sends_the_named_message_with_the_senders_object_while_the_target_exists()
    {
        var receiver = new GameObject("target").AddComponent<Receiver>();
        var sender = new GameObject("sender").AddComponent<JEventSender>();
        sender.target = receiver.gameObject;

        // One frame disables the component, yet the direct OnEnd call below still sends.
        EngineLoop.Frame(1 / 60f);
        Assert.False(sender.enabled);

        sender.OnEnd("Done");
        Assert.Equal([sender.gameObject], receiver.heard);

        GameObject.Destroy(receiver.gameObject);
        // A destroyed target and a null one are both passed over without an exception, so the
        // count stays at 1.
        sender.OnEnd("Done");
        Assert.Single(receiver.heard);

        sender.target = null;
        sender.OnEnd("Done");
        Assert.Single(receiver.heard);
    }
}
