/*
 * Turns live scene objects into plain names, numbers, lists and dictionaries, through readers that
 * Register hands to StateRegistry under fixed keys. OpenScreens decides what counts as open, and
 * both the screen.open and the screen.labels readers start from it, so a change there shows in
 * both. The track reader goes through the terrain controller's listShowTerrain instead. Nothing is
 * stored here between calls: each reader looks at the scene afresh.
 */
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// What a player sees and hears, for the state snapshot: the pages and dialogs open (top first), the text
/// of every visible label on them, the sounds started since the last snapshot, and the placed track
/// segments with the obstacles and pickups showing on each.
/// </summary>
public static class ScreenState
{
    public static void Register()
    {
        StateRegistry.Register("screen.open", Open);
        StateRegistry.Register("screen.focus", () => EngineRuntime.HasCurrent ? EngineRuntime.Current.UI.Focused?.gameObject.Path : null);
        StateRegistry.Register("screen.labels", Labels);
        StateRegistry.RegisterTransient("audio.started", Sounds);
        StateRegistry.Register("track.segments", Segments);
    }

    /// <summary>The open screens, the one on top first: dialogs (later siblings draw over earlier ones), then pages, then the main page.</summary>
    public static List<GameObject> OpenScreens()
    {
        var list = new List<GameObject>();
        var page = Modules.MainPage();
        // The dialogs' canvas is reached as the parent of the settings dialog, so a dialog placed
        // under another parent is not listed. Without a main page or its mesSetting, this step is
        // skipped and the pages below are still listed.
        var dialogsCanvas = page != null && page.mesSetting ? page.mesSetting!.transform.parent : null;
        if (dialogsCanvas != null && dialogsCanvas.gameObject.activeInHierarchy)
        {
            for (int i = dialogsCanvas.childCount - 1; i >= 0; i--)
            {
                var d = dialogsCanvas.GetChild(i).gameObject;
                if (d.activeInHierarchy) list.Add(d);
            }
        }
        // When several of these pages are active at once, their order in this array decides the
        // result, not their drawing order.
        foreach (var root in new[] { Modules.containOpenBox, Modules.containHighScore, Modules.containAchievement, Modules.containShopItem, Modules.containHeroConstruct })
            if (root && root!.activeInHierarchy) list.Add(root);
        if (Modules.containMainGame && Modules.containMainGame!.activeInHierarchy) list.Add(Modules.containMainGame);
        return list;
    }

    private static object Open()
    {
        var names = new List<string>();
        foreach (var go in OpenScreens()) names.Add(go.name);
        return names;
    }

    private static object Labels()
    {
        var map = new Dictionary<string, string>();
        foreach (var root in OpenScreens())
        {
            foreach (var t in root.GetComponentsInChildren<Text>())
            {
                if (!t.enabled || !t.gameObject.activeInHierarchy || string.IsNullOrEmpty(t.text)) continue;
                // The path is the key, so if two visible labels share one, the text read last
                // wins.
                map[t.gameObject.Path] = t.text;
            }
        }
        return map;
    }

    private static object Sounds()
    {
        var list = new List<object>();
        foreach (var s in AudioStartLog.TakeAll())
            list.Add(new Dictionary<string, object> { ["clip"] = s.clip, ["pitch"] = Math.Round(s.pitch, 3), ["volume"] = Math.Round(s.volume, 3) });
        return list;
    }

    private static object? Segments()
    {
        var terrain = TerrainController.Find();
        // Null means there is no terrain controller; a controller with no live segments gives an
        // empty list instead.
        if (terrain == null) return null;
        var list = new List<object>();
        foreach (var seg in terrain.listShowTerrain)
        {
            if (!seg) continue;
            var info = seg.GetComponent<TerrainInformation>();
            var obstacles = new List<string>();
            // Names are kept one per obstacle, repeats included, while the pickups below are only
            // counted by kind.
            foreach (var b in seg.GetComponentsInChildren<BarrierController>())
                if (b.gameObject.activeInHierarchy) obstacles.Add(b.gameObject.name);
            var pickups = new Dictionary<string, int>();
            foreach (var item in seg.GetComponentsInChildren<ItemInformation>())
            {
                if (!item.gameObject.activeInHierarchy) continue;
                var k = item.typeItem.ToString();
                // The first of a kind enters as 1 and later ones add to it: three coins and a key
                // give coin 3, key 1.
                pickups[k] = pickups.TryGetValue(k, out var n) ? n + 1 : 1;
            }
            list.Add(new Dictionary<string, object?>
            {
                ["code"] = info != null ? info.codeTerrain : seg.name,
                ["z"] = Math.Round(seg.transform.position.Z, 2),
                ["obstacles"] = obstacles,
                ["pickups"] = pickups,
            });
        }
        return list;
    }
}
