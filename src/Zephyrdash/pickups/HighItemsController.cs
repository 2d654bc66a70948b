using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Lays lanes of coins (and now and then power-ups) in the air while the hero flies or bounces, and holds the
/// pooled pickup effects. Everything here is made once with the pool; a flight only shows, moves and hides it.
/// </summary>
public class HighItemsController : Behaviour
{
    public float heighItems = 27.0f;
    public float farMaxItems = 50.0f;
    public Vector2 rangeChange = new(15f, 30f);
    public int percentItems = 5;
    public List<GameObject> listCoins = new();
    public List<GameObject> listItems = new();
    public List<GameObject> listParCoins = new();
    public List<GameObject> listParEatCoins = new();
    public List<GameObject> listParEatItems = new();
    public bool lockAllItem = true;
    public int oldIndexCoins = 0;
    public int runCoinLane = 0;
    public int totalCoinLane = 15;
    public int indexLane = 0;
    public int oldLane = 0;
    public float distance = 5.0f;

    /// <summary>Collector settings given to equipment models that arrive without one (see <see cref="EnsureCollectors"/>).</summary>
    public float collectorRadius = 10.0f;
    public float collectorSpeed = 1.2f;
    public float collectorRadiusEnd = 0.6f;

    [NonCopied] private readonly List<GameObject> candidates = new(16);
    [NonCopied] private TerrainController? terrain;
    private float oldTimeCollectors = -1f;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
    }

    // ------------------------------------------------------------------ effects

    public void PlayEffectEatCoins(Vector3 point) => PlayEat(listParEatCoins, point, true);

    public void PlayEffectEatItems(Vector3 point) => PlayEat(listParEatItems, point, false);

    private static void PlayEat(List<GameObject> pool, Vector3 point, bool isCoins)
    {
        for (int i = 0; i < pool.Count; i++)
        {
            var go = pool[i];
            if (!go) continue;
            var effect = go.GetComponent<PlayParticle>();
            if (effect == null || effect.IsPlay()) continue;
            go.transform.position = point;
            if (!go.activeSelf) go.SetActive(true);
            effect.Play(isCoins);
            return;
        }
        // Every effect is busy: this one is dropped rather than made.
    }

    /// <summary>The sparkle of a coin being revealed, riding with the coin.</summary>
    public void PlayEffectCoin(GameObject parent)
    {
        if (!parent) return;
        for (int i = 0; i < listParCoins.Count; i++)
        {
            var go = listParCoins[i];
            if (!go) continue;
            var ps = go.GetComponent<ParticleSystem>();
            // A sparkle left on a coin that has since been hidden is free again.
            if (ps != null && ps.isPlaying && go.activeInHierarchy) continue;
            go.transform.SetParent(parent.transform, false);
            go.transform.localPosition = Vector3.Zero;
            if (!go.activeSelf) go.SetActive(true);
            if (ps != null)
            {
                ps.Stop(true);
                ps.Play();
            }
            return;
        }
    }

    // ------------------------------------------------------------------ air pickups

    /// <summary>Hides every air coin and air power-up.</summary>
    public void ResetAllItems()
    {
        HideAll(listCoins);
        HideAll(listItems);
    }

    private static void HideAll(List<GameObject> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i];
            if (!go) continue;
            var item = go.GetComponent<ItemInformation>();
            item?.ResetItem();
            var mover = go.GetComponent<MoveToMagnet>();
            if (mover != null) mover.DestroyMe();
            if (go.activeSelf) go.SetActive(false);
        }
    }

    protected override void FixedUpdate()
    {
        EnsureCollectors();
        if (Modules.statusGame != StatusGame.play) return;
        if (!Modules.useJumper && !Modules.useRocket && !Modules.useCable)
        {
            if (!lockAllItem)
            {
                ResetAllItems();
                lockAllItem = true;
            }
            return;
        }
        lockAllItem = false;
        if (listCoins.Count == 0) return;
        if (oldIndexCoins < 0 || oldIndexCoins >= listCoins.Count) oldIndexCoins = 0;

        var last = listCoins[oldIndexCoins];
        if (!IsShown(last))
        {
            // First coin of a flight.
            Place(last, indexLane * 5f);
            StartLaneRun();
            return;
        }
        if (last.transform.position.Z > farMaxItems - distance) return;

        int index = FirstHidden(listCoins);
        if (index < 0) return;
        float x;
        if (oldLane == indexLane) x = indexLane * 5f;
        else
        {
            int side = indexLane != 0 ? indexLane : oldLane;
            x = side * 2.5f;
            oldLane = indexLane;
        }
        Place(listCoins[index], x);
        oldIndexCoins = index;
        runCoinLane++;

        if (runCoinLane == RoundEven(rangeChange.X * 0.5f))
        {
            int r = GameRandom.Range(0, 100);
            if (r < percentItems || Modules.useJumper) PlacePowerUps();
        }

        if (runCoinLane < totalCoinLane) return;
        oldLane = indexLane;
        indexLane = indexLane == 0 ? (GameRandom.Range(0, 2) == 0 ? -1 : 1) : 0;
        StartLaneRun();
    }

    private void StartLaneRun()
    {
        totalCoinLane = GameRandom.Range(RoundEven(rangeChange.X), RoundEven(rangeChange.Y));
        runCoinLane = 1;
    }

    private void PlacePowerUps()
    {
        candidates.Clear();
        for (int i = 0; i < listItems.Count; i++)
        {
            var go = listItems[i];
            if (!go || IsShown(go)) continue;
            if (!Modules.useJumper)
            {
                var info = go.GetComponent<ItemInformation>();
                if (info != null && (info.typeItem == TypeItems.jetpack || info.typeItem == TypeItems.hoverbike)) continue;
            }
            candidates.Add(go);
        }

        int k = Modules.useJumper ? 1 : GameRandom.Range(0, 2);
        if (k == 1 && candidates.Count >= 2)
        {
            // The two lanes the coins leave free.
            int a = indexLane == -1 ? 0 : -1;
            int b = indexLane == 1 ? 0 : 1;
            PlaceCandidate(a);
            PlaceCandidate(b);
        }
        else if (k == 0 && candidates.Count >= 1)
        {
            int lane = indexLane != 0 ? 0 : (GameRandom.Range(0, 2) == 0 ? -1 : 1);
            PlaceCandidate(lane);
        }
        candidates.Clear();
    }

    private void PlaceCandidate(int lane)
    {
        if (candidates.Count == 0) return;
        int pick = GameRandom.Range(0, candidates.Count);
        var go = candidates[pick];
        candidates.RemoveAt(pick);
        Place(go, lane * 5f);
    }

    private void Place(GameObject go, float x)
    {
        if (!go.activeSelf) go.SetActive(true);
        go.transform.position = new Vector3(x, heighItems, farMaxItems);
        go.GetComponent<ItemInformation>()?.CallStart();
        var segment = NewestSegment();
        if (segment != null) go.transform.SetParent(segment, true);
    }

    /// <summary>Shown and not on a segment that has been put away.</summary>
    private static bool IsShown(GameObject go) => go && go.activeInHierarchy;

    private static int FirstHidden(List<GameObject> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] && !list[i].activeInHierarchy) return i;
        }
        return -1;
    }

    private Transform? NewestSegment()
    {
        if (terrain == null || !terrain) terrain = TerrainController.Find();
        if (terrain == null) return null;
        var shown = terrain.listShowTerrain;
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            if (shown[i]) return shown[i].transform;
        }
        return null;
    }

    /// <summary>Whole number nearest to <paramref name="v"/>, halves to even.</summary>
    public static int RoundEven(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    // ------------------------------------------------------------------ collectors

    /// <summary>
    /// The magnet, the sneakers and the board pull coins through a collector on their model. A model built
    /// without one gets it when it is first worn, so attraction never depends on how the model was made.
    /// Checked a few times a second, only while one of those power-ups is on.
    /// </summary>
    public void EnsureCollectors()
    {
        if (!Modules.useMagnet && !Modules.usePower && !Modules.useSkis) return;
        if (Time.time - oldTimeCollectors < 0.25f && oldTimeCollectors >= 0f) return;
        oldTimeCollectors = Time.time;
        var hero = Modules.mainCharacter;
        if (!hero) return;
        if (Modules.useMagnet) EnsureCollector(hero!, "Magnet", TypeMagnet.magnet);
        if (Modules.usePower) EnsureCollector(hero!, "ShoeLeft", TypeMagnet.sneaker);
        if (Modules.useSkis) EnsureCollector(hero!, "Skis", TypeMagnet.hoverboard);
    }

    private void EnsureCollector(GameObject hero, string modelName, TypeMagnet type)
    {
        var model = Modules.GetChildObject(hero, modelName);
        if (model == null || model.GetComponentInChildren<MagnetController>(true) != null) return;
        var c = model.AddComponent<MagnetController>();
        c.typeMagnet = type;
        c.radiusMagnet = collectorRadius;
        c.speedMove = collectorSpeed;
        c.radiusEnd = collectorRadiusEnd;
    }
}
