namespace Zephyrdash.Engine;

/// <summary>
/// Plays a clip. Its play state runs on scaled game time whether or not a sound device exists: a clip
/// keeps <see cref="isPlaying"/> true for its length divided by the pitch, a looping one until stopped.
/// </summary>
public sealed class AudioSource : Behaviour, ISlotted
{
    public const int MaxOneShots = 8;

    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake = true;
    /// <summary>0 = flat, 1 = placed in the world (a device backend may use it).</summary>
    public float spatialBlend;

    private bool _playing, _paused;
    private float _time;
    [NonCopied] private AudioClip?[] _shotClips = new AudioClip?[MaxOneShots];
    [NonCopied] private float[] _shotLeft = new float[MaxOneShots];
    private int _shots;
    internal int systemSlot = -1;
    int ISlotted.Slot { get => systemSlot; set => systemSlot = value; }

    /// <summary>True while the main clip plays (not paused) or a one-shot is still sounding.</summary>
    public bool isPlaying => (_playing && !_paused) || _shots > 0;

    /// <summary>Seconds into the main clip.</summary>
    public float time
    {
        get => _time;
        set => _time = clip != null ? Mathf.Clamp(value, 0f, clip.length) : 0f;
    }

    public bool isPaused => _playing && _paused;

    public void Play()
    {
        if (clip == null) return;
        if (!isActiveAndEnabled) return; // a disabled source stays silent, as on a device
        _time = 0f;
        _playing = true;
        _paused = false;
        EngineRuntime.Current.Audio.Started(this);
    }

    public void Stop()
    {
        bool was = _playing || _shots > 0;
        _playing = false;
        _paused = false;
        _time = 0f;
        for (int i = 0; i < MaxOneShots; i++) { _shotClips[i] = null; _shotLeft[i] = 0f; }
        _shots = 0;
        if (was) EngineRuntime.Current.Audio.Stopped(this);
    }

    public void Pause()
    {
        if (_playing) _paused = true;
    }

    public void UnPause()
    {
        if (_playing && _paused) _paused = false;
    }

    /// <summary>Plays a clip over whatever this source plays, without changing <see cref="clip"/>.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot == null || !isActiveAndEnabled) return;
        int slot = -1;
        float least = float.MaxValue;
        for (int i = 0; i < MaxOneShots; i++)
        {
            if (_shotClips[i] == null) { slot = i; break; }
            if (_shotLeft[i] < least) { least = _shotLeft[i]; slot = i; }
        }
        if (_shotClips[slot] == null) _shots++;
        _shotClips[slot] = shot;
        _shotLeft[slot] = shot.length;
        EngineRuntime.Current.Audio.StartedOneShot(this, shot, volumeScale);
    }

    /// <summary>Advances the play state by scaled time; returns false once nothing sounds any more.</summary>
    internal bool Advance(float dt)
    {
        float step = dt * MathF.Abs(pitch);
        if (_playing && !_paused && clip != null)
        {
            _time += step;
            float len = clip.length;
            if (_time >= len)
            {
                if (loop && len > 0f) _time %= len;
                else { _playing = false; _time = 0f; }
            }
        }
        if (_shots > 0)
        {
            for (int i = 0; i < MaxOneShots; i++)
            {
                if (_shotClips[i] == null) continue;
                _shotLeft[i] -= step;
                if (_shotLeft[i] <= 0f) { _shotClips[i] = null; _shotLeft[i] = 0f; _shots--; }
            }
        }
        return _playing || _shots > 0;
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clip != null && !_playing) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnCloned(Component source)
    {
        _playing = _paused = false;
        _time = 0f;
        _shotClips = new AudioClip?[MaxOneShots];
        _shotLeft = new float[MaxOneShots];
        _shots = 0;
        systemSlot = -1;
    }
}

/// <summary>Marks the object that hears the world (the main camera). Holds the master volume.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume for every source, 0..1.</summary>
    public static float volume { get; set; } = 1f;
    /// <summary>Silences every source without stopping play state.</summary>
    public static bool pause { get; set; }
}

/// <summary>A sound device the desktop backend may plug into <see cref="AudioSystem.Backend"/>.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);
    /// <summary>Once per frame after play states advanced: follow volume, pitch, pause changes.</summary>
    void Update(IReadOnlyList<AudioSource> playing);
}
