namespace Zephyrdash;

/// <summary>Kept with the configuration though nothing promotes other games yet.</summary>
[Serializable]
public sealed class CrossPromotionConfigData
{
    public ServiceCrossProduct[] crossProducts = Array.Empty<ServiceCrossProduct>();
}
