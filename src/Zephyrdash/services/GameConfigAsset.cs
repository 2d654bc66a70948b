namespace Zephyrdash;

/// <summary>The service object's configuration: ad units, pacing defaults and the store's product list (the store content's).</summary>
[Serializable]
public class GameConfigAsset
{
    public AdsConfigData adsConfig = AdsConfigData.Shipped();
    public RemoteConfigData remoteConfig = new();
    public PurchaseConfigData purchaseConfig = new() { serviceProducts = StoreCatalogue.ServiceProducts() };
    public CrossPromotionConfigData crossPromotionConfigData = new();
}
