namespace Zephyrdash.Engine;

/// <summary>A product the application asks the store about: its id, the store's own id for it, and its kind.</summary>
public readonly record struct StoreProductDefinition(string id, string storeSpecificId, StoreProductKind kind);
