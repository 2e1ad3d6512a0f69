using Varnholt.Engine;
using Varnholt.Game.Net;

namespace Varnholt.Game.Tests.Net;

/// <summary>Client tests put behaviours into the engine's scene, which is global: they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NetClientCollection
{
    public const string Name = "Net client";
}

/// <summary>Makes clients on scene objects and, at the end, disconnects them and clears the scene.</summary>
public sealed class ClientScene : IDisposable
{
    private readonly List<JnetBase> clients = [];
    private readonly ServerAddress? savedServer = NetSettings.Server;

    public ClientScene() => EngineLoop.Reset();

    public T Add<T>(int port) where T : JnetBase, new() => Add<T>("127.0.0.1", port);

    public T Add<T>(string ip, int port) where T : JnetBase, new()
    {
        var c = Add<T>();
        c.IP = ip;
        c.PORT = port;
        return c;
    }

    /// <summary>A client as its object template would make it: settings taken at creation.</summary>
    public T Add<T>() where T : JnetBase, new()
    {
        var c = new GameObject("MainDataFile").AddComponent<T>();
        clients.Add(c);
        return c;
    }

    /// <summary>Runs the per-frame step until the condition holds (or the wait limit passes).</summary>
    public static bool TickUntil(Func<bool> condition, params JnetBase[] clients) =>
        Wait.Until(() =>
        {
            foreach (var c in clients) c.Tick();
            return condition();
        });

    public void Dispose()
    {
        foreach (var c in clients) c.Disconnect();
        EngineLoop.Reset();
        NetSettings.Server = savedServer;
    }
}
