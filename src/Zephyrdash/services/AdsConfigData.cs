using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>The ad units the game requests, and whether the network's test units replace them.</summary>
[Serializable]
public class AdsConfigData
{
    /// <summary>Use the ad network's published test units instead of the configured ones (also turns on debug logging).
    /// Off unless a configuration turns it on: a build that forgot to switch it off would never earn.</summary>
    public bool enableTestID = false;
    public Color bannerBackgroundColor = new(0, 0, 0, 1);
    public string admobAppID = "";
    public AdsConfigID bannerId = new();
    public AdsConfigID openAdId = new();
    public AdsConfigID rewardedId = new();
    public AdsConfigID interId0 = new();
    public AdsConfigID interId1 = new();
    public AdsConfigID interId2 = new();

    /// <summary>The game's own units as the configuration asset ships them. Test units are off: a player's build
    /// requests the real units, and only a developer's configuration turns the test units on.</summary>
    public static AdsConfigData Shipped() => new()
    {
        enableTestID = false,
        admobAppID = "zephyrdash-desktop",
        bannerId = new AdsConfigID("zephyrdash/banner-top"),
        openAdId = new AdsConfigID("zephyrdash/app-open"),
        rewardedId = new AdsConfigID("zephyrdash/rewarded"),
        interId0 = new AdsConfigID("zephyrdash/interstitial-high"),
        interId1 = new AdsConfigID("zephyrdash/interstitial-mid"),
        interId2 = new AdsConfigID("zephyrdash/interstitial-all"),
    };
}
