using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Holds the game's product catalogue and credits what the store confirms: coins, keys, or the ad removal.
/// Lives on the persistent service object and registers itself with the game manager for the shop.
/// </summary>
public sealed class Purchaser : Behaviour, IPurchaser
{
    public static Purchaser? THIS;
    public List<ProductIAP> productIAP = new();

    /// <summary>Raised after coins or keys were credited, so visible totals can refresh.</summary>
    public static event Action? walletChanged;

    private static EngineRuntime? _runtime;

    protected override void Awake()
    {
        if (!ReferenceEquals(_runtime, EngineRuntime.Current)) { THIS = null; _runtime = EngineRuntime.Current; }
        if (THIS && !ReferenceEquals(THIS, this)) return;
        THIS = this;
        GameManager.instance.purchaser = this;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(THIS, this)) return;
        THIS = null;
        if (ReferenceEquals(GameManager.instance.purchaser, this)) GameManager.instance.purchaser = null;
    }

    private static StoreBillingController? Billing => GameServiceController.instance?.purchaseController;

    public bool IsStoreAvailable => Billing?.isStoreInitialized == true;

    public string? GetPriceText(int productId)
    {
        if (productId < 0 || productId >= productIAP.Count) return null;
        var billing = Billing;
        return billing != null && billing.listStringPrices.TryGetValue(productIAP[productId].ID, out var price) ? price : null;
    }

    public static string OfferName(ModificationType type, int count) => "pack_" + type + "_" + count;

    /// <summary>Starts buying catalogue entry <paramref name="productId"/>; the impression is logged only when a purchase really starts.</summary>
    public void BuyProductID(int productId)
    {
        if (productId < 0 || productId >= productIAP.Count) return;
        var entry = productIAP[productId];
        if (!entry.IsOffered)
        {
            Log.Info($"Purchase: {entry.Name} grants nothing and is not sold");
            return;
        }
        string offer = OfferName(entry.Type, entry.Count);
        var billing = Billing;
        if (billing == null || !billing.BuyPack(productId, index => OnPurchased(index, offer))) return;
        LogIap("iap_impressions", offer);
    }

    private void OnPurchased(int index, string offer)
    {
        if (index >= 0 && index < productIAP.Count) Grant(productIAP[index]);
        LogIap("iap_purchase", offer);
    }

    /// <summary>A purchase confirmed while the game was not listening (closed or killed before crediting).</summary>
    public void CreditUnclaimed(int index)
    {
        var entry = EntryFor(index);
        if (entry == null) return;
        Grant(entry);
        LogIap("iap_purchase", OfferName(entry.Type, entry.Count));
    }

    /// <summary>A restore found <paramref name="index"/> owned; only the ad removal comes back.</summary>
    public void GrantRestored(int index)
    {
        var entry = EntryFor(index);
        if (entry?.Type == ModificationType.RemoveAds) RemoveAds();
    }

    private ProductIAP? EntryFor(int storeIndex)
    {
        foreach (var e in productIAP) if (e.indexID == storeIndex) return e;
        return null;
    }

    private static void LogIap(string eventName, string offer)
        => FirebaseEvent.LogEvent(eventName, "iap_offerName", offer, "iap_position", "popup_shop",
            "day", GameServiceController.day.ToString(), "session", GameServiceController.session.ToString());

    public void Grant(ProductIAP entry)
    {
        switch (entry.Type)
        {
            case ModificationType.Coin: AddCoin(entry.Count); break;
            case ModificationType.Key: AddKey(entry.Count); break;
            case ModificationType.DoubleCoin: AddDoubleCoin(); break;
            case ModificationType.StarterPack: AddStarterPack(); break;
            case ModificationType.RemoveAds: RemoveAds(); break;
        }
    }

    public void AddCoin(int quantity)
    {
        Modules.totalCoin += quantity;
        Modules.SaveCoin();
        FirebaseEvent.LogEventCurrencyEarn(quantity, "iap_item", GameServiceController.day, GameServiceController.session);
        walletChanged?.Invoke();
    }

    public void AddKey(int quantity)
    {
        Modules.totalKey += quantity;
        Modules.SaveKey();
        walletChanged?.Invoke();
        var page = UiDialogs.MainPage();
        if (page != null && page && page.gameObject.activeInHierarchy) page.UpdateKeys();
    }

    /// <summary>Grants nothing; such products are not sold.</summary>
    public void AddDoubleCoin() { }

    /// <summary>Grants nothing; such products are not sold.</summary>
    public void AddStarterPack() { }

    /// <summary>Ads off for good: the flag is stored and the ads controller drops its banner.</summary>
    public void RemoveAds()
    {
        ServiceData.noAds = true;
        GameServiceController.instance?.adsController?.OnRemoveAds();
        walletChanged?.Invoke();
    }
}
