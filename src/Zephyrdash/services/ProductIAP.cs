using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>One entry of the game's product catalogue.</summary>
[Serializable]
public sealed class ProductIAP
{
    /// <summary>Index of the matching store product in the purchase configuration.</summary>
    public int indexID;
    public string Name = "";
    /// <summary>Store product id, used to look the price up.</summary>
    public string ID = "";
    public string IdAndroid = "";
    public string IdIOS = "";
    public int indexTitle;
    public ModificationType Type;
    public int Count;
    public Sprite? Image;
    public Sprite? iconSale;

    /// <summary>Only coins, keys and the ad removal grant anything; the rest are never offered.</summary>
    public bool IsOffered => Type is ModificationType.Coin or ModificationType.Key or ModificationType.RemoveAds;
}
