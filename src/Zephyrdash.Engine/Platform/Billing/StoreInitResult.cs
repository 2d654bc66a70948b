namespace Zephyrdash.Engine;

/// <summary>What the store answers to initialisation: the products it sells, the ids it does not know, or an error.</summary>
public sealed class StoreInitResult
{
    public readonly List<StoreProduct> products = new();
    public readonly List<string> invalidProductIds = new();
    /// <summary>Null when the store initialised.</summary>
    public string? error;
}
