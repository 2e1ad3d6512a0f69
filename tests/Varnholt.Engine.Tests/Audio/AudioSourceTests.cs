/*
 * Checks how AudioSource starts, times and stops voices, without a sound device. WithRecorder
 * swaps the static AudioSource.Backend for a Recorder that notes clip names and stopped voices.
 * Step moves engine time on, and isPlaying is expected to follow the clips' lengths, since the
 * recorder never reports that a voice has ended. The music test uses the backend already in place.
 */
namespace Varnholt.Engine.Tests.Audio;

public sealed class AudioSourceTests : EngineTest
{
    private sealed class Recorder : IAudioBackend
    {
        public readonly List<string> played = new();
        public readonly List<int> stopped = new();
        /// <summary>
        /// The count after adding serves as the voice number, so voices run from 1 in starting
        /// order.
        /// </summary>
        public int Play(AudioClip clip, float volume, bool loop) { played.Add(clip.name); return played.Count; }
        public void Stop(int voice) => stopped.Add(voice);
        public void SetVolume(int voice, float volume) { }
    }

    // Runs the test against a recording backend, putting the real one back afterwards.
    private static void WithRecorder(Action<Recorder> test)
    {
        var rec = new Recorder();
        // The backend is static and outlives the test, so the finally block restores it even when
        // an assertion throws.
        var before = AudioSource.Backend;
        AudioSource.Backend = rec;
        try { test(rec); }
        finally { AudioSource.Backend = before; }
    }

    [Fact]
    public void One_shots_of_a_clip_with_takes_play_them_in_turn_and_report_playing_until_they_end() => WithRecorder(rec =>
    {
        static AudioClip Clip(string n) => new(n, new float[600], 6000); // 0.1 s
        // The outer clip's own name must not appear among the played ones: its variants stand in
        // for it, and the fourth shot wraps round to "a".
        var hit = new AudioClip("hit", new float[600], 6000) { variants = new[] { Clip("a"), Clip("b"), Clip("c") } };
        var src = new GameObject("s").AddComponent<AudioSource>();
        for (int i = 0; i < 4; i++) src.PlayOneShot(hit);
        Assert.Equal(new[] { "a", "b", "c", "a" }, rec.played);
        Assert.True(src.isPlaying);
        // Eight frames of 1/60 s are about 0.13 s, just past the 0.1 s clips.
        Step(8);
        Assert.False(src.isPlaying);
    });

    [Fact]
    public void A_clip_made_on_demand_lasts_its_length_and_is_made_only_when_a_device_reads_it()
    {
        int made = 0;
        // 12000 samples at 6000 a second give the 2 seconds expected below, known without calling
        // the factory.
        var music = new AudioClip("music", 12000, () => { made++; return new float[12000]; }, 6000);
        var src = new GameObject("s").AddComponent<AudioSource>();
        src.clip = music;
        src.loop = true;
        src.Play(); // on the silent device of a headless run
        Step(4);
        Assert.True(src.isPlaying);
        Assert.Equal(2f, music.length);
        Assert.Equal(0, made);
        // The first read of samples runs the factory; the later reads must return the same array,
        // so made stays at 1.
        Assert.Equal(12000, music.samples.Length);
        Assert.Same(music.samples, music.samples);
        Assert.Equal(1, made);
    }

    [Fact]
    public void Stop_ends_the_one_shots_still_playing_and_only_those() => WithRecorder(rec =>
    {
        var src = new GameObject("s").AddComponent<AudioSource>();
        // Six at once, more than a source first has room for; voices are numbered 1 to 6 as they start.
        foreach (int ms in new[] { 50, 200, 100, 300, 50, 200 })
            src.PlayOneShot(new AudioClip("shot" + ms, new float[ms * 6], 6000));
        Step(8); // about 0.13 s: the 200 and 300 ms shots play on
        Assert.True(src.isPlaying);
        src.Stop();
        // Voices 1, 3 and 5 lasted 50, 100 and 50 ms and have ended by now; stopping them again
        // would show up as extra numbers here.
        Assert.Equal(new[] { 2, 4, 6 }, rec.stopped);
        Assert.False(src.isPlaying);
    });
}
