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
    // The one-shots playing: their voices and the seconds left. Plain arrays: a list of tuples is framework code
    // compiled on first use, which the battle's first sword sound paid for.
    private int[] shotVoices = new int[4];
    private float[] shotsLeft = new float[4];
    private int shotCount;

    /// <summary>The device the sources play on.</summary>
    public static IAudioBackend Backend = new SilentAudio();

    /// <summary>True while the main clip or a one-shot plays.</summary>
    public bool isPlaying => mainPlaying || shotCount > 0;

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
        if (shotCount == shotVoices.Length)
        {
            // More at once than ever on this source: grown for good, as a pool grows.
            World.TableGrowths++;
            var voices = new int[shotCount * 2];
            var left = new float[shotCount * 2];
            Array.Copy(shotVoices, voices, shotCount);
            Array.Copy(shotsLeft, left, shotCount);
            (shotVoices, shotsLeft) = (voices, left);
        }
        shotVoices[shotCount] = v;
        shotsLeft[shotCount++] = shot.length;
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        for (int i = 0; i < shotCount; i++) if (shotVoices[i] >= 0) Backend.Stop(shotVoices[i]);
        shotCount = 0;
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
        // Ended ones leave; the rest keep their order.
        int k = 0;
        for (int i = 0; i < shotCount; i++)
        {
            float left = shotsLeft[i] - dt;
            if (left <= 0) continue;
            shotVoices[k] = shotVoices[i];
            shotsLeft[k++] = left;
        }
        shotCount = k;
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => Stop();
}
