using System.Numerics;
using Zephyrdash.Engine;
using static Zephyrdash.UiKit;

namespace Zephyrdash;

/// <summary>The scene's dialogs as simple cards over a dimmed screen, each closed by default.</summary>
public static class DialogLayout
{
    public static void Build(PageMainGame page, Transform canvas)
    {
        page.mesSaveMeBox = SaveMe(canvas);
        page.mesNotEnoughKey = Simple(canvas, "MesNotEnoughKey", "Not enough keys", "buykeys", "You need more keys to continue.", out var needKeys);
        page.textNeedKeys = needKeys;
        page.mesPauseGame = Pause(canvas);
        page.mesCountTime = Simple(canvas, "MesCountTime", "Get ready", "info", "3", out _);
        page.mesSetting = Simple(canvas, "MesSetting", "Settings", "settings", "Music, sound and effects\nare set here.", out _);
        page.getSkisBox = Simple(canvas, "GetSkisBox", "Free hoverboard", "info", "Watch a video to get\na free hoverboard.", out _);
        page.getKeysBox = Simple(canvas, "GetKeysBox", "Free key", "info", "Watch a video to get\na free key.", out _);
        page.listLanguageBox = Simple(canvas, "ListLanguageBox", "Language", "info", "English", out _);
        page.rateBox = Simple(canvas, "RateBox", "Enjoying Zephyrdash?", "info", "Tell us what you think!", out _);
        page.bonusFirstBox = Simple(canvas, "BonusFirstBox", "Welcome bonus", "bonusfirst", "5000 coins and a new board!", out var bonusText);
        page.textTitleBonusFirst = bonusText;
    }

    private static GameObject SaveMe(Transform canvas)
    {
        var card = Dialog("MesSaveMeBox", canvas, new Vector2(380f, 330f), "Save me!", out var root);
        var dialog = root.AddComponent<PlaceholderDialog>();
        dialog.kind = "saveme";
        var count = Label("TextCount", card.transform, Center, new Vector2(0f, 30f), new Vector2(120f, 90f), "5", 64, Coral, TextAnchor.MiddleCenter, true);
        count.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        dialog.textCount = count;
        var cont = Button("ButtonSaveMe", card.transform, BottomCenter, new Vector2(0f, 84f), new Vector2(300f, 64f), Mint, "Continue  (1 key)", 24, White, dialog, nameof(PlaceholderDialog.ButtonSaveMeClick));
        cont.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        var no = Button("ButtonNoThanks", card.transform, BottomCenter, new Vector2(0f, 18f), new Vector2(200f, 52f), Ink, "No thanks", 20, White, dialog, nameof(PlaceholderDialog.ButtonNoThanksClick));
        no.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        root.SetActive(false);
        return root;
    }

    private static GameObject Pause(Transform canvas)
    {
        var card = Dialog("MesPauseGame", canvas, new Vector2(360f, 300f), "Paused", out var root);
        var dialog = root.AddComponent<PlaceholderDialog>();
        dialog.kind = "pause";
        var resume = Button("ButtonResume", card.transform, Center, new Vector2(0f, 10f), new Vector2(260f, 64f), Mint, "Resume", 26, White, dialog, nameof(PlaceholderDialog.ButtonResumeClick));
        resume.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        var home = Button("ButtonHome", card.transform, BottomCenter, new Vector2(0f, 24f), new Vector2(200f, 54f), Coral, "Home", 22, White, dialog, nameof(PlaceholderDialog.ButtonHomeClick));
        home.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        root.SetActive(false);
        return root;
    }

    private static GameObject Simple(Transform canvas, string name, string title, string kind, string body, out Text bodyText)
    {
        var card = Dialog(name, canvas, new Vector2(380f, 300f), title, out var root);
        var dialog = root.AddComponent<PlaceholderDialog>();
        dialog.kind = kind;
        bodyText = Label("TextBody", card.transform, Center, new Vector2(0f, 20f), new Vector2(340f, 120f), body, 22, Ink, TextAnchor.MiddleCenter);
        bodyText.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        var ok = Button("ButtonClose", card.transform, BottomCenter, new Vector2(0f, 22f), new Vector2(200f, 56f), Sky, "OK", 24, White, dialog, nameof(PlaceholderDialog.ButtonCloseClick));
        ok.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        root.SetActive(false);
        return root;
    }
}
