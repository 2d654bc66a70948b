/*
 * Keeps the set of emitters that need stepping, advances each of them after Update, and drops
 * those that are finished, inactive, destroyed or failing.
 */
namespace Zephyrdash.Engine;

/// <summary>Advances billboard particle emitters.</summary>
public sealed class ParticleSystemRunner : EngineSystem
{
    private readonly SlotList<ParticleSystem> _active = new(64);

    /// <summary>Emitters that are emitting or showing particles (the renderer draws these).</summary>
    public IReadOnlyList<ParticleSystem> Active => _active;

    internal void Track(ParticleSystem p) => _active.Add(p);

    internal void Untrack(ParticleSystem p) => _active.SwapRemove(p);

    public override void OnAfterUpdate(float dt)
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            // Code run by Simulate can shrink the list by more than one, so the index is checked
            // again before it is used.
            if (i >= _active.Count) continue;
            var p = _active[i];
            bool keep;
            try { keep = !p.destroyed && p.isActiveAndEnabled && p.Simulate(dt); }
            catch (Exception e) { Log.Exception(e, p); keep = false; }
            if (!keep) Untrack(p);
        }
    }
}
