using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Lists one product button per catalogue entry of a kind, copied from a template.</summary>
public sealed class InitializePurchaserButton : Behaviour
{
    public ModificationType Type;
    public GameObject? itemButton;

    protected override void Start()
    {
        var p = Purchaser.THIS;
        if (itemButton == null || !itemButton || p == null || !p) return;
        var container = transform.childCount == 1 ? transform : transform.GetChild(1);
        foreach (var entry in p.productIAP)
        {
            // Kinds that grant nothing are never offered.
            if (entry.Type != Type || !entry.IsOffered) continue;
            var copy = Instantiate(itemButton, container);
            copy.SetActive(true);
            copy.GetComponent<ProductButton>()?.UpdateData(entry);
        }
        itemButton.SetActive(false);
    }
}
