using System.Numerics;
using Zephyrdash.Engine;
using static Zephyrdash.UiKit;

namespace Zephyrdash;

/// <summary>The service object of the loading scene and the video-loading popup of the gameplay scene.</summary>
public static class ServiceContent
{
    /// <summary>The persistent service object; a second loading of the first scene keeps the one already there.</summary>
    public static void BuildServiceObject()
    {
        if (GameServiceController.instance != null && GameServiceController.instance) return;
        new GameObject("GameServiceController").AddComponent<GameServiceController>();
    }

    /// <summary>The "Loading..." popup over everything else, hidden until a video is asked for before it loaded.</summary>
    public static PopupVideoLoading BuildVideoPopup(Transform parent)
    {
        var go = new GameObject("PopupVideoLoading");
        go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().sortingOrder = 40;
        var panel = Stretch("LoadingPanel", go.transform);
        // The dim backdrop takes the taps, so nothing under the popup can be pressed while it waits.
        AddImage(panel, Dim, null, raycast: true);
        var card = Panel("Card", panel.transform, Center, Vector2.Zero, new Vector2(320f, 150f), Paper);
        var spinner = Icon("Spinner", card.transform, Center, new Vector2(0f, 34f), 40f, SpriteFactory.Ring(64, 8), Sky);
        var title = Label("TextTitle", card.transform, Center, new Vector2(0f, -22f), new Vector2(300f, 70f), "Loading...", 24, Ink, TextAnchor.MiddleCenter, true);
        title.font = LanguageFonts.FontA(0);
        spinner.gameObject.AddComponent<PopupSpinner>();
        var popup = go.AddComponent<PopupVideoLoading>();
        popup.loadingPanel = panel;
        popup.txtTitle = title;
        popup.spinner = spinner.gameObject;
        panel.SetActive(false);
        return popup;
    }
}
