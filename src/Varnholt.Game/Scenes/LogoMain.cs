using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// The driver of the first scene. It shows the host's error text when there is one ("ERROR " and the text),
/// else the painted logo, and hands over to the title once the main object reports that the services are
/// ready, after at least <see cref="MinSeconds"/> on screen; a click or a key skips the wait.
/// </summary>
public class LogoMain : Behaviour
{
    /// <summary>Shortest time the logo shows.</summary>
    public const float MinSeconds = 1f;

    /// <summary>The error line; set in the scene.</summary>
    public SpriteText? text;

    /// <summary>The painted logo, hidden while an error shows; set in the scene.</summary>
    public GameObject? logo;

    /// <summary>The services are ready (the main object says so).</summary>
    public bool ready;

    public float shown;
    private bool leaving;

    /// <summary>The logo of the current scene, if there is one.</summary>
    public static LogoMain? Current => GameObject.FindObjectOfType<LogoMain>();

    private string? shownError;

    protected override void Start() => ShowError(MainData.Handle?.error_code);

    // The host's messages arrive between frames, after this scene's first: an error set then shows as well.
    private void ShowError(string? error)
    {
        shownError = error;
        bool hasError = !string.IsNullOrEmpty(error);
        if (text != null)
        {
            text.text = hasError ? "ERROR " + error : "";
            text.gameObject.SetActive(hasError);
        }
        logo?.SetActive(!hasError);
    }

    /// <summary>Called by the main object when the services report that they are ready.</summary>
    public void Ready() => ready = true;

    protected override void Update()
    {
        if (leaving) return;
        var error = MainData.m_handle.IsAlive() ? MainData.m_handle!.error_code : shownError;
        if (error != shownError) ShowError(error);
        shown += Time.deltaTime;
        // With an error the player reads it first; a click or a key goes on.
        bool hasError = text != null && text.gameObject.activeSelf;
        bool skip = Input.GetMouseButtonDown(0) || AnyKey();
        if (!ready) return;
        if ((!hasError && shown >= MinSeconds) || skip)
        {
            leaving = true;
            SceneManager.LoadScene("title");
        }
    }

    private static bool AnyKey() => GameInput.Down("confirm") || GameInput.Back();
}
