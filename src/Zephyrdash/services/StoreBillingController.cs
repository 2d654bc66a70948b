using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Talks to the store billing service: registers the configured products, keeps their prices, starts
/// purchases and reports completed ones by product index. Each purchased transaction is credited exactly
/// once: its id is recorded in the preference store in the same commit as the credit, and the store is
/// told it is finished only afterwards, so one the game never heard of (closed or killed in between) is
/// handed over again at the next start and credited then.
/// </summary>
public sealed class StoreBillingController
{
    /// <summary>Prefix of the preference keys that record credited transactions.</summary>
    public const string CreditedKeyPrefix = "iapTransaction.";

    public PurchaseConfigData purchaseConfig;
    public Dictionary<string, string> listStringPrices;
    /// <summary>The completion of the purchase under way; used once, then cleared.</summary>
    public Action<int>? onBuyCoinPackageCallback;
    /// <summary>Credits a purchased transaction no purchase under way is waiting for (handed over after a restart).</summary>
    public Action<int>? onUnclaimedPurchase = i => Purchaser.THIS?.CreditUnclaimed(i);
    /// <summary>Grants an owned non-consumable again after a restore.</summary>
    public Action<int>? onRestoredProduct = i => Purchaser.THIS?.GrantRestored(i);

    /// <summary>Raised when the store has supplied prices, so price labels can show them.</summary>
    public event Action? pricesChanged;

    private readonly LocalStore _store;
    private string? _awaitingProductId;

    public bool isStoreInitialized { get; private set; }
    public bool isPurchaseInProgress => _awaitingProductId != null;

    public StoreBillingController(PurchaseConfigData config, LocalStore? store = null)
    {
        listStringPrices = new Dictionary<string, string>(StringComparer.Ordinal);
        purchaseConfig = config;
        _store = store ?? LocalStore.Shared;
        _store.initialized += OnInitializeStoreComplete;
        _store.transactionsUpdated += OnTransactionStateChange;
        _store.restoreFinished += OnRestorePurchasesComplete;
        InitStore();
    }

    public void InitStore()
    {
        var defs = new List<StoreProductDefinition>(purchaseConfig.serviceProducts.Length);
        for (int i = 0; i < purchaseConfig.serviceProducts.Length; i++)
        {
            string id = GetProductIDWithIndex(i);
            defs.Add(new StoreProductDefinition(id, id, (StoreProductKind)(int)purchaseConfig.serviceProducts[i].productType));
        }
        _store.Initialize(defs);
    }

    public string GetProductIDWithIndex(int index) => Platform.applicationIdentifier + "." + purchaseConfig.serviceProducts[index].productID;

    /// <summary>
    /// Starts buying configured product <paramref name="idPack"/>; <paramref name="completion"/> runs once with
    /// its index when the store confirms it. False (nothing started, nothing shown) for an unknown index, while
    /// the store is not ready, or while another purchase is under way.
    /// </summary>
    public bool BuyPack(int idPack, Action<int>? completion)
    {
        if (idPack < 0 || idPack >= purchaseConfig.serviceProducts.Length) return false;
        if (!isStoreInitialized)
        {
            Log.Info($"Purchase: the store is not ready; {GetProductIDWithIndex(idPack)} not started");
            return false;
        }
        if (_awaitingProductId != null)
        {
            Log.Info($"Purchase: {_awaitingProductId} is still under way");
            return false;
        }
        GameServiceController.instance?.adsController?.SetIsAdShowed(true);
        DisplayLoading(true);
        onBuyCoinPackageCallback = completion;
        _awaitingProductId = GetProductIDWithIndex(idPack);
        _store.Purchase(_awaitingProductId);
        return true;
    }

    /// <summary>Buys a store id directly, with no overlay and no completion.</summary>
    public void BuyProductID(string productId) => _store.Purchase(productId);

    public void OnRestorePurchase()
    {
        GameServiceController.instance?.adsController?.SetIsAdShowed(true);
        DisplayLoading(true);
        _store.RestorePurchases();
    }

    public void DisplayLoading(bool isShowed)
    {
        var loading = LoadingController.instance;
        if (!loading) return;
        if (isShowed) loading!.OnShow();
        else loading!.OnHide();
    }

    public void OnInitializeStoreComplete(StoreInitResult result)
    {
        if (result.error != null)
        {
            Log.Warning($"Purchase: the store did not initialise: {result.error}");
            return;
        }
        foreach (var p in result.products) listStringPrices[p.definition.storeSpecificId] = p.localizedPriceString;
        if (result.invalidProductIds.Count > 0)
            Log.Warning("Purchase: the store does not know " + string.Join(", ", result.invalidProductIds));
        isStoreInitialized = true;
        pricesChanged?.Invoke();
    }

    public void OnTransactionStateChange(IReadOnlyList<StoreTransaction> transactions)
    {
        foreach (var t in transactions)
        {
            switch (t.state)
            {
                case StoreTransactionState.Failed:
                    Log.Info($"Purchase: {t.productId} failed: {t.error}");
                    EndAwaiting(t.productId);
                    break;
                case StoreTransactionState.Cancelled:
                    Log.Info($"Purchase: {t.productId} cancelled by the buyer");
                    EndAwaiting(t.productId);
                    break;
                case StoreTransactionState.Purchased:
                    Credit(t);
                    break;
            }
        }
        DisplayLoading(false);
    }

    private void EndAwaiting(string productId)
    {
        if (!string.Equals(productId, _awaitingProductId, StringComparison.Ordinal)) return;
        _awaitingProductId = null;
        onBuyCoinPackageCallback = null;
    }

    private void Credit(StoreTransaction t)
    {
        if (!ValidTransactionId(t.transactionId))
        {
            Log.Warning($"Purchase: a transaction of {t.productId} came without a usable id; not credited");
            return;
        }
        string key = CreditedKeyPrefix + t.transactionId;
        bool awaited = string.Equals(t.productId, _awaitingProductId, StringComparison.Ordinal);
        if (awaited) { _awaitingProductId = null; }
        var completion = awaited ? onBuyCoinPackageCallback : null;
        if (awaited) onBuyCoinPackageCallback = null;

        var store = Preferences.Store;
        if (store.HasKey(key))
        {
            // Credited before; the store only missed being told.
            _store.FinishTransaction(t.transactionId);
            return;
        }
        var handler = completion ?? onUnclaimedPurchase;
        var indices = new List<int>(1);
        for (int i = 0; i < purchaseConfig.serviceProducts.Length; i++)
            if (string.Equals(GetProductIDWithIndex(i), t.productId, StringComparison.Ordinal)) indices.Add(i);
        if (indices.Count == 0 || handler == null)
        {
            // Left unfinished: the store hands it over again at the next start.
            Log.Warning($"Purchase: nothing here credits {t.productId} ({t.transactionId}); kept for the next start");
            return;
        }
        store.Atomically(() =>
        {
            store.SetString(key, t.productId);
            foreach (int i in indices) handler(i);
        });
        _store.FinishTransaction(t.transactionId);
        Log.Info($"Purchase: {t.productId} credited ({t.transactionId})");
    }

    private static bool ValidTransactionId(string id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 100) return false;
        foreach (char c in id) if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_')) return false;
        return true;
    }

    public void OnRestorePurchasesComplete(StoreRestoreResult result)
    {
        if (result.error != null) Log.Warning($"Purchase: restore failed: {result.error}");
        else
        {
            Log.Info("Purchase: restored " + (result.transactions.Count == 0 ? "nothing" : string.Join(", ", result.transactions.Select(t => t.productId))));
            foreach (var t in result.transactions)
                for (int i = 0; i < purchaseConfig.serviceProducts.Length; i++)
                {
                    // Only what is owned for good comes back; coins and keys were used up when credited.
                    if (purchaseConfig.serviceProducts[i].productType == ProductTypeIAP.Consumable) continue;
                    if (string.Equals(GetProductIDWithIndex(i), t.productId, StringComparison.Ordinal)) onRestoredProduct?.Invoke(i);
                }
        }
        DisplayLoading(false);
    }

    /// <summary>"store id=price" for each known price, for reports.</summary>
    public List<string> PriceList()
    {
        var list = new List<string>(listStringPrices.Count);
        foreach (var (id, price) in listStringPrices) list.Add(id + "=" + price);
        return list;
    }
}
