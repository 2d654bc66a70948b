namespace Zephyrdash.Engine;

/// <summary>Advances billboard particle emitters.</summary>
public sealed class ParticleSystemRunner : EngineSystem
{
    private readonly List<ParticleSystem> _active = new(64);

    /// <summary>Emitters that are emitting or showing particles (the renderer draws these).</summary>
    public IReadOnlyList<ParticleSystem> Active => _active;

    internal void Track(ParticleSystem p)
    {
        if (p.systemSlot >= 0 && p.systemSlot < _active.Count && ReferenceEquals(_active[p.systemSlot], p)) return;
        p.systemSlot = _active.Count;
        _active.Add(p);
    }

    internal void Untrack(ParticleSystem p)
    {
        int i = p.systemSlot;
        p.systemSlot = -1;
        if (i < 0 || i >= _active.Count || !ReferenceEquals(_active[i], p)) return;
        int last = _active.Count - 1;
        if (i != last) { _active[i] = _active[last]; _active[i].systemSlot = i; }
        _active.RemoveAt(last);
    }

    public override void OnAfterUpdate(float dt)
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            if (i >= _active.Count) continue;
            var p = _active[i];
            bool keep;
            try { keep = !p.destroyed && p.isActiveAndEnabled && p.Simulate(dt); }
            catch (Exception e) { Log.Exception(e, p); keep = false; }
            if (!keep) Untrack(p);
        }
    }
}
