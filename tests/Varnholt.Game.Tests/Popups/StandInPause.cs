/*
 * Provides a small popup for tests that need one popup to open another and answer its buttons.
 * Register makes the template available under Path and has to run before the popup is opened by
 * that path. Ask then opens the confirmation, and Click records each clicked tag and closes the
 * confirmation on "NO".
 */
using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Popups;

namespace Varnholt.Game.Tests.Popups;

/// <summary>
/// A minimal pause popup: it asks for confirmation with "ui/pop_select" 5 units nearer to the camera and closes
/// the confirmation on its "NO", as the options popup does.
/// </summary>
public sealed class StandInPause : BasicPopup
{
    public const string Path = "test/pop_pause";

    /// <summary>
    /// Holds the tags in click order, including those that cause no action.
    /// </summary>
    public readonly List<string> clicked = new();
    public PopSelect? asked;

    public static void Register()
    {
        Resources.Register(Path, static () =>
        {
            var go = new GameObject("pop_pause");
            go.AddComponent<StandInPause>();
            go.AddComponent<BoxCollider>().size = new Vector3(300, 200, 0.2f);
            var exit = new GameObject("exit");
            exit.transform.SetParent(go.transform, false);
            exit.transform.localPosition = new Vector3(130, 80, -0.5f);
            exit.AddComponent<BoxCollider>().size = new Vector3(26, 26, 0.2f);
            go.GetComponent<StandInPause>()!.exit = exit;
            // Applied last, so that the exit child is already attached when the popup layer is
            // set.
            UiLayer.Apply(go);
            return go;
        });
    }

    public PopSelect Ask()
    {
        // The depth is taken from this popup's world position: at z 100 the confirmation opens at
        // 95, in front of it.
        var go = Global.AddPop(UiTemplates.PopSelectPath, new Vector3(0, 0, transform.position.Z - 5f), null)!;
        asked = go.GetComponent<PopSelect>()!;
        asked.Set("Info", "Do you want surrender?");
        return asked;
    }

    public override void Click(GameObject target)
    {
        clicked.Add(target.tag);
        // The button must be a direct child of the popup it closes. With no parent, or a parent
        // that is no popup, nothing happens.
        if (target.CompareTag("NO")) target.transform.parent?.GetComponent<BasicPopup>()?.Exit();
    }
}
