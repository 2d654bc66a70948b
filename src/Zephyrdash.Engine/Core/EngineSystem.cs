namespace Zephyrdash.Engine;

/// <summary>
/// A subsystem the runtime drives at fixed points of the frame (physics, animation, audio, UI, particles).
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Before any script runs this frame: read devices, route touches.</summary>
    public virtual void OnInput() { }
    /// <summary>After every FixedUpdate of one fixed step: simulate and report contacts.</summary>
    public virtual void OnFixedStep(float dt) { }
    /// <summary>After Update and scheduled calls, before LateUpdate: advance clips, sounds, particles.</summary>
    public virtual void OnAfterUpdate(float dt) { }
    /// <summary>At the very end of the frame.</summary>
    public virtual void OnEndFrame() { }
    /// <summary>When the runtime is torn down.</summary>
    public virtual void OnShutdown() { }
}
