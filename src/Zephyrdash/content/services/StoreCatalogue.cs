using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// What the game sells: a coin pack, a key pack and the ad removal. The store products (ids and kinds), the
/// game's catalogue (what each grants) and the local store's listing (titles and prices in its currency)
/// are built from one table so they cannot drift apart. Catalogue index 0 is the coin pack and 1 the key
/// pack: the shop's rows buy them by those indices.
/// </summary>
public static class StoreCatalogue
{
    public const int CoinPackIndex = 0, KeyPackIndex = 1, RemoveAdsIndex = 2;

    private readonly record struct Entry(string productId, ProductTypeIAP kind, string name, ModificationType grants, int count, string title, long cents);

    private static readonly Entry[] Table =
    {
        new("coinpack_1000", ProductTypeIAP.Consumable, "CoinPack", ModificationType.Coin, 1000, "1000 Coins", 99),
        new("keypack_15", ProductTypeIAP.Consumable, "KeyPack", ModificationType.Key, 15, "15 Keys", 199),
        new("remove_ads", ProductTypeIAP.NonConsumable, "RemoveAds", ModificationType.RemoveAds, 1, "Remove Ads", 299),
    };

    /// <summary>The currency the local store prices in.</summary>
    public const string Currency = "USD";

    public static string StoreId(string productId) => Platform.applicationIdentifier + "." + productId;

    public static ServiceProduct[] ServiceProducts()
    {
        var list = new ServiceProduct[Table.Length];
        for (int i = 0; i < Table.Length; i++) list[i] = new ServiceProduct { productID = Table[i].productId, productType = Table[i].kind };
        return list;
    }

    public static List<ProductIAP> Catalogue()
    {
        var list = new List<ProductIAP>(Table.Length);
        for (int i = 0; i < Table.Length; i++)
        {
            var e = Table[i];
            list.Add(new ProductIAP
            {
                indexID = i,
                Name = e.name,
                ID = StoreId(e.productId),
                IdAndroid = StoreId(e.productId),
                IdIOS = StoreId(e.productId),
                indexTitle = i,
                Type = e.grants,
                Count = e.count,
                Image = e.grants switch { ModificationType.Coin => UiSprites.Coin, ModificationType.Key => UiSprites.Key, _ => UiSprites.Star },
            });
        }
        return list;
    }

    /// <summary>The local store's side: what it lists for sale and at what price.</summary>
    public static List<StoreListing> Listings()
    {
        var list = new List<StoreListing>(Table.Length);
        foreach (var e in Table)
            list.Add(new StoreListing
            {
                storeSpecificId = StoreId(e.productId),
                title = e.title,
                kind = (StoreProductKind)(int)e.kind,
                priceMinorUnits = e.cents,
                currency = Currency,
            });
        return list;
    }
}
