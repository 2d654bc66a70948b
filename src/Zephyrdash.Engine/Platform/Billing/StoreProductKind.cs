namespace Zephyrdash.Engine;

/// <summary>How a store product is owned: used up once credited, owned for good, or renewed.</summary>
public enum StoreProductKind { Consumable = 0, NonConsumable = 1, Subscription = 2 }
