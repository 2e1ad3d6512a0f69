using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Varnholt.Engine.Raylib;

/// <summary>
/// Sound on the raylib audio device. A clip becomes one 16-bit sound; overlapping plays of it use sound aliases
/// that share its samples. Looping clips play as streams fed from <see cref="Update"/> every frame, so they loop
/// without a gap (music). Without a sound device every call is silent after one warning.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Frames per stream buffer half: about 90 ms at 44.1 kHz, enough to ride out a slow frame.</summary>
    private const int StreamChunk = 4096;
    /// <summary>Aliases one clip may have playing at once; the oldest is cut off beyond that.</summary>
    private const int MaxAliasesPerClip = 12;

    private sealed class ClipSounds
    {
        public Sound baseSound;
        public readonly List<Voice> voices = new();
        public RaylibAudio owner = null!;
    }

    private sealed class Voice
    {
        public int id;
        public Sound sound;
        public bool isAlias;
        public ClipSounds? clip;
        // Stream voices.
        public AudioStream stream;
        public bool isStream;
        public float[]? samples;
        public int cursor;
        public long started;
    }

    private readonly bool ready;
    private readonly Dictionary<int, Voice> byId = new();
    private readonly List<Voice> streams = new();
    private readonly List<ClipSounds> clips = new();
    private readonly short[] chunk = new short[StreamChunk];
    private int nextId = 1;
    private long playCount;
    private bool disposed;

    /// <summary>Opens the default sound device; logs one warning and stays silent when there is none.</summary>
    public RaylibAudio()
    {
        try
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            // Without any sound server or card the audio library only prints pages of errors.
            if (!AnyDeviceLikely()) throw new DllNotFoundException("no sound device");
            RL.InitAudioDevice();
            ready = RL.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            ready = false;
        }
        if (!ready) { Log.Warning("no sound device: playing silently"); return; }
        RL.SetAudioStreamBufferSizeDefault(StreamChunk);
    }

    private static bool AnyDeviceLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(run) && (File.Exists(Path.Combine(run, "pulse", "native")) || File.Exists(Path.Combine(run, "pipewire-0")));
    }

    /// <summary>True when a sound device is open.</summary>
    public bool IsReady => ready && !disposed;

    /// <summary>Number of voices started and not yet stopped or finished (tools and tests).</summary>
    public int ActiveVoices
    {
        get
        {
            int n = 0;
            foreach (var v in byId.Values) if (v.isStream || RL.IsSoundPlaying(v.sound)) n++;
            return n;
        }
    }

    /// <inheritdoc/>
    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!IsReady || clip.sampleCount == 0) return -1;
        volume = Math.Clamp(volume, 0f, 1f);
        Voice v = loop ? StartStream(clip) : StartSound(clip);
        v.id = nextId++;
        if (nextId == int.MaxValue) nextId = 1;
        v.started = playCount++;
        byId[v.id] = v;
        if (v.isStream)
        {
            RL.SetAudioStreamVolume(v.stream, volume);
            RL.PlayAudioStream(v.stream);
        }
        else
        {
            RL.SetSoundVolume(v.sound, volume);
            RL.PlaySound(v.sound);
        }
        return v.id;
    }

    private Voice StartSound(AudioClip clip)
    {
        var cs = SoundsOf(clip);
        // A voice of this clip that has finished is taken again; its old id stops meaning it.
        Voice? free = null, oldest = null;
        foreach (var v in cs.voices)
        {
            if (!RL.IsSoundPlaying(v.sound)) { free = v; break; }
            if (oldest == null || v.started < oldest.started) oldest = v;
        }
        if (free == null && cs.voices.Count >= MaxAliasesPerClip && oldest != null)
        {
            RL.StopSound(oldest.sound);
            free = oldest;
        }
        if (free != null)
        {
            byId.Remove(free.id);
            return free;
        }
        var voice = new Voice { clip = cs };
        if (cs.voices.Count == 0) voice.sound = cs.baseSound;
        else { voice.sound = RL.LoadSoundAlias(cs.baseSound); voice.isAlias = true; }
        cs.voices.Add(voice);
        return voice;
    }

    private ClipSounds SoundsOf(AudioClip clip)
    {
        if (clip.backendHandle is ClipSounds cs && cs.owner == this) return cs;
        var pcm = ToPcm16(clip.samples, 0, clip.samples.Length);
        Sound sound;
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = 1, Data = p };
            sound = RL.LoadSoundFromWave(wave); // copies the samples
        }
        cs = new ClipSounds { baseSound = sound, owner = this };
        clips.Add(cs);
        clip.backendHandle = cs;
        return cs;
    }

    private static short[] ToPcm16(float[] samples, int start, int count)
    {
        var pcm = new short[count];
        for (int i = 0; i < count; i++) pcm[i] = Pcm(samples[start + i]);
        return pcm;
    }

    private static short Pcm(float s)
    {
        if (float.IsNaN(s)) return 0;
        return (short)Math.Clamp((int)MathF.Round(s * 32767f), -32768, 32767);
    }

    private Voice StartStream(AudioClip clip)
    {
        var stream = RL.LoadAudioStream((uint)clip.frequency, 16, 1);
        var v = new Voice { isStream = true, stream = stream, samples = clip.samples };
        streams.Add(v);
        // Both halves of the buffer are filled before it starts.
        Feed(v);
        return v;
    }

    /// <summary>Tops up every playing stream; the window calls it once a frame.</summary>
    public void Update()
    {
        if (!IsReady) return;
        for (int i = 0; i < streams.Count; i++) Feed(streams[i]);
    }

    private void Feed(Voice v)
    {
        var s = v.samples!;
        for (int round = 0; round < 2 && RL.IsAudioStreamProcessed(v.stream); round++)
        {
            for (int i = 0; i < StreamChunk; i++)
            {
                chunk[i] = Pcm(s[v.cursor]);
                if (++v.cursor >= s.Length) v.cursor = 0;
            }
            fixed (short* p = chunk) RL.UpdateAudioStream(v.stream, p, StreamChunk);
        }
    }

    /// <inheritdoc/>
    public void Stop(int voice)
    {
        if (!IsReady || !byId.Remove(voice, out var v)) return;
        if (v.isStream)
        {
            RL.StopAudioStream(v.stream);
            RL.UnloadAudioStream(v.stream);
            streams.Remove(v);
        }
        else RL.StopSound(v.sound);
    }

    /// <inheritdoc/>
    public void SetVolume(int voice, float volume)
    {
        if (!IsReady || !byId.TryGetValue(voice, out var v)) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.isStream) RL.SetAudioStreamVolume(v.stream, volume);
        else RL.SetSoundVolume(v.sound, volume);
    }

    /// <summary>Stops everything and closes the device.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!ready) return;
        foreach (var v in streams) { RL.StopAudioStream(v.stream); RL.UnloadAudioStream(v.stream); }
        streams.Clear();
        foreach (var cs in clips)
        {
            foreach (var v in cs.voices) if (v.isAlias) { RL.StopSound(v.sound); RL.UnloadSoundAlias(v.sound); }
            RL.StopSound(cs.baseSound);
            RL.UnloadSound(cs.baseSound);
        }
        clips.Clear();
        byId.Clear();
        RL.CloseAudioDevice();
    }
}
