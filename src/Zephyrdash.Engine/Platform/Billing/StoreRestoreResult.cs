namespace Zephyrdash.Engine;

/// <summary>What a restore found: the owned products' transactions, or an error.</summary>
public sealed class StoreRestoreResult
{
    public readonly List<StoreTransaction> transactions = new();
    public string? error;
}
