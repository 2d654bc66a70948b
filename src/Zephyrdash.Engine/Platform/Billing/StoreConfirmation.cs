namespace Zephyrdash.Engine;

/// <summary>The store's own confirmation sheet while a purchase waits for the buyer: what is bought and for how much.</summary>
public sealed class StoreConfirmation
{
    public string productId = "";
    public string title = "";
    public string price = "";
    public StoreProductKind kind;
}
