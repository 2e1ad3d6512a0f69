namespace Varnholt.Engine;

/// <summary>How a clip continues after its last frame.</summary>
public enum WrapMode { Loop, Once, PingPong, Single }

/// <summary>A clip: pictures of one atlas shown at a rate.</summary>
public sealed class SpriteClip
{
    /// <summary>Clip name within its library.</summary>
    public string name = "";
    /// <summary>The atlas of the frames.</summary>
    public Atlas? atlas;
    /// <summary>Picture indices in order.</summary>
    public int[] frames = Array.Empty<int>();
    /// <summary>Frames per second.</summary>
    public float fps = 10f;
    /// <summary>What happens after the last frame.</summary>
    public WrapMode wrapMode = WrapMode.Loop;

    /// <summary>Seconds one pass of the clip lasts at speed 1.</summary>
    public float Duration => fps <= 0 ? 0 : frames.Length / fps;
}

/// <summary>A named set of clips (one per unit kind, effect set ...).</summary>
public sealed class SpriteClipLibrary
{
    /// <summary>Library name.</summary>
    public string name = "";
    /// <summary>The clips.</summary>
    public readonly List<SpriteClip> clips = new();

    /// <summary>The clip with this name, or null.</summary>
    public SpriteClip? Get(string clipName)
    {
        foreach (var c in clips) if (c.name == clipName) return c;
        return null;
    }

    /// <summary>Adds a clip and returns the library.</summary>
    public SpriteClipLibrary Add(SpriteClip c) { clips.Add(c); return this; }
}

/// <summary>
/// Plays clips on the object's <see cref="Sprite"/> on engine time. Playing the clip that is already playing
/// carries on; <see cref="PlayFromFrame"/> restarts.
/// </summary>
public sealed class SpriteAnimator : Behaviour
{
    /// <summary>The clips this animator can play.</summary>
    public SpriteClipLibrary? library;
    /// <summary>Clip played at the first frame when <see cref="playAutomatically"/>.</summary>
    public string defaultClip = "";
    /// <summary>Whether the default clip starts by itself.</summary>
    public bool playAutomatically = true;
    /// <summary>Playback speed of this instance.</summary>
    public float speed = 1f;
    /// <summary>Raised when a non-looping clip reaches its end.</summary>
    public Action<SpriteAnimator, SpriteClip>? AnimationCompleted;

    private Sprite? sprite;
    private SpriteClip? current;
    private float clipTime;
    private bool playing;
    private int frame;

    /// <summary>The clip playing or last shown.</summary>
    public SpriteClip? CurrentClip => current;
    /// <summary>True while a clip plays.</summary>
    public bool Playing => playing;
    /// <summary>Index of the frame shown within the current clip.</summary>
    public int CurrentFrame => frame;
    /// <summary>Seconds into the current clip.</summary>
    public float ClipTime => clipTime;

    /// <summary>True while the named clip plays.</summary>
    public bool IsPlaying(string clipName) => playing && current != null && current.name == clipName;

    private Sprite? Target => sprite ??= GetComponent<Sprite>();

    /// <inheritdoc/>
    protected override void Start()
    {
        if (playAutomatically && current == null && defaultClip.Length > 0) Play(defaultClip);
    }

    /// <summary>Plays a clip by name (carries on when it plays already); false when the library lacks it.</summary>
    public bool Play(string clipName)
    {
        if (IsPlaying(clipName)) return true;
        return PlayFromFrame(clipName, 0);
    }

    /// <summary>Plays the current (or default) clip again from its start.</summary>
    public void Play()
    {
        if (current != null) PlayFromFrame(current.name, 0);
        else if (defaultClip.Length > 0) PlayFromFrame(defaultClip, 0);
    }

    /// <summary>Plays a clip from a frame.</summary>
    public bool PlayFromFrame(string clipName, int startFrame)
    {
        var c = library?.Get(clipName);
        if (c == null) { Log.Warning($"{this}: no clip {clipName}"); return false; }
        current = c;
        frame = Math.Clamp(startFrame, 0, Math.Max(0, c.frames.Length - 1));
        clipTime = c.fps > 0 ? frame / c.fps : 0;
        playing = c.wrapMode != WrapMode.Single && c.frames.Length > 0;
        Show();
        return true;
    }

    /// <summary>Stops on the frame shown.</summary>
    public void Stop() => playing = false;

    /// <summary>Shows one frame of a named clip and stops.</summary>
    public bool SetFrame(string clipName, int frameIndex)
    {
        var c = library?.Get(clipName);
        if (c == null || c.frames.Length == 0) { Log.Warning($"{this}: no clip {clipName}"); return false; }
        current = c;
        frame = Math.Clamp(frameIndex, 0, c.frames.Length - 1);
        playing = false;
        Show();
        return true;
    }

    private void Show()
    {
        var s = Target;
        if (s == null || current == null || current.frames.Length == 0) return;
        if (current.atlas != null) s.atlas = current.atlas;
        s.spriteId = current.frames[frame];
    }

    /// <summary>Advances the clip by seconds (the per-frame step calls it with the engine frame time).</summary>
    public void Advance(float seconds)
    {
        if (!playing || current == null || current.fps <= 0) return;
        clipTime += seconds * speed;
        int n = current.frames.Length;
        int raw = (int)MathF.Floor(clipTime * current.fps);
        int next;
        switch (current.wrapMode)
        {
            case WrapMode.Loop: next = ((raw % n) + n) % n; break;
            case WrapMode.PingPong:
            {
                int period = Math.Max(1, 2 * n - 2);
                int k = ((raw % period) + period) % period;
                next = k < n ? k : period - k;
                break;
            }
            default:
                if (raw >= n)
                {
                    next = n - 1;
                    playing = false;
                    frame = next;
                    Show();
                    AnimationCompleted?.Invoke(this, current);
                    return;
                }
                next = Math.Max(0, raw);
                break;
        }
        if (next != frame) { frame = next; Show(); }
    }

    /// <inheritdoc/>
    protected override void Update() => Advance(Time.deltaTime);
}
