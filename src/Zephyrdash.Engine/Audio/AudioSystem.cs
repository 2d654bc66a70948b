namespace Zephyrdash.Engine;

/// <summary>Keeps audio sources' play state on game time; a device backend may play the sound.</summary>
public sealed class AudioSystem : EngineSystem
{
    private static bool _silentNoted;
    private readonly SlotList<AudioSource> _playing = new(32);

    /// <summary>The sound device, if the host has one. Without it the game runs silent.</summary>
    public static IAudioBackend? Backend { get; set; }

    /// <summary>Sources whose clip or one-shots are sounding.</summary>
    public IReadOnlyList<AudioSource> Playing => _playing;

    private void Track(AudioSource s) => _playing.Add(s);

    private void Untrack(AudioSource s) => _playing.SwapRemove(s);

    private static void NoteSilent()
    {
        if (Backend != null || _silentNoted) return;
        _silentNoted = true;
        Log.Info("Audio: no output device, running silent");
    }

    internal void Started(AudioSource s)
    {
        if (s.clip != null) AudioStartLog.Add(s.clip, s.pitch, s.volume);
        Track(s);
        NoteSilent();
        Backend?.Play(s);
    }

    internal void StartedOneShot(AudioSource s, AudioClip clip, float volumeScale)
    {
        AudioStartLog.Add(clip, s.pitch, s.volume * volumeScale);
        Track(s);
        NoteSilent();
        Backend?.PlayOneShot(s, clip, volumeScale);
    }

    internal void Stopped(AudioSource s)
    {
        Untrack(s);
        Backend?.Stop(s);
    }

    public override void OnAfterUpdate(float dt)
    {
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            if (s.destroyed || !s.Advance(dt))
            {
                Untrack(s);
                Backend?.Stop(s);
            }
        }
        Backend?.Update(_playing);
    }

    public override void OnShutdown()
    {
        if (Backend != null) foreach (var s in _playing.ToArray()) Backend.Stop(s);
        _playing.Clear();
    }
}
