namespace Zephyrdash.Engine;

/// <summary>Advances clip players and animators after Update.</summary>
public sealed class AnimationSystem : EngineSystem
{
}
