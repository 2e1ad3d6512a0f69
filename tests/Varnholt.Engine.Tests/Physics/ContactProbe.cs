using System.Numerics;

namespace Varnholt.Engine.Tests.Physics;

/// <summary>A box that records the names of the colliders whose contacts began.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> others = new();
    /// <summary>When set, every contact of every log in the order delivered (receiver, other).</summary>
    public static List<(string self, string other)>? Journal;

    protected override void OnTriggerEnter(BoxCollider other)
    {
        others.Add(other.name);
        Journal?.Add((name, other.name));
    }

    public static ContactLog Body(string name, Vector3 at, Vector3 size, bool trigger)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return go.AddComponent<ContactLog>();
    }
}
