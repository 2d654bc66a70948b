/*
 * Builds small track pools, controllers and obstacles in code, so that track tests need no loaded
 * scene. Pool creates the templates and scene lists and builds them; its result goes to
 * Controller, which wires it into a camera object, and Code, Window and Z read back what is on the
 * track. Pool and PlayState also write static Modules fields, so their effect outlasts the call
 * and is shared by whatever runs next.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

/// <summary>Small hand-made pools and controllers for the track tests.</summary>
internal static class TrackTestKit
{
    public sealed record Seg(string code, float length = 10f, string[]? ran = null, int percent = 0, bool menu = true);

    /// <summary>A pool whose templates are bare segments, already built for the given scenes.</summary>
    public static CreatePoolTerrains Pool(Seg[] templates, params string[][] scenes)
    {
        CreatePoolTerrains pool;
        // The templates and scene lists are filled while Awake is deferred, and the scope closes
        // before BuildAll runs. Moving BuildAll inside the block would build from components that
        // have not woken yet.
        using (EngineRuntime.Current.DeferAwake())
        {
            var go = new GameObject("PoolTerrains");
            pool = go.AddComponent<CreatePoolTerrains>();
            var holder = new GameObject("Templates");
            holder.transform.SetParent(go.transform, false);
            holder.SetActive(false);
            foreach (var s in templates)
            {
                var t = new GameObject("T_" + s.code);
                t.transform.SetParent(holder.transform, false);
                var info = t.AddComponent<TerrainInformation>();
                info.codeTerrain = s.code;
                info.lengthTerrain = s.length;
                if (s.ran != null) info.listTerrainRan.AddRange(s.ran);
                info.percentRan = s.percent;
                info.supportMenu = s.menu;
                pool.listTypeTerrain.Add(t);
            }
            foreach (var sc in scenes) pool.listSceneTerrain.Add(new ListCodeTerrain(sc));
        }
        pool.BuildAll();
        Modules.poolTerrains = pool.gameObject;
        return pool;
    }

    public static TerrainController Controller(CreatePoolTerrains pool, int[]? normal = null, int[]? bonus = null)
    {
        TerrainController c;
        using (EngineRuntime.Current.DeferAwake())
        {
            var cam = new GameObject("Main Camera");
            c = cam.AddComponent<TerrainController>();
            // Omitted lists mean normal scenes { 0 } and no bonus scenes. The values go into new
            // lists, so a change made by the controller does not reach the caller's array.
            c.listIndexScenesNormal = new List<int>(normal ?? new[] { 0 });
            c.listIndexScenesBonus = new List<int>(bonus ?? Array.Empty<int>());
            c.poolTerrains = pool;
        }
        return c;
    }

    public static string Code(GameObject go) => go.GetComponent<TerrainInformation>()!.codeTerrain;

    public static string[] Window(TerrainController c)
    {
        // Codes are copied out in list order, so a test can compare the visible track with a plain
        // array, and a later change to the track does not alter the result.
        var r = new string[c.listShowTerrain.Count];
        for (int i = 0; i < r.Length; i++) r[i] = Code(c.listShowTerrain[i]);
        return r;
    }

    public static float Z(GameObject go) => go.transform.position.Z;

    /// <summary>An obstacle with its controller at world z, optionally under a parent.</summary>
    public static BarrierController Barrier(float z, float length = 2f, int percent = 100, GameObject? parent = null)
    {
        var go = new GameObject("Barrier");
        if (parent != null) go.transform.SetParent(parent.transform, false);
        // Set after parenting on purpose: the assignment is to the world position, so z holds even
        // when the parent stands elsewhere. Assigned earlier, SetParent with false would keep it
        // as a local offset and shift it by the parent's place.
        go.transform.position = new Vector3(0f, 0f, z);
        var b = go.AddComponent<BarrierController>();
        b.lengthBarrier = length;
        b.percentShow = percent;
        return b;
    }

    public static void PlayState()
    {
        Modules.gameGuide = "NO";
        Modules.statusGame = StatusGame.play;
    }
}
