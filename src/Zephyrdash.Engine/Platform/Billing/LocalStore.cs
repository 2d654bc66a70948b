using System.Globalization;

namespace Zephyrdash.Engine;

/// <summary>
/// The store billing service of the desktop: a local store that sells what it was stocked with and behaves
/// like a device's app store. It takes time to initialise and to answer, keeps its own ledger of charged
/// transactions, asks the buyer on its own confirmation sheet (<see cref="pendingConfirmation"/>, drawn by the
/// window backend, pressed by scripts headless), and hands a purchased transaction to the application again
/// at every initialisation until the application finishes it. No money is ever charged.
/// Every event is raised on the main thread, through <see cref="MainThreadDispatcher"/>.
/// </summary>
public sealed class LocalStore : IDisposable
{
    private static LocalStore? _shared;
    private static readonly object SharedGate = new();

    /// <summary>The store of this process; opened in <see cref="Platform.dataDirectory"/> on first use.</summary>
    public static LocalStore Shared
    {
        get
        {
            lock (SharedGate)
            {
                // A new data directory (another profile, a test's folder) gets its own store.
                string dir = Platform.dataDirectory;
                if (_shared != null && _shared.dataDirectory != dir) { _shared.Dispose(); _shared = null; }
                return _shared ??= Open(dir);
            }
        }
        set { lock (SharedGate) { if (!ReferenceEquals(_shared, value)) _shared?.Dispose(); _shared = value; } }
    }

    /// <summary>The shared store if one was opened, without opening one (scripts, the window backend).</summary>
    public static LocalStore? Current { get { lock (SharedGate) return _shared; } }

    /// <summary>Closes the shared store; the next use opens it again.</summary>
    public static void CloseShared()
    {
        lock (SharedGate) { _shared?.Dispose(); _shared = null; }
    }

    public static LocalStore Open(string dataDirectory, StoreSettings? settings = null)
        => new(dataDirectory, settings ?? StoreSettings.Load(dataDirectory));

    private readonly StoreLedger _ledger;
    private readonly Dictionary<string, StoreListing> _listings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StoreProduct> _products = new(StringComparer.Ordinal);
    private volatile bool _disposed;
    private int _purchasesInFlight;

    public readonly StoreSettings settings;
    public bool isInitialized { get; private set; }
    /// <summary>The sheet shown while a purchase waits for the buyer; null when none is.</summary>
    public StoreConfirmation? pendingConfirmation { get; private set; }

    public event Action<StoreInitResult>? initialized;
    public event Action<IReadOnlyList<StoreTransaction>>? transactionsUpdated;
    public event Action<StoreRestoreResult>? restoreFinished;

    public readonly string dataDirectory;

    private LocalStore(string dataDirectory, StoreSettings settings)
    {
        this.dataDirectory = dataDirectory;
        this.settings = settings;
        _ledger = new StoreLedger(dataDirectory);
    }

    /// <summary>What the store sells (its console's product list); replaces any earlier stock.</summary>
    public void Stock(IEnumerable<StoreListing> listings)
    {
        _listings.Clear();
        foreach (var l in listings)
            if (!string.IsNullOrEmpty(l.storeSpecificId)) _listings[l.storeSpecificId] = l;
    }

    /// <summary>Asks the store for the products; <see cref="initialized"/> answers later, then any unfinished purchases follow.</summary>
    public void Initialize(IReadOnlyList<StoreProductDefinition> definitions)
    {
        var defs = definitions.ToArray();
        Later(settings.initDelayMs, () =>
        {
            var result = new StoreInitResult();
            if (settings.unavailable || !_ledger.isOpen)
            {
                result.error = "StoreUnavailable";
                initialized?.Invoke(result);
                return;
            }
            _products.Clear();
            foreach (var d in defs)
            {
                if (!_listings.TryGetValue(d.storeSpecificId, out var l)) { result.invalidProductIds.Add(d.id); continue; }
                var p = new StoreProduct
                {
                    definition = d,
                    title = l.title,
                    localizedPrice = l.priceMinorUnits / (decimal)MinorUnitsPer(l.currency),
                    localizedPriceString = FormatPrice(l.priceMinorUnits, l.currency),
                    isoCurrencyCode = l.currency,
                };
                _products[d.id] = p;
                result.products.Add(p);
            }
            isInitialized = true;
            initialized?.Invoke(result);

            // What was charged but never finished (the application closed before crediting) comes again now.
            var redeliver = new List<StoreTransaction>();
            foreach (var row in _ledger.Read(unfinishedOnly: true))
            {
                if (!_products.ContainsKey(row.productId)) continue;
                redeliver.Add(Transaction(row.id, row.productId, StoreTransactionState.Purchased, ""));
            }
            if (redeliver.Count > 0) transactionsUpdated?.Invoke(redeliver);
        });
    }

    /// <summary>The product the store reported for <paramref name="productId"/>, once initialised.</summary>
    public StoreProduct? GetProduct(string productId) => _products.TryGetValue(productId, out var p) ? p : null;

    /// <summary>Starts buying one unit; the buyer answers on the confirmation sheet.</summary>
    public void Purchase(string productId)
    {
        string? refusal = null;
        StoreProduct? product = null;
        if (!isInitialized) refusal = "NotInitialized";
        else if (pendingConfirmation != null || _purchasesInFlight > 0) refusal = "ExistingPurchasePending";
        else if (!_products.TryGetValue(productId, out product)) refusal = "ProductUnavailable";
        else if (product.definition.kind != StoreProductKind.Consumable && IsOwned(productId)) refusal = "DuplicateTransaction";
        if (refusal != null)
        {
            Deliver(0, Transaction("", productId, StoreTransactionState.Failed, refusal));
            return;
        }
        pendingConfirmation = new StoreConfirmation { productId = productId, title = product!.title, price = product.localizedPriceString, kind = product.definition.kind };
        Log.Info($"LocalStore: asking the buyer to confirm {productId} for {product.localizedPriceString}");
    }

    /// <summary>The buyer pressed Buy. False when no sheet is shown.</summary>
    public bool Confirm()
    {
        var sheet = pendingConfirmation;
        if (sheet == null) return false;
        pendingConfirmation = null;
        if (settings.declinePayments)
        {
            Deliver(settings.purchaseDelayMs, Transaction("", sheet.productId, StoreTransactionState.Failed, "PaymentDeclined"));
            return true;
        }
        var kind = _products.TryGetValue(sheet.productId, out var p) ? p.definition.kind : StoreProductKind.Consumable;
        string id = "LS." + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture) + "." + Guid.NewGuid().ToString("N")[..8];
        // Charged at this moment: the ledger holds it even if the application never hears back.
        if (!_ledger.Add(id, sheet.productId, kind))
        {
            Deliver(0, Transaction("", sheet.productId, StoreTransactionState.Failed, "StoreError"));
            return true;
        }
        Deliver(settings.purchaseDelayMs, Transaction(id, sheet.productId, StoreTransactionState.Purchased, ""));
        return true;
    }

    /// <summary>The buyer pressed Cancel. False when no sheet is shown.</summary>
    public bool Cancel()
    {
        var sheet = pendingConfirmation;
        if (sheet == null) return false;
        pendingConfirmation = null;
        Deliver(0, Transaction("", sheet.productId, StoreTransactionState.Cancelled, "UserCancelled"));
        return true;
    }

    /// <summary>The application has credited the transaction; a consumable is used up and will not come again.</summary>
    public void FinishTransaction(string transactionId)
    {
        if (!string.IsNullOrEmpty(transactionId)) _ledger.Finish(transactionId);
    }

    /// <summary>Asks for every owned product (non-consumables); <see cref="restoreFinished"/> answers later.</summary>
    public void RestorePurchases()
    {
        Later(settings.initDelayMs, () =>
        {
            var result = new StoreRestoreResult();
            if (!isInitialized) { result.error = "NotInitialized"; restoreFinished?.Invoke(result); return; }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var row in _ledger.Read(unfinishedOnly: false))
            {
                if (row.kind == StoreProductKind.Consumable || !seen.Add(row.productId)) continue;
                result.transactions.Add(Transaction(row.id, row.productId, StoreTransactionState.Restored, ""));
            }
            restoreFinished?.Invoke(result);
        });
    }

    private bool IsOwned(string productId)
    {
        foreach (var row in _ledger.Read(unfinishedOnly: false))
            if (row.productId == productId) return true;
        return false;
    }

    private static StoreTransaction Transaction(string id, string productId, StoreTransactionState state, string error)
        => new() { transactionId = id, productId = productId, state = state, error = error };

    private void Deliver(int delayMs, StoreTransaction t)
    {
        Interlocked.Increment(ref _purchasesInFlight);
        Later(delayMs, () =>
        {
            Interlocked.Decrement(ref _purchasesInFlight);
            transactionsUpdated?.Invoke(new[] { t });
        });
    }

    /// <summary>Answers come from another thread after the delay, and reach listeners on the main thread.</summary>
    private void Later(int delayMs, Action answer)
    {
        // An answer meant for a world that has since been replaced (a restarted host) is dropped.
        var world = EngineRuntime.Current;
        _ = Task.Run(async () =>
        {
            if (delayMs > 0) await Task.Delay(delayMs).ConfigureAwait(false);
            if (_disposed) return;
            MainThreadDispatcher.Enqueue(() => { if (!_disposed && ReferenceEquals(world, EngineRuntime.Current)) answer(); });
        });
    }

    public static int MinorUnitsPer(string currency) => currency is "JPY" or "KRW" or "VND" ? 1 : 100;

    /// <summary>A price as a buyer reads it: "$0.99", "€1.99", "¥120"; other currencies as "2.99 CHF".</summary>
    public static string FormatPrice(long minorUnits, string currency)
    {
        int per = MinorUnitsPer(currency);
        string amount = per == 1
            ? minorUnits.ToString(CultureInfo.InvariantCulture)
            : (minorUnits / (decimal)per).ToString("0.00", CultureInfo.InvariantCulture);
        return currency switch
        {
            "USD" => "$" + amount,
            "EUR" => "€" + amount,
            "GBP" => "£" + amount,
            "JPY" => "¥" + amount,
            _ => amount + " " + currency,
        };
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _ledger.Dispose();
    }
}
