/*
 * Builds the character and shop pages as separate object trees and stores their roots on the main
 * page. Build calls Page once for each, varying the name, title, kind and accent colour. Page
 * creates the PlaceholderPage component before the canvas, because the buttons made later need it
 * as their click target. The finished root is switched off, so whoever shows a page must activate
 * it.
 */
using System.Numerics;
using Zephyrdash.Engine;
using static Zephyrdash.UiKit;

namespace Zephyrdash;

/// <summary>
/// The full-screen pages beside the main page. Each root holds a "MainCamera" child with the page's
/// component and its own canvas; all start hidden.
/// </summary>
public static class PageLayouts
{
    public static void Build(PageMainGame page)
    {
        page.containHeroConstruct = Page("ContainHeroConstruct", "Characters", "hero", Mint, true);
        page.containShopItem = Page("ContainShopItem", "Shop", "shop", Coral, true);
    }

    private static GameObject Page(string name, string title, string kind, Color accent, bool homeAndPlay)
    {
        var root = new GameObject(name);
        var holder = new GameObject("MainCamera");
        holder.transform.SetParent(root.transform, false);
        // The component sits on a child, so it is given the root explicitly and can reach the
        // whole page through pageRoot.
        var component = holder.AddComponent<PlaceholderPage>();
        component.kind = kind;
        component.pageRoot = root;

        var canvasGo = new GameObject("Canvas");
        canvasGo.transform.SetParent(root.transform, false);
        canvasGo.AddComponent<RectTransform>();
        var canvas = canvasGo.AddComponent<Canvas>();
        // Canvases with a lower sorting order are drawn beneath this one.
        canvas.sortingOrder = 10;

        var back = Stretch("Background", canvasGo.transform);
        // The raycast flag makes the background catch taps, so they do not reach what lies under
        // the page.
        AddImage(back, new Color(0.09f, 0.13f, 0.22f, 0.94f), null, true);
        var band = Panel("Header", canvasGo.transform, TopCenter, new Vector2(0f, -40f), new Vector2(420f, 90f), accent);
        band.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
        var t = Label("Title", band.transform, Center, Vector2.Zero, new Vector2(400f, 84f), title, 40, White, TextAnchor.MiddleCenter, true, true);
        t.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);

        // The card's centre is 30 units above the middle, so it covers -150 to 210. On the
        // 800-high canvas that leaves 60 units below the header.
        var card = Panel("Card", canvasGo.transform, Center, new Vector2(0f, 30f), new Vector2(400f, 360f), Paper);
        card.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        // The text starts empty, and the component holds the reference through which it can be
        // filled.
        component.textInfo = Label("TextInfo", card.transform, Center, Vector2.Zero, new Vector2(370f, 330f), "", 28, Ink, TextAnchor.MiddleCenter, true);
        component.textInfo.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);

        if (homeAndPlay)
        {
            // The two buttons cover x 30 to 220 and 260 to 450 on the 480-wide canvas.
            Button("ButtonHome", canvasGo.transform, BottomLeft, new Vector2(30f, 60f), new Vector2(190f, 76f), Ink, "Home", 28, White, component, nameof(PlaceholderPage.ButtonHomeClick));
            Button("ButtonPlay", canvasGo.transform, BottomRight, new Vector2(-30f, 60f), new Vector2(190f, 76f), Mint, "Play", 28, White, component, nameof(PlaceholderPage.ButtonPlayClick));
        }
        else
        {
            var next = Button("ButtonNext", canvasGo.transform, BottomCenter, new Vector2(0f, 60f), new Vector2(240f, 76f), Mint, "Continue", 28, White, component, nameof(PlaceholderPage.ButtonNextClick));
            next.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        }
        root.SetActive(false);
        return root;
    }
}
