using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Sparks under the board's edges while it grinds along a wall.</summary>
public class PlaySparksSkis : Behaviour
{
    public ParticleSystem? sparksLeft;
    public ParticleSystem? sparksRight;

    /// <summary>Stops and restarts the sparks on one side.</summary>
    public void PlayParticle(bool leftSide)
    {
        var ps = leftSide ? sparksLeft : sparksRight;
        if (!ps) return;
        ps!.Stop();
        ps.Play();
    }
}
