using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>A one-shot effect: plays its sound when it appears and removes itself when its particles are done.</summary>
public class DestroyParticle : Behaviour
{
    public AudioClip? sound;
    public List<AudioClip> listSound = new();
    /// <summary>Extra lifetime in seconds; negative keeps the effect for good.</summary>
    public float timeMore;

    protected override void Start()
    {
        if (listSound.Count > 0) sound = listSound[GameRandom.Range(0, listSound.Count)];
        Modules.PlayAudioClipFree(sound, sound != null && sound.name == "EatCoin");
        if (timeMore < 0f) return;
        float life = timeMore;
        var ps = GetComponent<ParticleSystem>();
        if (ps != null) life += ps.duration + ps.startLifetime;
        Destroy(gameObject, life);
    }
}
