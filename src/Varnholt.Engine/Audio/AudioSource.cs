namespace Varnholt.Engine;

/// <summary>The sound device as the engine sees it. The headless version plays nothing.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice and returns its id (negative when nothing plays).</summary>
    int Play(AudioClip clip, float volume, bool loop);
    /// <summary>Stops a voice.</summary>
    void Stop(int voice);
    /// <summary>Changes a voice's volume.</summary>
    void SetVolume(int voice, float volume);
}

/// <summary>A backend that plays nothing: headless runs and machines without a sound device.</summary>
public sealed class SilentAudio : IAudioBackend
{
    /// <inheritdoc/>
    public int Play(AudioClip clip, float volume, bool loop) => -1;
    /// <inheritdoc/>
    public void Stop(int voice) { }
    /// <inheritdoc/>
    public void SetVolume(int voice, float volume) { }
}

/// <summary>
/// Plays clips: one main clip (looping or once) and any number of one-shots over it. Whether it plays is kept on
/// engine time, so it is the same with or without a sound device.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The main clip.</summary>
    public AudioClip? clip;
    /// <summary>Volume 0..1.</summary>
    public float volume = 1f;
    /// <summary>Whether the main clip loops.</summary>
    public bool loop;
    /// <summary>Silences the source without stopping it.</summary>
    public bool mute;
    /// <summary>Starts the main clip at the first frame.</summary>
    public bool playOnAwake;

    private int voice = -1;
    private float mainLeft;
    private bool mainPlaying;
    private float appliedVolume = -1;
    private readonly List<(int voice, float left)> shots = new();

    /// <summary>The device the sources play on.</summary>
    public static IAudioBackend Backend = new SilentAudio();

    /// <summary>True while the main clip or a one-shot plays.</summary>
    public bool isPlaying => mainPlaying || shots.Count > 0;

    private float Effective => mute ? 0f : Math.Clamp(volume, 0f, 1f);

    /// <inheritdoc/>
    protected override void Start() { if (playOnAwake && clip != null) Play(); }

    /// <summary>Plays the main clip from its start.</summary>
    public void Play()
    {
        StopMain();
        if (clip == null) return;
        mainPlaying = true;
        mainLeft = clip.length;
        voice = Backend.Play(clip, Effective, loop);
        appliedVolume = Effective;
    }

    /// <summary>Plays a clip once over whatever plays.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot == null) return;
        shot = shot.NextTake();
        int v = Backend.Play(shot, Math.Clamp(Effective * volumeScale, 0f, 1f), false);
        shots.Add((v, shot.length));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var s in shots) if (s.voice >= 0) Backend.Stop(s.voice);
        shots.Clear();
    }

    private void StopMain()
    {
        if (voice >= 0) Backend.Stop(voice);
        voice = -1;
        mainPlaying = false;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (mainPlaying && !loop)
        {
            mainLeft -= dt;
            if (mainLeft <= 0) { mainPlaying = false; voice = -1; }
        }
        if (mainPlaying && voice >= 0 && Effective != appliedVolume) { Backend.SetVolume(voice, Effective); appliedVolume = Effective; }
        for (int i = shots.Count - 1; i >= 0; i--)
        {
            var s = shots[i];
            s.left -= dt;
            if (s.left <= 0) shots.RemoveAt(i); else shots[i] = s;
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => Stop();
}
