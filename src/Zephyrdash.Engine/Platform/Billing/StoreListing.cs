namespace Zephyrdash.Engine;

/// <summary>
/// One product the local store sells, as a store's console would list it: the store id, a title, the kind
/// and the price in the smallest unit of its currency (cents for USD).
/// </summary>
public sealed class StoreListing
{
    public string storeSpecificId = "";
    public string title = "";
    public StoreProductKind kind;
    public long priceMinorUnits;
    /// <summary>ISO 4217 code of the price's currency.</summary>
    public string currency = "USD";
}
