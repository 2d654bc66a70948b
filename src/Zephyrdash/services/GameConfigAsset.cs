namespace Zephyrdash;

/// <summary>
/// The services' configuration. Partial: the ads layer adds its own section (ad units, test mode) beside these.
/// The product list is the store content's.
/// </summary>
public sealed partial class GameConfigAsset
{
    public RemoteConfigData remoteConfig = new();
    public PurchaseConfigData purchaseConfig = new() { serviceProducts = StoreCatalogue.ServiceProducts() };
    public CrossPromotionConfigData crossPromotionConfigData = new();
}
