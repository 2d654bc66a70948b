namespace Zephyrdash.Engine;

/// <summary>Keeps audio sources' play state on game time; a device backend may play the sound.</summary>
public sealed class AudioSystem : EngineSystem
{
}
