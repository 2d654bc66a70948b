using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The boot scene's service pieces: the persistent service object (bootstrap and the product catalogue), the
/// country-code step, and the busy overlay shown around purchases, on its own canvas above every page.
/// </summary>
public static class ServicesContent
{
    public const string ServiceObjectName = "GameServiceController";

    public static void Build()
    {
        if (!GameServiceController.instance)
        {
            var go = new GameObject(ServiceObjectName);
            go.AddComponent<GameServiceController>();
            var purchaser = go.AddComponent<Purchaser>();
            purchaser.productIAP = StoreCatalogue.Catalogue();
            BuildLoadingOverlay();
        }
        new GameObject("GetCountryPlayer").AddComponent<GetCountryPlayer>();
    }

    /// <summary>
    /// The busy overlay: its own canvas over every page, under a persistent holder. The whole canvas is the
    /// panel the loading controller shows and hides, so while nothing is bought it costs the UI nothing.
    /// </summary>
    private static void BuildLoadingOverlay()
    {
        var holder = new GameObject("LoadingController");
        EngineObject.DontDestroyOnLoad(holder);
        var canvas = UIFactory.CreateCanvas("CanvasServices", sortingOrder: 100, parent: holder.transform);
        var panel = UIFactory.CreateStretched("PanelLoading", canvas.transform);
        UIFactory.AddImage(panel, new Color(0f, 0f, 0f, 0.45f));
        var box = UIFactory.CreateImage("Box", canvas.transform, Vector2.Zero, new Vector2(96f, 96f), new Color(0.1f, 0.14f, 0.22f, 0.9f), UiSprites.Rounded);
        var icon = UIFactory.CreateImage("Icon", box.transform, Vector2.Zero, new Vector2(56f, 56f), Color.white, SpriteFactory.GetIcon(SpriteFactory.Icon.Star));
        icon.raycastTarget = false;
        var controller = holder.AddComponent<LoadingController>();
        controller.objLoadingPanel = canvas.gameObject;
        controller.objLoadingIcon = icon.transform;
        canvas.gameObject.SetActive(false);
    }
}
