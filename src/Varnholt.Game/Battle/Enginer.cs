namespace Varnholt.Game;

/// <summary>A unit kind without a behaviour of its own: its first-frame and per-frame steps do nothing.</summary>
public class Enginer : BasicChar
{
    protected override void Start() { }

    protected override void Update() { }
}
