namespace Zephyrdash.Engine;

/// <summary>Advances clip players and animators after Update.</summary>
public sealed class AnimationSystem : EngineSystem
{
    // Players leave by vacating their slot, so a pass in progress never skips or repeats one.
    private readonly SlotList<IAnimationPlayer> _players = new(64);

    public int PlayerCount => _players.LiveCount;

    internal void Register(IAnimationPlayer p) => _players.Add(p);

    internal void Unregister(IAnimationPlayer p) => _players.Vacate(p);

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
        _players.Compact();
    }
}
