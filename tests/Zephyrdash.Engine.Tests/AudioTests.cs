/*
 * Checks that audio sources keep time by the game clock, so playback can be tested with silent
 * clips and simulated frames, and that synthesised clips have the right length and level. Playback
 * tests reset the runtime, make sources through Source and pass time with Run before reading
 * isPlaying. The synthesis test needs neither runtime nor frames, as it reads sample data
 * directly. EngineRuntime.Current and Time.timeScale are static, so tests that step frames can't
 * run side by side.
 */
using Zephyrdash.Engine;

namespace Zephyrdash.Engine.Tests;

public class AudioTests
{
    private static void Run(float seconds, float dt = 0.02f)
    {
        int n = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < n; i++) EngineRuntime.Current.Frame(dt);
    }

    /// <summary>
    /// Turns playOnAwake off so that playback starts only at the test's own Play call, from which
    /// the elapsed time is measured.
    /// </summary>
    private static AudioSource Source(AudioClip clip)
    {
        var src = new GameObject("Sfx").AddComponent<AudioSource>();
        src.playOnAwake = false;
        src.clip = clip;
        return src;
    }

    /// <summary>
    /// Rows sit a few frames either side of length / pitch: at pitch 2 a 1 s clip ends at 0.5 s, so
    /// 0.44 still sounds and 0.56 does not.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 0.9f, true)]
    [InlineData(1f, 1f, false, 1.1f, false)]
    [InlineData(2f, 1f, false, 0.44f, true)]    // pitch 2 halves the time it sounds
    [InlineData(2f, 1f, false, 0.56f, false)]
    [InlineData(0.5f, 1f, false, 1.9f, true)]
    [InlineData(1f, 0f, false, 5f, true)]       // time scale 0 freezes it
    [InlineData(1f, 1f, true, 3.5f, true)]      // a loop keeps playing
    public void IsPlaying_lasts_the_clip_length_over_the_pitch_in_scaled_game_time(float pitch, float timeScale, bool loop, float elapsed, bool expected)
    {
        EngineRuntime.Reset();
        var src = Source(AudioClip.CreateSilent("EatCoin", 1f));
        src.pitch = pitch;
        src.loop = loop;
        Time.timeScale = timeScale;
        src.Play();
        Run(elapsed);
        Assert.Equal(expected, src.isPlaying);
    }

    [Fact]
    public void Pause_stop_one_shots_and_disabling_behave_like_a_device()
    {
        EngineRuntime.Reset();
        var music = AudioClip.CreateSilent("Music", 2f);
        var click = AudioClip.CreateSilent("Click", 0.3f);
        var src = Source(music);

        src.Play();
        Run(0.5f);
        src.Pause();
        Assert.False(src.isPlaying);
        // Longer than the whole 2 s clip, so a pause that let time run on would leave nothing to
        // resume.
        Run(5f);
        src.UnPause();
        Assert.True(src.isPlaying);
        Assert.Equal(0.5f, src.time, 2);
        // 0.5 s before the pause plus 1.6 s after it makes 2.1 s, just past the end.
        Run(1.6f);
        Assert.False(src.isPlaying);

        // A one-shot counts towards isPlaying for its own 0.3 s but leaves the assigned clip in
        // place.
        src.PlayOneShot(click);
        Assert.True(src.isPlaying);
        Assert.Same(music, src.clip);
        Run(0.4f);
        Assert.False(src.isPlaying);

        src.Play();
        src.Stop();
        Assert.False(src.isPlaying);
        // Stop rewinds to 0, whereas Pause kept the position at 0.5.
        Assert.Equal(0f, src.time);

        src.Play();
        src.enabled = false;
        Assert.False(src.isPlaying);
        src.Play();                       // a disabled source stays silent
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void The_first_free_player_rule_works_without_a_sound_card()
    {
        EngineRuntime.Reset();
        var pool = new AudioSource[3];
        for (int i = 0; i < pool.Length; i++) pool[i] = Source(AudioClip.CreateSilent("none", 0.1f));
        var hit = AudioClip.CreateSilent("Hit", 0.5f);
        // Picks the lowest index that isn't playing and falls back to 0 when the whole pool is
        // busy.
        int FirstFree() { for (int i = 0; i < pool.Length; i++) if (!pool[i].isPlaying) return i; return 0; }

        // Play has to come before the next search, since it is what marks the player as taken: the
        // first search gives 0, the second 1.
        int a = FirstFree(); pool[a].clip = hit; pool[a].Play();
        int b = FirstFree(); pool[b].clip = hit; pool[b].Play();
        Assert.Equal((0, 1), (a, b));
        Run(0.6f);
        Assert.Equal(0, FirstFree());
    }

    [Fact]
    public void Synthesised_clips_have_the_asked_length_and_stay_within_full_scale()
    {
        Assert.Equal(440f, SoundSynth.NoteHz("A4"), 2);
        // C5 lies three semitones above A4: 440 × 2^(3/12) ≈ 523.25.
        Assert.InRange(SoundSynth.NoteHz("C5"), 523.2f, 523.3f);
        Assert.Equal(SoundSynth.NoteHz("C#4"), SoundSynth.NoteHz("Db4"), 3);
        Assert.Throws<FormatException>(() => SoundSynth.NoteHz("H2"));

        // In the tune both voices add up to 8 beats, 1+1+1+1+2+2 and 2+2+4, with R:1 taking a beat
        // like the notes. At 120 bpm a beat is 0.5 s, giving 4 s.
        var clips = new[]
        {
            SoundSynth.Tone("Button", 880f, 0.08f, Wave.Square),
            SoundSynth.Sweep("SwipeUp", 300f, 900f, 0.15f),
            SoundSynth.Noise("Crash", 0.4f, 0.9f, smoothing: 0.5f),
            SoundSynth.Chord("Surprise", new[] { 523f, 659f, 784f }, 0.5f),
            SoundSynth.Tune("Background", "C5:1 E5:1 G5:1 R:1 A4:2 G4:2", "C3:2 F3:2 G3:4", 120f),
        };
        float[] lengths = { 0.08f, 0.15f, 0.4f, 0.5f, 4f };   // the tune: 8 beats at 120 bpm
        for (int i = 0; i < clips.Length; i++)
        {
            Assert.Equal(lengths[i], clips[i].length, 2);
            float peak = 0f;
            foreach (var s in clips[i].samples) peak = MathF.Max(peak, MathF.Abs(s));
            // The lower bound rejects a clip that came out silent, the upper one samples beyond
            // full scale.
            Assert.InRange(peak, 0.01f, 1f);
        }
    }
}
