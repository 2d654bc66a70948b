namespace Zephyrdash;

/// <summary>
/// What the shop needs from the purchase component: start buying catalogue entry <c>productId</c> (0 the coin pack,
/// 1 the key pack) and know whether the store is there at all. The purchase component registers itself as
/// <see cref="GameManager.purchaser"/>; while nothing is registered the shop says the store is not available.
/// </summary>
public interface IPurchaser
{
    bool IsStoreAvailable { get; }
    void BuyProductID(int productId);

    /// <summary>The store's price of catalogue entry <paramref name="productId"/> as the buyer reads it ("$0.99"), or null while the store has not said.</summary>
    string? GetPriceText(int productId) => null;
}
