using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Hides its object; animation events call it at the end of a closing clip.</summary>
public class DisableMe : Behaviour
{
    public void DisableObjects() => gameObject.SetActive(false);
}
