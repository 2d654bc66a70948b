namespace Zephyrdash.Engine;

/// <summary>Advances billboard particle emitters.</summary>
public sealed class ParticleSystemRunner : EngineSystem
{
}
