using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

/// <summary>
/// The main page with the real dialogs and result pages built by their own layout code, a small sound
/// pool and the named clips, on the headless clock. Ads go through a recording controller to the local ad
/// network, set to fill at once and play one-second videos that the simulated viewer watches to the end.
/// </summary>
public sealed class UiWorld
{
    public PageMainGame Page = null!;
    public RecordingAds Ads = null!;
    public AudioClip Click = null!, Music = null!;

    public MessagePauseGame Pause => Page.mesPauseGame!.GetComponent<MessagePauseGame>()!;
    public MessageSetting Setting => Page.mesSetting!.GetComponent<MessageSetting>()!;
    public MessageListLanguage Languages => Page.listLanguageBox!.GetComponent<MessageListLanguage>()!;
    public MessageSaveMe SaveMe => Page.mesSaveMeBox!.GetComponent<MessageSaveMe>()!;
    public MessageBuyKeys BuyKeys => Page.mesNotEnoughKey!.GetComponent<MessageBuyKeys>()!;
    public MessageRate Rate => Page.rateBox!.GetComponent<MessageRate>()!;
    public MessageTimeCount Count => Page.mesCountTime!.GetComponent<MessageTimeCount>()!;
    public PageAchievement Result => Page.containAchievement!.transform.Find("MainCamera")!.gameObject.GetComponent<PageAchievement>()!;
    public PageHighScore HighScore => Page.containHighScore!.transform.Find("MainCamera")!.gameObject.GetComponent<PageHighScore>()!;
    public AudioSource MusicPlayer => Page.GetComponent<AudioSource>()!;

    public static UiWorld Build()
    {
        var w = new UiWorld();
        w.Click = AudioClip.CreateSilent("audioButton", 0.1f);
        w.Music = AudioClip.CreateSilent("audioBackgrond", 30f);
        Modules.audioButton = w.Click;
        Modules.audioTapPlay = AudioClip.CreateSilent("audioTapPlay", 0.1f);
        Modules.audioBackgrond = w.Music;
        using (EngineRuntime.Current.DeferAwake())
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.AddComponent<Camera>();
            var page = cam.AddComponent<PageMainGame>();
            w.Page = page;
            var sounds = new GameObject("Sounds");
            Modules.audioSource.Clear();
            for (int i = 0; i < 4; i++)
            {
                var s = sounds.AddComponent<AudioSource>();
                s.playOnAwake = false;
                Modules.audioSource.Add(s);
            }
            page.containMainGame = new GameObject("ContainMainGame");
            var canvas = GameFixture.Child(page.containMainGame, "Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            page.containUIMenu = GameFixture.Child(canvas, "UIMenu");
            page.containUIPlay = GameFixture.Child(canvas, "UIPlay");
            var dialogs = new GameObject("Dialogs");
            dialogs.AddComponent<RectTransform>();
            dialogs.AddComponent<Canvas>().sortingOrder = 20;
            DialogContent.Build(page, dialogs.transform);
            PageContent.Build(page);
        }
        AdNetwork.Settings = AdKit.Quick(1.0);
        w.Ads = RecordingAds.Install();
        GameFixture.Frame(); // Awake and Start: the page publishes and shows the menu
        return w;
    }

    /// <summary>Stops every effect player, so the next click can be told apart.</summary>
    public void Hush()
    {
        foreach (var s in Modules.audioSource) s.Stop();
    }

    public bool Clicked()
    {
        foreach (var s in Modules.audioSource)
            if (s.isPlaying && ReferenceEquals(s.clip, Click)) return true;
        return false;
    }

    /// <summary>A run that has just crashed: the state the save-me dialog opens in.</summary>
    public void Crash(float score, int coins)
    {
        Modules.statusGame = StatusGame.over;
        Modules.scorePlayer = score;
        Modules.coinPlayer = coins;
    }

    public void OpenSaveMe()
    {
        Page.mesSaveMeBox!.SetActive(true);
        UiDialogs.Trigger(Page.mesSaveMeBox, "TriOpen");
        SaveMe.StartShowMessage();
    }

    public static void Press(GameObject root, string path)
    {
        var t = root.transform.Find(path);
        Assert.True(t != null, "no control " + path);
        var b = t!.gameObject.GetComponent<Button>();
        Assert.NotNull(b);
        Assert.True(b!.Press(), path + " is not interactable");
    }

    public static void BackKey()
    {
        Input.PressKey(KeyCode.Escape);
        GameFixture.Frame();
        Input.ReleaseKey(KeyCode.Escape);
        GameFixture.Frame();
    }
}

/// <summary>Local network settings for tests: every unit fills at once, videos are short.</summary>
public static class AdKit
{
    public static LocalAdNetworkSettings Quick(double videoSeconds = 1.0, AdViewer viewer = AdViewer.WatchesToEnd)
    {
        var s = new LocalAdNetworkSettings
        {
            rewardedSeconds = videoSeconds, rewardedCloseAfter = Math.Min(0.2, videoSeconds),
            interstitialSeconds = videoSeconds, interstitialCloseAfter = Math.Min(0.2, videoSeconds),
            appOpenSeconds = videoSeconds, appOpenCloseAfter = Math.Min(0.2, videoSeconds),
            initSeconds = 0, viewer = viewer,
        };
        s.defaults.fillRate = 1;
        s.defaults.latencyMin = s.defaults.latencyMax = 0;
        return s;
    }
}

/// <summary>The ad-free controller's behaviour (real network videos, no interstitials), with every request noted.</summary>
public sealed class RecordingAds : AdControllerBase
{
    public readonly List<string> requests = new();

    /// <summary>A service object that only holds this controller (its start-up stays off).</summary>
    public static RecordingAds Install()
    {
        var ads = new RecordingAds();
        var svc = new GameObject("GameServiceController").AddComponent<GameServiceController>();
        svc.enabled = false;
        svc.UseAdsController(ads);
        return ads;
    }

    public override void ShowVideo(string screenPosition, string rewardType, Action? open, Action? close, Action? rewarded)
    {
        requests.Add("video:" + screenPosition + ":" + rewardType);
        base.ShowVideo(screenPosition, rewardType, open, close, rewarded);
    }

    public override void ShowInter(string screenPosition, Action? closeInterAction)
    {
        requests.Add("inter:" + screenPosition);
        base.ShowInter(screenPosition, closeInterAction);
    }
}
