namespace Zephyrdash;

/// <summary>What a product grants. DoubleCoin and StarterPack grant nothing and are never offered; RemoveAds turns ads off for good.</summary>
public enum ModificationType { Coin = 0, Key = 1, DoubleCoin = 2, StarterPack = 3, RemoveAds = 4 }
