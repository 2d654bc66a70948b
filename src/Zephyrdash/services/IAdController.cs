namespace Zephyrdash;

/// <summary>What the game asks of the ads layer; reached through <see cref="GameServiceController.ads"/>.</summary>
public interface IAdController
{
    void HideBanner();
    void OnRemoveAds();
    void ShowBanner();
    void ShowInter(string screenPosition, Action? closeInterAction);
    void ShowVideo(string screenPosition, string rewardType, Action? open, Action? close, Action? rewarded);
}
