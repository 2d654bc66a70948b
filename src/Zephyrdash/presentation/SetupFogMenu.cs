using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The menu look: the world behind a veil of fog with the character drawn crisp in front of it by its own
/// camera. The character moves to the "MenuCharacter" layer while the menu shows and back when play starts.
/// </summary>
public class SetupFogMenu : Behaviour
{
    public GameObject? goMenuCharacterCamera;
    public GameObject? goFogImage;

    public const string MenuLayerName = "MenuCharacter";
    public const string DefaultLayerName = "Default";

    // The layers the character's parts had before the menu took them, so play gives each part its own
    // layer back (the hero's collider lives on the hero layer, which contacts and probes rely on).
    private readonly Dictionary<GameObject, int> _savedLayers = new();
    private GameObject? _savedFor;

    public void DisplayFogMenu(bool isShow)
    {
        // The menu reset honours a pending "play straight away" before it asks for the fog, so the run has
        // already been started by then: a run must never be played behind the menu's veil.
        if (isShow && RunIsStarting()) return;
        var hero = Modules.mainCharacter;
        if (hero)
        {
            if (isShow) MoveToMenuLayer(hero!);
            else RestoreLayers(hero!);
        }
        if (goMenuCharacterCamera) goMenuCharacterCamera!.SetActive(isShow);
        if (goFogImage) goFogImage!.SetActive(isShow);
        var shadow = hero ? hero!.GetComponent<ShadowFixed>() : null;
        shadow?.SetActiveShadow(!isShow);
    }

    private bool RunIsStarting()
    {
        if (Modules.statusGame != StatusGame.menu) return true;
        var page = GetComponent<PageMainGame>();
        return page != null && page.IsInvoking(nameof(PageMainGame.StartMainGame));
    }

    private void MoveToMenuLayer(GameObject hero)
    {
        if (!ReferenceEquals(_savedFor, hero)) { _savedLayers.Clear(); _savedFor = hero; }
        int menu = LayerMask.NameToLayer(MenuLayerName);
        Save(hero.transform, menu);
        Modules.SetLayer(hero, MenuLayerName, true);
    }

    private void Save(Transform t, int menu)
    {
        var go = t.gameObject;
        if (go.layer != menu) _savedLayers[go] = go.layer;
        for (int i = 0; i < t.childCount; i++) Save(t.GetChild(i), menu);
    }

    private void RestoreLayers(GameObject hero)
    {
        bool known = ReferenceEquals(_savedFor, hero);
        Modules.SetLayer(hero, DefaultLayerName, true);
        if (known)
        {
            foreach (var (go, layer) in _savedLayers)
                if (go) go.layer = layer;
        }
        _savedLayers.Clear();
        _savedFor = null;
    }
}
