namespace Zephyrdash.Engine;

/// <summary>A product as the store reports it once it is initialised: definition, title and price as shown to the buyer.</summary>
public sealed class StoreProduct
{
    public StoreProductDefinition definition;
    public string title = "";
    public string localizedPriceString = "";
    public decimal localizedPrice;
    public string isoCurrencyCode = "";
}
