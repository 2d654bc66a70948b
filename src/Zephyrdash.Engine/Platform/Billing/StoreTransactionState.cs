/*
 * Tells transaction listeners how a purchase ended, or that it was restored.
 */
namespace Zephyrdash.Engine;

public enum StoreTransactionState { Purchased, Failed, Cancelled, Restored }
