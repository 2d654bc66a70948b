using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Two loops instead of one: the menu's calm tune on the menu and the pages, a quicker one while a run is on.
/// It only swaps the tune the music player already plays (at the music setting's volume), so the bonus road's
/// own loop and a music switched off are left alone.
/// </summary>
public class MusicDirector : Behaviour
{
    public AudioClip? menuMusic;
    public AudioClip? runMusic;

    // Looked up once it exists: the player on this object stays the same one while it lives.
    [NonCopied] private AudioSource? _source;

    protected override void Update()
    {
        if (menuMusic == null || runMusic == null) return;
        if (_source is null || _source.IsDestroyed) _source = GetComponent<AudioSource>();
        var source = _source;
        if (source == null || !source.isPlaying) return;
        var state = Modules.statusGame;
        bool running = state is StatusGame.play or StatusGame.start or StatusGame.flyScene or StatusGame.pause;
        if (running && ReferenceEquals(source.clip, menuMusic)) Modules.PlayAudioClipLoop(runMusic, transform);
        else if (!running && state != StatusGame.over && ReferenceEquals(source.clip, runMusic)) Modules.PlayAudioClipLoop(menuMusic, transform);
    }
}
