using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>A pooled pickup effect: a sound and the particle systems of its children.</summary>
public class PlayParticle : Behaviour
{
    public AudioClip? audioPlay;

    private ParticleSystem? first;

    /// <summary>Busy while the particle system of the first child still plays.</summary>
    public bool IsPlay()
    {
        if (first == null || !first)
        {
            if (transform.childCount == 0) return false;
            first = transform.GetChild(0).gameObject.GetComponent<ParticleSystem>();
            if (first == null) return false;
        }
        return first.isPlaying;
    }

    public void Play(bool isCoins)
    {
        Modules.PlayAudioClipFree(audioPlay, isCoins);
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var ps = t.GetChild(i).gameObject.GetComponent<ParticleSystem>();
            if (ps != null) ps.Play();
        }
    }
}
