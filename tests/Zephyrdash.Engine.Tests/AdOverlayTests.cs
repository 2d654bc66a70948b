using Zephyrdash.Engine;
using Zephyrdash.Engine.RaylibBackend;

namespace Zephyrdash.Engine.Tests;

/// <summary>What the window draws for the ad network: nothing without ads, the card with a countdown, then the close button.</summary>
public class AdOverlayTests
{
    [Fact]
    public void Overlay_DrawsTheCountdownUntilTheCloseButton_ThenTheButton()
    {
        EngineRuntime.Reset();
        AdNetwork.Reset();
        var s = new LocalAdNetworkSettings { initSeconds = 0, rewardedSeconds = 3, rewardedCloseAfter = 1 };
        s.defaults.fillRate = 1;
        s.defaults.latencyMin = s.defaults.latencyMax = 0;
        AdNetwork.Settings = s;
        AdNetwork.Initialize(null);
        AdNetwork.creatives.Add(new AdCreative { headline = "MEET NOVA", tagline = "line one\nline two", callToAction = "PLAY" });
        var overlay = new AdOverlayRenderer();
        Assert.Null(overlay.Build());

        var ad = new RewardedAd("u");
        ad.LoadAd(new AdRequest());
        EngineRuntime.Current.Frame(1f / 60f);
        ad.Show();
        EngineRuntime.Current.Frame(1f / 60f);
        var texts = Texts(overlay.Build()!);
        Assert.Contains("MEET NOVA", texts);
        Assert.Contains("line two", texts);
        Assert.Contains("Reward in 3 s", texts);
        Assert.Contains("3", texts); // the ring where the close button comes

        for (int i = 0; i < 70; i++) EngineRuntime.Current.Frame(1f / 60f);
        var list = overlay.Build()!;
        Assert.Contains("Reward in 2 s", Texts(list));
        // The close button's cross: two turned bars inside the button's rectangle.
        var r = AdNetwork.CloseButtonRect;
        Assert.Equal(2, list.Commands.Count(c => c.kind == UIDrawKind.Rect && c.rotation != 0
            && c.rect.X >= r.X && c.rect.X + c.rect.Z <= r.X + r.Z));
        AdNetwork.CloseShowingAd();
        Assert.Null(overlay.Build());
    }

    private static List<string> Texts(UIDrawList l)
        => l.Commands.Where(c => c.kind == UIDrawKind.TextRun && c.text != null).Select(c => c.text!).ToList();
}
