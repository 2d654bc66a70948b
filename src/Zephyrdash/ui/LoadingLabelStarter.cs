using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Starts the dots of the loading label once the scene runs.</summary>
public sealed class LoadingLabelStarter : Behaviour
{
    public TextLoading? label;
    protected override void Start() => label?.CallStart();
}
