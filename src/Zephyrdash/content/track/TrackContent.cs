using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The track's scene data: every segment template, the segment list of each scene, and the controller's
/// tuning. Scenes 0–2 are the normal themes (rail yard at noon, desert canyon at sunset, neon night city),
/// scene 3 is the bonus road.
/// </summary>
public static class TrackContent
{
    /// <summary>Track units per second per unit of game speed before the controller's 0.75.</summary>
    public const float UnitsPerSecond = 40f;
    public const float NumEditSpeed = 0.75f * UnitsPerSecond;

    public static readonly int[] NormalScenes = { 0, 1, 2 };
    public static readonly int[] BonusScenes = { 3 };

    private sealed record Theme(string prefix, TrackPalette palette, string style, (string layout, int mirror)[] segments);

    private static readonly Theme[] Themes =
    {
        new("A", TrackPalette.RailYard, "yard", new[]
        {
            ("HurdleAndBar", 1), ("TwinTrains", 1), ("RampClimb", 1), ("Oncoming", 1), ("Tunnel", 1), ("GateJump", 1),
            ("RoofRun", 1), ("Blockers", 1), ("OncomingCentre", 1), ("Bars", 1), ("TrainPair", 1), ("BonusChance", 1),
        }),
        new("B", TrackPalette.DesertSunset, "desert", new[]
        {
            ("TwinTrains", -1), ("Oncoming", 1), ("HurdleAndBar", -1), ("RoofRun", 1), ("Bars", -1), ("Tunnel", -1),
            ("BonusChance", -1), ("RampClimb", -1), ("OncomingCentre", -1), ("GateJump", -1), ("Blockers", -1), ("TrainPair", -1),
        }),
        new("C", TrackPalette.NeonNight, "neon", new[]
        {
            ("Bars", 1), ("OncomingCentre", -1), ("TrainPair", -1), ("HurdleAndBar", 1), ("GateJump", 1), ("Oncoming", -1),
            ("TwinTrains", 1), ("Tunnel", 1), ("Blockers", 1), ("RampClimb", 1), ("BonusChance", 1), ("RoofRun", -1),
        }),
    };

    /// <summary>Play order per scene; a code may appear twice (it then has two pooled instances).</summary>
    public static List<ListCodeTerrain> SceneLists() => new()
    {
        new(new[] { "A01", "A02", "A03", "A04", "A05", "A06", "A07", "A08", "A02", "A09", "A10", "A11", "A12" }),
        new(new[] { "B01", "B02", "B03", "B04", "B05", "B06", "B07", "B08", "B09", "B10", "B11", "B12" }),
        new(new[] { "C01", "C02", "C03", "C04", "C05", "C06", "C07", "C08", "C09", "C10", "C11", "C12" }),
        new(new[] { "D01", "D02", "D03", "D04", "D05", "D06", "D07", "D08" }),
    };

    // Which segments may stand in for which, and how often.
    private static readonly Dictionary<string, (int percent, string[] codes)> Substitutions = new()
    {
        ["A01"] = (20, new[] { "A12" }),
        ["A03"] = (30, new[] { "A07", "A11" }),
        ["A08"] = (25, new[] { "A10" }),
        ["B02"] = (25, new[] { "B09" }),
        ["B05"] = (30, new[] { "B03", "B11" }),
        ["C01"] = (25, new[] { "C04" }),
        ["C07"] = (30, new[] { "C03", "C12" }),
        ["D03"] = (40, new[] { "D05" }),
    };

    /// <summary>Builds every template under an inactive holder (nothing in them runs until the pool copies it).</summary>
    public static List<GameObject> BuildTemplates(Transform holder)
    {
        var list = new List<GameObject>();
        int seed = 17;
        foreach (var theme in Themes)
        {
            for (int i = 0; i < theme.segments.Length; i++)
            {
                var (layoutName, mirror) = theme.segments[i];
                var layout = TrackLayouts.Get(layoutName);
                string code = theme.prefix + (i + 1).ToString("D2");
                var b = new SegmentBuilder(holder, code, layout.length, theme.palette, layout.supportMenu);
                b.Ground();
                layout.build(b, mirror);
                b.Scenery(theme.style, seed++);
                if (Substitutions.TryGetValue(code, out var sub)) b.Substitutes(sub.percent, sub.codes);
                list.Add(b.Build());
            }
        }
        for (int i = 0; i < 8; i++) list.Add(BonusSegment(holder, i));
        return list;
    }

    /// <summary>The bonus road: tiles over the clouds, lanes of coins, reward boxes at the far end.</summary>
    private static GameObject BonusSegment(Transform holder, int i)
    {
        string code = "D" + (i + 1).ToString("D2");
        var b = new SegmentBuilder(holder, code, 60f, TrackPalette.BonusSky, supportMenu: false);
        // A tile that gives way takes the runner down with it and ends the road, at every speed: few, long
        // tiles with a low chance leave the reward boxes at the far end within reach of a fair share of runs.
        b.BonusTiles(30f, i == 0 ? 0 : 10);
        b.Clouds(100 + i);
        int lane = (i % 3) - 1;
        b.CoinRow(lane, 3f, 18, 3f);
        b.CoinRow(-lane == lane ? 1 : -lane, 10f, 8, 5f, 1.2f);
        if (i == 7)
        {
            for (int l = -1; l <= 1; l++) b.Pickup(TypeItems.boxBonus, l, 30f);
        }
        else if (i % 2 == 1) b.CoinArc(0, 40f, 9, 20f, 6f);
        if (Substitutions.TryGetValue(code, out var sub)) b.Substitutes(sub.percent, sub.codes);
        return b.Build();
    }

    /// <summary>The persistent pool with its templates and scene lists, ready for the loader to start.</summary>
    public static CreatePoolTerrains CreatePool()
    {
        CreatePoolTerrains pool;
        using (EngineRuntime.Current.DeferAwake())
        {
            var go = new GameObject("PoolTerrains");
            pool = go.AddComponent<CreatePoolTerrains>();
            var holder = new GameObject("Templates");
            holder.transform.SetParent(go.transform, false);
            holder.SetActive(false);
            pool.listTypeTerrain = BuildTemplates(holder.transform);
            pool.listSceneTerrain = SceneLists();
        }
        return pool;
    }

    /// <summary>The scene's editor values for the streaming controller.</summary>
    public static void ConfigureController(TerrainController c)
    {
        c.listIndexScenesNormal = new List<int>(NormalScenes);
        c.listIndexScenesBonus = new List<int>(BonusScenes);
        c.maxShowTerrainFront = 4;
        c.maxShowTerrainBack = 4;
        c.originMaxShowFront = 4;
        c.originMaxShowBack = 4;
        c.numEditSpeed = NumEditSpeed;
        c.pointBySpeed = 1.0f;
        c.destanShowMore = 15f;
    }
}
