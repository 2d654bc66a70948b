namespace Zephyrdash;

/// <summary>What the service object asks of the app-open ad controller: load, show on return, and the gap after an interstitial.</summary>
public interface IAppOpenAd
{
    void RequestAndLoadAppOpenAd();
    void ShowAppOpenAd();
    void UpdateNextTimeAfterShowInter(int timeStep);
}
