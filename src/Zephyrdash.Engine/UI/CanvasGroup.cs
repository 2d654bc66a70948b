namespace Zephyrdash.Engine;

/// <summary>
/// Fades and gates everything below it: <see cref="alpha"/> multiplies the alpha of every graphic in the
/// subtree, <see cref="interactable"/> false disables every control below, and <see cref="blocksRaycasts"/>
/// false lets the pointer pass through the subtree as if it were not there.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    private bool _interactable = true, _blocksRaycasts = true, _ignoreParentGroups;

    public bool interactable
    {
        get => _interactable;
        set => UIChange.Set(ref _interactable, value);
    }

    public bool blocksRaycasts
    {
        get => _blocksRaycasts;
        set => UIChange.Set(ref _blocksRaycasts, value);
    }

    /// <summary>When set, groups above this one do not affect the subtree.</summary>
    public bool ignoreParentGroups
    {
        get => _ignoreParentGroups;
        set => UIChange.Set(ref _ignoreParentGroups, value);
    }

    /// <summary>True when every active group above <paramref name="go"/> (itself included) allows interaction.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && !g.destroyed && g.enabled)
                {
                    if (!g.interactable) return false;
                    if (g.ignoreParentGroups) return true;
                }
            }
        }
        return true;
    }
}
