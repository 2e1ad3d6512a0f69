using Varnholt.Engine;

namespace Varnholt.Game.Tests.Popups;

/// <summary>A stand-in battle unit: walks 100 units per second of game time.</summary>
public sealed class Walker : Behaviour
{
    public float x;

    protected override void Update() => x += 100f * (MainData.Handle?.TimeDelta ?? 0f);
}
