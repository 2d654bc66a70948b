namespace Zephyrdash.Engine;

/// <summary>The rigid-body world on Jitter2: steps after FixedUpdate and reports contacts and triggers.</summary>
public sealed class PhysicsWorld : EngineSystem
{
}
