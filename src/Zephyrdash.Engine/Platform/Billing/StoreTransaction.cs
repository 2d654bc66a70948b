namespace Zephyrdash.Engine;

/// <summary>
/// One transaction as the store reports it. Purchased transactions carry an id that stays the same when the
/// store hands the transaction over again (after a restart, before the application finished it).
/// </summary>
public sealed class StoreTransaction
{
    public string transactionId = "";
    public string productId = "";
    public StoreTransactionState state;
    /// <summary>Why a failed transaction failed (a short code such as "PaymentDeclined"); empty otherwise.</summary>
    public string error = "";
}
