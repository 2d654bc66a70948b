using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Keeps the character and board models of the game and hands them to the global state when it starts.</summary>
public class ListCharacterUse : Behaviour
{
    public List<GameObject> listHeroUse = new();
    public List<GameObject> listSkisUse = new();

    protected override void Start()
    {
        Modules.listHeroUse = new List<GameObject>(listHeroUse);
        Modules.listSkisUse = new List<GameObject>(listSkisUse);
    }
}
