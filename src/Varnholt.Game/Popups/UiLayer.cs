using Varnholt.Engine;

namespace Varnholt.Game.Popups;

/// <summary>
/// Popups, their dimmers and their widgets live on one layer of their own. A scene shows them with an interface
/// camera that draws this layer, has a higher depth than the battle camera and looks at (0, 0) with the screen-fit
/// size, so one world unit is one screen pixel; the battle camera leaves the layer out. Popups are then always in
/// front of the battle, wherever the battle camera has moved, and rays through the interface camera meet only
/// interface colliders.
/// </summary>
public static class UiLayer
{
    public const int Popup = 5;

    public const int Mask = 1 << Popup;

    // Filled afresh by each call (the focus asks every frame while a popup is open); read before returning only.
    private static readonly List<Camera> cameras = new(8);

    /// <summary>
    /// The camera through which an object's touches are cast: the one of highest depth that draws its layer, else
    /// the main camera, else the first camera.
    /// </summary>
    public static Camera? CameraFor(GameObject go)
    {
        var all = cameras;
        Camera.GetAll(all);
        for (int i = all.Count - 1; i >= 0; i--)
            if (all[i].DrawsLayer(go.layer)) return all[i];
        return Camera.main ?? (all.Count > 0 ? all[0] : null);
    }

    /// <summary>The interface camera in front: of the cameras that draw the popup layer the one of highest depth
    /// (the later one of equal depth), or null.</summary>
    public static Camera? FrontCamera()
    {
        var all = cameras;
        Camera.GetAll(all);
        Camera? best = null;
        foreach (var c in all)
            if (c.DrawsLayer(Popup) && (best == null || c.depth >= best.depth)) best = c;
        return best;
    }

    /// <summary>Puts an object and everything below it on the popup layer.</summary>
    public static void Apply(GameObject go) => SetLayer(go, Popup);

    /// <summary>Puts an object and everything below it on a layer.</summary>
    public static void SetLayer(GameObject go, int layer)
    {
        go.layer = layer;
        foreach (var child in go.transform.Children) SetLayer(child.gameObject, layer);
    }
}
