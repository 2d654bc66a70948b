namespace Zephyrdash.Engine;

/// <summary>Routes touches to UI controls at the start of the frame.</summary>
public sealed class UISystem : EngineSystem
{
    public override void OnInput() => Input.BeginFrame();
}
