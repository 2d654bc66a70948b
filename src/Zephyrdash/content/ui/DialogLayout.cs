using System.Numerics;
using Zephyrdash.Engine;
using static Zephyrdash.UiKit;

namespace Zephyrdash;

/// <summary>The scene's dialogs as simple cards over a dimmed screen, each closed by default.</summary>
public static class DialogLayout
{
    /// <summary>The information cards for the dialogs that have no screen of their own yet.</summary>
    public static void Build(PageMainGame page, Transform canvas)
    {
        page.missionsBox = Simple(canvas, "MissionsBox", "Missions", "info", "Collect the mission items\nin one run.", out _);
        page.challengeBox = Simple(canvas, "ChallengeBox", "Challenge", "info", "Collect the letters\nof the word in order.", out _);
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
