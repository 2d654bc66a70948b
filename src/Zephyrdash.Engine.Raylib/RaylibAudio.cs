/*
 * Plays game audio sources through two paths chosen by the source's loop flag. A one-time play
 * borrows a voice from its clip's small pool and records itself as that voice's owner, while a
 * looping play holds a stream of its own that is refilled block by block. TryOpen must succeed
 * before anything else, since it opens the device and is the way to get an instance. Play,
 * PlayOneShot and Stop then change what sounds, and Update has to run regularly to carry volume
 * and pause over and to keep the streams fed. Dispose releases the lot, after which the playback
 * calls do nothing.
 */
using Raylib_cs;

namespace Zephyrdash.Engine.RaylibBackend;

/// <summary>
/// The window's sound device on Raylib's audio (miniaudio). Every clip is uploaded once as 16-bit mono with a
/// few voices, so the same effect can overlap itself (coins in quick succession); looping clips (music) stream
/// through their own audio stream so the loop point has no gap. Volume, pitch, mute, pause and the listener's
/// master volume follow the sources every frame.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Voices per clip: enough for a run of coins, few enough to stay cheap.</summary>
    public const int VoicesPerClip = 4;
    /// <summary>
    /// Samples in one stream block. The device's stream buffer size and the length of each refill
    /// both use it, so they must stay equal.
    /// </summary>
    private const int StreamFrames = 4096;

    private sealed class ClipVoices
    {
        /// <summary>
        /// Voice 0 holds the uploaded samples; the others are aliases that share them.
        /// </summary>
        public Sound[] voices = Array.Empty<Sound>();
        /// <summary>
        /// Source that last took each voice, or null after a one-shot or a stop. It decides who may
        /// still control the voice.
        /// </summary>
        public AudioSource?[] owners = Array.Empty<AudioSource?>();
        /// <summary>
        /// Index where the next search for a voice begins.
        /// </summary>
        public int next;
    }

    private sealed class Looper
    {
        public AudioStream stream;
        public AudioClip? clip;
        public int position;
        public bool paused;
        public bool active;
    }

    private readonly Dictionary<AudioClip, ClipVoices> _clips = new();
    /// <summary>
    /// An entry can outlive its claim, because another play may take the voice. It counts only
    /// while the clip's owners array still names the same source.
    /// </summary>
    private readonly Dictionary<AudioSource, (ClipVoices clip, int voice)> _voiceOf = new();
    private readonly Dictionary<AudioSource, Looper> _loopers = new();
    /// <summary>
    /// Stopped streams kept for the next loop, so starting music again need not create one.
    /// </summary>
    private readonly List<Looper> _freeLoopers = new();
    /// <summary>
    /// One scratch block serves all loopers, because the library copies it during the update call.
    /// </summary>
    private readonly short[] _streamBuffer = new short[StreamFrames];
    private readonly HashSet<string> _clipNames = new();
    private bool _disposed;

    /// <summary>Play calls the device received (sources and one-shots), for the report and tests.</summary>
    public int Plays { get; private set; }
    public int OneShots { get; private set; }
    public int Loops { get; private set; }
    /// <summary>Names of the clips the device has played at least once.</summary>
    public IReadOnlyCollection<string> ClipNames => _clipNames;

    private RaylibAudio() { }

    /// <summary>Opens the default audio device; null (and nothing changed) when there is none.</summary>
    public static RaylibAudio? TryOpen()
    {
        // Without a sound card or a sound server the device library only prints pages of complaints
        // before it gives up; the game says it runs silent in one line instead.
        if (OperatingSystem.IsLinux() && !LinuxHasSoundOutput()) return null;
        try
        {
            // Must come before any stream is loaded: the size applies to streams created
            // afterwards.
            Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Raylib.CloseAudioDevice();
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A missing or mismatched native library counts as having no sound, so the caller gets
            // null instead of an exception.
            return null;
        }
        return new RaylibAudio();
    }

    /// <summary>A sound card, a PulseAudio or PipeWire server, or an ALSA set-up of the user's own.</summary>
    private static bool LinuxHasSoundOutput()
    {
        // The folder can exist with only timer or sequencer nodes, so a pcm entry is required.
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrEmpty(home) && File.Exists(Path.Combine(home, ".asoundrc"))) return true;
        if (File.Exists("/etc/asound.conf")) return true;
        var run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(run) && (File.Exists(Path.Combine(run, "pulse", "native")) || File.Exists(Path.Combine(run, "pipewire-0"))))
            return true;
        return false;
    }

    /// <summary>
    /// Mute or a paused listener gives 0. Otherwise the factors multiply and are clamped: volume
    /// 0.8, scale 0.5 and listener 0.5 give 0.2.
    /// </summary>
    private static float Volume(AudioSource s, float scale = 1f)
        => s.mute || AudioListener.pause ? 0f : Math.Clamp(s.volume * scale * AudioListener.volume, 0f, 1f);

    private ClipVoices Voices(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var cv)) return cv;
        cv = new ClipVoices { voices = new Sound[VoicesPerClip], owners = new AudioSource?[VoicesPerClip] };
        var pcm = ToPcm(clip.samples);
        // The pin is needed only for this call, as the library makes its own copy of the samples.
        fixed (short* p = pcm)
        {
            var wave = new Raylib_cs.Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = 1,
                Data = p,
            };
            cv.voices[0] = Raylib.LoadSoundFromWave(wave);
        }
        // An alias has its own play position, volume and pitch without a second copy of the
        // samples.
        for (int i = 1; i < VoicesPerClip; i++) cv.voices[i] = Raylib.LoadSoundAlias(cv.voices[0]);
        _clips[clip] = cv;
        return cv;
    }

    private static short[] ToPcm(float[] samples)
    {
        // An empty clip becomes one silent sample, so the pinned pointer is not null.
        var pcm = new short[Math.Max(1, samples.Length)];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * 32767f);
        return pcm;
    }

    /// <summary>A free voice of the clip, or the one started longest ago.</summary>
    private int TakeVoice(ClipVoices cv)
    {
        for (int k = 0; k < cv.voices.Length; k++)
        {
            // The search wraps round: with next at 2 and four voices it tries 2, 3, 0, 1.
            int i = (cv.next + k) % cv.voices.Length;
            if (!Raylib.IsSoundPlaying(cv.voices[i])) { cv.next = (i + 1) % cv.voices.Length; return i; }
        }
        // With every voice busy, the one at the cursor is cut off, and the cursor moves on so the
        // next theft hits a different voice.
        int oldest = cv.next;
        cv.next = (oldest + 1) % cv.voices.Length;
        Raylib.StopSound(cv.voices[oldest]);
        return oldest;
    }

    public void Play(AudioSource source)
    {
        if (_disposed || source.clip == null) return;
        // Ends the source's earlier sound first, so a replay restarts it instead of overlapping.
        StopVoice(source);
        Plays++;
        _clipNames.Add(source.clip.name);
        if (source.loop) { StartLoop(source); return; }
        // The source may have been looping before its flag was cleared; this gives its stream
        // back.
        StopLoop(source);
        var cv = Voices(source.clip);
        int v = TakeVoice(cv);
        var snd = cv.voices[v];
        Raylib.SetSoundVolume(snd, Volume(source));
        // A negative pitch plays forwards at its magnitude, and 0 becomes 0.05.
        Raylib.SetSoundPitch(snd, Math.Clamp(MathF.Abs(source.pitch), 0.05f, 4f));
        Raylib.PlaySound(snd);
        // Replaces any former owner, whose entry in _voiceOf then no longer matches and is
        // ignored.
        cv.owners[v] = source;
        _voiceOf[source] = (cv, v);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (_disposed) return;
        OneShots++;
        _clipNames.Add(clip.name);
        var cv = Voices(clip);
        int v = TakeVoice(cv);
        var snd = cv.voices[v];
        // Without an owner, Update and Stop leave the one-shot alone: it keeps its starting volume
        // and plays to its end.
        cv.owners[v] = null;
        Raylib.SetSoundVolume(snd, Volume(source, volumeScale));
        Raylib.SetSoundPitch(snd, Math.Clamp(MathF.Abs(source.pitch), 0.05f, 4f));
        Raylib.PlaySound(snd);
    }

    public void Stop(AudioSource source)
    {
        if (_disposed) return;
        StopVoice(source);
        StopLoop(source);
    }

    private void StopVoice(AudioSource source)
    {
        if (!_voiceOf.Remove(source, out var at)) return;
        // If another play has since taken the voice, stopping it here would silence the wrong
        // sound.
        if (ReferenceEquals(at.clip.owners[at.voice], source))
        {
            Raylib.StopSound(at.clip.voices[at.voice]);
            at.clip.owners[at.voice] = null;
        }
    }

    private void StartLoop(AudioSource source)
    {
        Loops++;
        if (!_loopers.TryGetValue(source, out var l))
        {
            if (_freeLoopers.Count > 0) { l = _freeLoopers[^1]; _freeLoopers.RemoveAt(_freeLoopers.Count - 1); }
            else l = new Looper { stream = Raylib.LoadAudioStream((uint)SoundSynth.SampleRate, 16, 1) };
            _loopers[source] = l;
        }
        else Raylib.StopAudioStream(l.stream);
        l.clip = source.clip;
        l.position = 0;
        l.paused = false;
        l.active = true;
        // The stream may run at another rate than the clip; its pitch makes up the difference.
        float rate = l.clip != null ? l.clip.frequency / (float)SoundSynth.SampleRate : 1f;
        // A clip at half the stream's rate gives 0.5, so a source pitch of 2 results in 1.
        Raylib.SetAudioStreamPitch(l.stream, rate * Math.Clamp(MathF.Abs(source.pitch), 0.05f, 4f));
        Raylib.SetAudioStreamVolume(l.stream, Volume(source));
        // The stream has two halves; both are filled before it starts, so it does not open with a
        // gap.
        Fill(l);
        Fill(l);
        Raylib.PlayAudioStream(l.stream);
    }

    private void StopLoop(AudioSource source)
    {
        if (!_loopers.Remove(source, out var l)) return;
        Raylib.StopAudioStream(l.stream);
        l.active = false;
        l.clip = null;
        _freeLoopers.Add(l);
    }

    private void Fill(Looper l)
    {
        var samples = l.clip?.samples;
        // Silence overwrites what another looper left in the shared block.
        if (samples == null || samples.Length == 0) { Array.Clear(_streamBuffer); }
        else
        {
            int pos = l.position;
            for (int i = 0; i < StreamFrames; i++)
            {
                _streamBuffer[i] = (short)(Math.Clamp(samples[pos], -1f, 1f) * 32767f);
                // Wrapping inside the block keeps the loop seamless. With 6000 samples, the second
                // fill writes the last 1904, then 2192 from the start, and leaves position at
                // 2192.
                if (++pos >= samples.Length) pos = 0;
            }
            l.position = pos;
        }
        fixed (short* p = _streamBuffer) Raylib.UpdateAudioStream(l.stream, p, StreamFrames);
    }

    public void Update(IReadOnlyList<AudioSource> playing)
    {
        if (_disposed) return;
        for (int i = 0; i < playing.Count; i++)
        {
            var s = playing[i];
            if (_loopers.TryGetValue(s, out var l))
            {
                bool pause = s.isPaused;
                // The stream is paused or resumed only when the state changes.
                if (pause != l.paused)
                {
                    l.paused = pause;
                    if (pause) Raylib.PauseAudioStream(l.stream); else Raylib.ResumeAudioStream(l.stream);
                }
                Raylib.SetAudioStreamVolume(l.stream, Volume(s));
                // A used-up half is refilled while the other plays, so updates must come more
                // often than a half lasts.
                if (Raylib.IsAudioStreamProcessed(l.stream)) Fill(l);
            }
            else if (_voiceOf.TryGetValue(s, out var at) && ReferenceEquals(at.clip.owners[at.voice], s))
            {
                var snd = at.clip.voices[at.voice];
                Raylib.SetSoundVolume(snd, Volume(s));
                // Resuming only lifts a pause; a voice that has finished does not start again.
                if (s.isPaused) Raylib.PauseSound(snd); else Raylib.ResumeSound(snd);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var l in _loopers.Values) Raylib.UnloadAudioStream(l.stream);
        foreach (var l in _freeLoopers) Raylib.UnloadAudioStream(l.stream);
        foreach (var cv in _clips.Values)
        {
            // Aliases go before voice 0, whose samples they share.
            for (int i = 1; i < cv.voices.Length; i++) Raylib.UnloadSoundAlias(cv.voices[i]);
            if (cv.voices.Length > 0) Raylib.UnloadSound(cv.voices[0]);
        }
        _clips.Clear();
        _loopers.Clear();
        _freeLoopers.Clear();
        _voiceOf.Clear();
        // The device closes last, after the sounds and streams that depend on it.
        Raylib.CloseAudioDevice();
    }
}
