namespace Zephyrdash;

/// <summary>The service object's configuration: ad units and pacing defaults.</summary>
[Serializable]
public class GameConfigAsset
{
    public AdsConfigData adsConfig = AdsConfigData.Shipped();
    public RemoteConfigData remoteConfig = new();
}
