using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>The ways off the shop and character pages: back to the menu (maybe straight into a run) or to the result page.</summary>
public static class PageLeave
{
    /// <summary>Play: the menu starts a run at once; a changed character is rebuilt first.</summary>
    public static void Play(GameObject? pageRoot)
    {
        Modules.PlayAudioClipFree(Modules.audioTapPlay, false);
        Modules.autoTapPlay = true;
        UiDialogs.SetActive(Modules.containMainGame, true);
        UiDialogs.SetActive(pageRoot, false);
        var main = UiDialogs.MainPage();
        if (main == null) return;
        if (Modules.statusGame == StatusGame.over) main.ResetGame();
        else main.CheckTapNow();
    }

    /// <summary>Home (and the back key): the menu, rebuilt only when the page changed what it shows.</summary>
    public static void Home(GameObject? pageRoot)
    {
        UiDialogs.Click();
        UiDialogs.SetActive(Modules.containMainGame, true);
        UiDialogs.SetActive(pageRoot, false);
        if (Modules.statusGame == StatusGame.over) UiDialogs.MainPage()?.ResetGame();
    }

    /// <summary>Rank: the result page with the stored best.</summary>
    public static void Rank(GameObject? pageRoot)
    {
        UiDialogs.Click();
        UiDialogs.SetActive(Modules.containAchievement, true);
        UiDialogs.SetActive(pageRoot, false);
        Modules.StartPage(Modules.containAchievement);
    }
}
