using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Stand-in for a full-screen page (result, high score, mystery box, characters, shop) until that page's own
/// component takes its place on the page's "MainCamera" object. It shows the run's figures and leads back
/// to the menu, so the run loop stays complete.
/// </summary>
public class PlaceholderPage : Behaviour, IPage
{
    /// <summary>"result", "highscore", "openbox", "hero" or "shop".</summary>
    public string kind = "result";
    public GameObject? pageRoot;
    public Text? textInfo;

    private string _shown = "";

    public void CallStart()
    {
        if (pageRoot) pageRoot!.SetActive(true);
        string info = kind switch
        {
            "result" => "Score  " + TerrainController.FormatScore(Modules.showScorePlay ? Modules.scorePlayer : Modules.totalScore)
                + "\nCoins  " + Modules.coinPlayer + "\n\nBest  " + TerrainController.FormatScore(Modules.totalScore)
                + "\nTotal coins  " + Modules.totalCoin + "\nKeys  " + Modules.totalKey,
            "highscore" => "New high score!\n\n" + TerrainController.FormatScore(Modules.totalScore),
            "openbox" => "Mystery boxes: " + Modules.totalMysteryBox,
            "hero" => "Characters\n\nIn use: " + Modules.codeHeroUse,
            _ => "Shop\n\nCoins: " + Modules.totalCoin + "\nKeys: " + Modules.totalKey,
        };
        if (textInfo && info != _shown)
        {
            textInfo!.text = info;
            _shown = info;
        }
    }

    public void ButtonHomeClick() => BackToMenu(false);

    protected override void Update()
    {
        // The back key leaves the page the way its own button does: home, or on to the next page.
        if (!UiDialogs.BackKeyDown(pageRoot ? pageRoot : gameObject)) return;
        if (kind is "highscore" or "openbox") ButtonNextClick();
        else ButtonHomeClick();
    }

    public void ButtonPlayClick() => BackToMenu(true);

    /// <summary>The high-score and box pages lead on to the boxes or the result.</summary>
    public void ButtonNextClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        if (pageRoot) pageRoot!.SetActive(false);
        var next = kind == "highscore" && Modules.totalMysteryBox >= 1 ? Modules.containOpenBox : Modules.containAchievement;
        if (next) next!.SetActive(true);
        Modules.StartPage(next);
    }

    private void BackToMenu(bool play)
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        if (play) Modules.autoTapPlay = true;
        if (pageRoot) pageRoot!.SetActive(false);
        var page = Modules.MainPage();
        if (page == null) return;
        page.ResetGame();
    }
}
