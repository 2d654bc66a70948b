using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Places the presentation extras in the gameplay scene: the turning sky, the balloon-height fog and the
/// menu fog on the main camera, the blob shadow on every character template, the frame-rate overlay and the
/// bonus banner's jingle.
/// </summary>
public static class PresentationContent
{
    public const string SkyDomeName = "SkyDome";
    public const string MenuCameraName = "MenuCharacterCamera";
    public const string FogImageName = "FogMenuImage";
    public const string DebugName = "DebugController";
    public const int DebugCanvasOrder = 90;
    /// <summary>Distance of the fog veil in front of the camera: well inside everything in the world.</summary>
    public const float FogVeilDistance = 1.0f;

    /// <summary>What the shadow may fall on: the ground and the tops of obstacles and trains.</summary>
    public static int ShadowGroundMask => LayerMask.GetMask("QVX-Terrain", "QVX-Barrier");

    /// <summary>
    /// Call once while the scene is built, after the environment, the far city and the character
    /// templates are in place. <paramref name="page"/> sits on <paramref name="mainCamera"/>'s object.
    /// </summary>
    public static void Install(PageMainGame page, Camera mainCamera)
    {
        var camGo = mainCamera.gameObject;
        if (camGo.GetComponent<SetupFogMenu>() != null) return;  // already placed
        var sky = SkyDome(mainCamera.transform);
        var heightFog = HeightFog(camGo, page.panelFakeCity);
        var menuFog = MenuFog(camGo, mainCamera);
        page.setupFog = menuFog;
        var air = Atmosphere(sky, heightFog);
        air.veilMesh = menuFog.goFogImage ? menuFog.goFogImage!.GetComponent<MeshFilter>()?.sharedMesh : null;
        ShadowsOnCharacters();
        DebugOverlay();
        // The bonus-road banner rings its jingle whenever it appears.
        if (page.panelTextEffectBonus && page.panelTextEffectBonus!.GetComponent<PlayAudioOnShow>() == null)
            page.panelTextEffectBonus.AddComponent<PlayAudioOnShow>();
    }

    public static GameObject SkyDome(Transform follow)
    {
        var go = new GameObject(SkyDomeName);
        var mat = new Material("Sky", Color.white, fog: false, bend: false) { unlit = true, backdrop = true };
        var mesh = PresentationMeshes.SkyDome(RenderSettings.skyTopColor, RenderSettings.skyHorizonColor);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        go.transform.position = follow.position;
        var spin = go.AddComponent<RotateSkyBox>();
        spin.myMatSky = mat;
        var view = go.AddComponent<SkyDomeView>();
        view.follow = follow;
        view.skyMaterial = mat;
        view.skyMesh = mesh;
        view.domeVertices = PresentationMeshes.SkyVertexCount;
        view.paintedTop = RenderSettings.skyTopColor;
        view.paintedHorizon = RenderSettings.skyHorizonColor;
        return go;
    }

    /// <summary>The per-theme sky, fog and light, driven by the scene the track is streaming.</summary>
    public static ThemeAtmosphere Atmosphere(GameObject sky, ChangeHeightFog heightFog)
    {
        var air = sky.AddComponent<ThemeAtmosphere>();
        var view = sky.GetComponent<SkyDomeView>();
        air.skyMesh = view?.skyMesh;
        air.domeVertices = view?.domeVertices ?? 0;
        air.heightFog = heightFog;
        air.cityMaterial = heightFog.matBGFakeCity;
        air.sun = GameObject.Find("Directional Light")?.GetComponent<Light>();
        return air;
    }

    public static ChangeHeightFog HeightFog(GameObject camGo, GameObject? fakeCity)
    {
        var fog = camGo.AddComponent<ChangeHeightFog>();
        // Ground level is the scene's own fog.
        if (RenderSettings.fogEndDistance > RenderSettings.fogStartDistance)
            fog.fogOrigin = new Vector2(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance);
        var renderer = fakeCity ? fakeCity!.GetComponent<MeshRenderer>() : null;
        if (renderer != null)
        {
            fog.matBGFakeCity = renderer.material;
            fog.colorOrigin = fog.matBGFakeCity!.color;
        }
        // The hero switches it on for a balloon flight.
        fog.enabled = false;
        return fog;
    }

    public static SetupFogMenu MenuFog(GameObject camGo, Camera mainCamera)
    {
        var setup = camGo.AddComponent<SetupFogMenu>();

        var camObj = new GameObject(MenuCameraName);
        camObj.transform.SetParent(mainCamera.transform, false);
        var cam = camObj.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.Depth;
        cam.depth = mainCamera.depth + 1f;
        cam.cullingMask = 1 << LayerMask.NameToLayer(SetupFogMenu.MenuLayerName);
        cam.fieldOfView = mainCamera.fieldOfView;
        cam.nearClipPlane = mainCamera.nearClipPlane;
        cam.farClipPlane = mainCamera.farClipPlane;
        var view = camObj.AddComponent<MenuCharacterView>();
        view.source = mainCamera;
        view.view = cam;
        camObj.SetActive(false);

        var veil = new GameObject(FogImageName);
        veil.transform.SetParent(mainCamera.transform, false);
        veil.transform.localPosition = new Vector3(0f, 0f, FogVeilDistance);
        // Wide and tall enough for any field of view the camera takes.
        veil.AddComponent<MeshFilter>().sharedMesh = PresentationMeshes.FogVeil(4f * FogVeilDistance, 3f * FogVeilDistance,
            RenderSettings.fogColor, 0.5f, 0.35f, 0.15f);
        veil.AddComponent<MeshRenderer>().sharedMaterial = new Material("FogMenu", Color.white, fog: false, bend: false) { unlit = true, transparent = true };
        veil.SetActive(false);

        setup.goMenuCharacterCamera = camObj;
        setup.goFogImage = veil;
        return setup;
    }

    /// <summary>The blob shadow template, and a shadow component on every character template.</summary>
    public static void ShadowsOnCharacters()
    {
        var holder = new GameObject("PresentationTemplates");
        holder.SetActive(false);
        var blob = new GameObject("FakeShadow");
        blob.transform.SetParent(holder.transform, false);
        blob.AddComponent<MeshFilter>().sharedMesh = PresentationMeshes.BlobShadow();
        blob.AddComponent<MeshRenderer>().sharedMaterial = new Material("BlobShadow", Color.white) { unlit = true, transparent = true };

        for (int i = 0; i < Modules.listHeroUse.Count; i++)
        {
            var t = Modules.listHeroUse[i];
            if (!t || t.GetComponent<ShadowFixed>() != null) continue;
            var shadow = t.AddComponent<ShadowFixed>();
            shadow.fakeShadow = blob;
            var hero = t.GetComponent<HeroController>();
            shadow.pointRaycast = hero != null && hero.pointCheckRay ? hero.pointCheckRay : t;
            shadow.colliderAllow = ShadowGroundMask;
        }
    }

    /// <summary>The frame-rate log, hidden until F3.</summary>
    public static DebugController DebugOverlay()
    {
        var canvas = UIFactory.CreateCanvas("CanvasDebug", DebugCanvasOrder);
        var rt = UIFactory.Create("TextDebug", canvas.transform, new Vector2(8f, -96f), new Vector2(260f, 680f), new Vector2(0f, 1f), new Vector2(0f, 1f));
        var text = UIFactory.AddText(rt, "", 14, new Color(0.6f, 1f, 0.6f), TextAnchor.UpperLeft);
        text.verticalOverflow = VerticalWrapMode.Overflow;
        var shade = rt.gameObject.AddComponent<Shadow>();
        shade.effectColor = new Color(0f, 0f, 0f, 0.8f);
        canvas.gameObject.SetActive(false);

        // Created with its fields set, so it publishes the right text when it wakes.
        DebugController debug;
        using (EngineRuntime.Current.DeferAwake())
        {
            var go = new GameObject(DebugName);
            debug = go.AddComponent<DebugController>();
            debug.textDebug = text;
            debug.overlay = canvas.gameObject;
        }
        return debug;
    }
}
