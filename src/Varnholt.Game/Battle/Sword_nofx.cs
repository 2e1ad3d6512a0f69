using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>A stroke or an arrow: travels straight and hits like a blade.</summary>
public class Sword_nofx : Weapons
{
    protected override void Start()
    {
        CommonStart(orient: true);
        length = 0;
    }

    protected override void Update() => Travel();

    protected override void OnTriggerEnter(BoxCollider other) => StrokeContact(other);
}
