namespace Zephyrdash.Engine;

/// <summary>Advances clip players and animators after Update.</summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<IAnimationPlayer?> _players = new(64);
    private int _holes;

    public int PlayerCount => _players.Count - _holes;

    internal void Register(IAnimationPlayer p)
    {
        if (p.PlayerSlot >= 0 && p.PlayerSlot < _players.Count && ReferenceEquals(_players[p.PlayerSlot], p)) return;
        p.PlayerSlot = _players.Count;
        _players.Add(p);
    }

    internal void Unregister(IAnimationPlayer p)
    {
        int i = p.PlayerSlot;
        if (i >= 0 && i < _players.Count && ReferenceEquals(_players[i], p))
        {
            _players[i] = null;
            _holes++;
        }
        p.PlayerSlot = -1;
    }

    public override void OnAfterUpdate(float dt)
    {
        // Players enabled by an event during this pass join at the end of the list and run this frame too.
        for (int i = 0; i < _players.Count; i++)
        {
            var p = _players[i];
            if (p == null) continue;
            try { p.Advance(dt); }
            catch (Exception e) { Log.Exception(e, p as EngineObject); }
        }
        if (_holes > 0) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _players.Count; r++)
        {
            var p = _players[r];
            if (p == null) continue;
            p.PlayerSlot = w;
            _players[w++] = p;
        }
        _players.RemoveRange(w, _players.Count - w);
        _holes = 0;
    }
}
