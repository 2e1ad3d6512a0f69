using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

// Sound playback. The source of go is the audio source of that scene object, or the own one when go is none.
public partial class MainData
{
    private AudioSource? SourceOf(GameObject? go) =>
        go == null ? snd ?? GetComponent<AudioSource>() : go.GetComponent<AudioSource>();

    /// <summary>Plays the clip once over whatever plays, unless sound effects are off.</summary>
    public void PlayClip(GameObject? go, AudioClip? clip)
    {
        if (save.sv_effect == 0) return;
        SourceOf(go)?.PlayOneShot(clip);
    }

    public void PlayClip(GameObject? go, string clipPath) => PlayClip(go, Resources.Load<AudioClip>(clipPath));

    /// <summary>Moves the source to the position and plays the clip once, unless sound effects are off.</summary>
    public void PlayClip(GameObject? go, AudioClip? clip, Vector3 position)
    {
        if (save.sv_effect == 0) return;
        var source = SourceOf(go);
        if (source == null) return;
        source.transform.position = position;
        source.PlayOneShot(clip);
    }

    public void PlayClip(GameObject? go, string clipPath, Vector3 position) =>
        PlayClip(go, Resources.Load<AudioClip>(clipPath), position);

    /// <summary>Restarts the source with the clip, looping as asked, at the volume; plays even with effects off.</summary>
    public void PlayClip(GameObject? go, AudioClip? clip, bool loop, float volume)
    {
        var source = SourceOf(go);
        if (source == null) return;
        if (source.isPlaying) source.Stop();
        source.loop = loop;
        source.volume = volume;
        source.clip = clip;
        source.Play();
    }

    public void PlayClip(GameObject? go, string clipPath, bool loop, float volume) =>
        PlayClip(go, Resources.Load<AudioClip>(clipPath), loop, volume);

    /// <summary>As the looping form of PlayClip, but leaves a source that plays alone.</summary>
    public void PlayClipNoStop(GameObject? go, AudioClip? clip, bool loop, float volume)
    {
        var source = SourceOf(go);
        if (source == null || source.isPlaying) return;
        source.loop = loop;
        source.volume = volume;
        source.clip = clip;
        source.Play();
    }

    public void PlayClipNoStop(GameObject? go, string clipPath, bool loop, float volume) =>
        PlayClipNoStop(go, Resources.Load<AudioClip>(clipPath), loop, volume);

    public void StopClip(GameObject? go)
    {
        var source = SourceOf(go);
        if (source == null) return;
        if (source.isPlaying) source.Stop();
        source.clip = null;
    }

    /// <summary>Starts the music at the path unless a clip of that name already plays.</summary>
    public void PlayClipBGM(string clip, bool loop)
    {
        var music = bgm_system;
        if (music == null) return;
        int slash = clip.IndexOf('/');
        string name = slash >= 0 ? clip[(slash + 1)..] : clip;
        if (music.isPlaying && music.clip != null && music.clip.name == name) return;
        music.Stop();
        music.volume = save.sv_bgm != 0 ? MusicVolume : 0f;
        music.loop = loop;
        music.clip = Resources.Load<AudioClip>(clip);
        music.Play();
    }

    public void SetBGMVol(float v)
    {
        if (bgm_system != null) bgm_system.volume = v;
    }

    public void StopBGM()
    {
        if (bgm_system == null) return;
        if (bgm_system.isPlaying) bgm_system.Stop();
        bgm_system.clip = null;
    }
}
