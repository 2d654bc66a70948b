using System.Numerics;
using System.Runtime.CompilerServices;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The pickups' scene data: models for the track's pickup spots, the persistent pickup pool (air coins, air
/// power-ups, sparkles and taken effects) with its sounds, the HUD icons, letter and mission-item models,
/// and the coin collectors of the equipment models.
/// </summary>
public static class PickupContent
{
    public const int AirCoins = 40;
    public const int EatCoinEffects = 6;
    public const int EatItemEffects = 4;
    public const int Sparkles = 8;

    /// <summary>Air power-ups laid during flights; jetpack and hoverbike only come up on the trampoline.</summary>
    public static readonly TypeItems[] AirItemKinds =
    {
        TypeItems.magnet, TypeItems.sneaker, TypeItems.xpoint, TypeItems.hoverboard, TypeItems.key,
        TypeItems.scoreBooster, TypeItems.headStart, TypeItems.jetpack, TypeItems.hoverbike,
        TypeItems.magnet, TypeItems.xpoint, TypeItems.key,
    };

    private static AudioClip? _eatCoin, _eatItem, _sparkle;

    /// <summary>Taking a coin; the name is what gives it the rising coin pitch.</summary>
    public static AudioClip EatCoin => _eatCoin ??= SoundSynth.Sequence("EatCoin", "B5:0.25 E6:0.75", 600f, Wave.Square, 0.26f);

    public static AudioClip EatItem => _eatItem ??= SoundSynth.Mix("EatItem",
        SoundSynth.Sweep("EatItemRise", 420f, 1260f, 0.22f, Wave.Triangle, 0.32f),
        SoundSynth.Chord("EatItemShine", new[] { 1046.5f, 1318.5f, 1568f }, 0.3f, Wave.Sine, 0.18f, Envelope.Pluck));

    public static AudioClip SparkleSound => _sparkle ??= SoundSynth.Tone("Sparkle", 2093f, 0.08f, Wave.Sine, 0.12f, Envelope.Pluck);

    /// <summary>
    /// Track segments are built with our models in their pickup spots wherever and whenever they are built
    /// (loading scene, gameplay scene, tests): the hook is in place before any game code runs.
    /// </summary>
#pragma warning disable CA2255 // this assembly is the game itself, not a library others load
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void HookTrackModels()
    {
        SegmentBuilder.PickupModel ??= ModelFor;
    }

    /// <summary>The model a track pickup spot of this kind wears (null: the track keeps its own).</summary>
    public static GameObject? ModelFor(TypeItems kind) => kind == TypeItems.coin ? null : PickupModels.Create(kind);

    /// <summary>
    /// Puts the pickup machinery on the persistent pool object (once) and publishes the pickup resources to
    /// the global state (every scene build). Safe to call again.
    /// </summary>
    public static HighItemsController Install(GameObject poolOthers)
    {
        var controller = poolOthers.GetComponent<HighItemsController>();
        if (controller == null)
        {
            using (EngineRuntime.Current.DeferAwake())
            {
                controller = poolOthers.AddComponent<HighItemsController>();
                BuildPool(controller, poolOthers.transform);
            }
        }
        WireResources(poolOthers.transform);
        return controller;
    }

    private static void BuildPool(HighItemsController c, Transform root)
    {
        // Flights top out at 20 with the hero's body from there to 22: the coins float at chest height.
        c.heighItems = 21f;
        var coins = Holder(root, "AirCoins");
        for (int i = 0; i < AirCoins; i++) c.listCoins.Add(AirCoin(coins, i));
        var items = Holder(root, "AirItems");
        for (int i = 0; i < AirItemKinds.Length; i++) c.listItems.Add(AirItem(items, AirItemKinds[i]));

        var effects = Holder(root, "Effects");
        for (int i = 0; i < Sparkles; i++) c.listParCoins.Add(Sparkle(effects, i));
        for (int i = 0; i < EatCoinEffects; i++) c.listParEatCoins.Add(EatEffect(effects, "EatCoinEffect" + i, true));
        for (int i = 0; i < EatItemEffects; i++) c.listParEatItems.Add(EatEffect(effects, "EatItemEffect" + i, false));
    }

    private static Transform Holder(Transform root, string name)
    {
        var existing = root.Find(name);
        if (existing != null) return existing;
        var go = new GameObject(name);
        go.transform.SetParent(root, false);
        return go.transform;
    }

    private static int ItemLayer => LayerMask.NameToLayer("QVX-Item");

    /// <summary>An air coin: trigger, descriptor, and its visible mesh as first child. Starts hidden.</summary>
    public static GameObject AirCoin(Transform parent, int index)
    {
        var coin = new GameObject("AirCoin" + index) { layer = ItemLayer };
        coin.transform.SetParent(parent, false);
        var col = coin.AddComponent<SphereCollider>();
        col.isTrigger = true;
        col.radius = 0.9f;
        var info = coin.AddComponent<ItemInformation>();
        info.typeItem = TypeItems.coin;
        info.heightItem = true;
        info.speedRotate = 120f;
        var mesh = PickupModels.Object("Mesh", PickupModels.MeshFor(TypeItems.coin)!);
        mesh.transform.SetParent(coin.transform, false);
        info.meshShow = mesh;
        coin.SetActive(false);
        return coin;
    }

    public static GameObject AirItem(Transform parent, TypeItems kind)
    {
        var item = new GameObject("AirItem_" + kind) { layer = ItemLayer };
        item.transform.SetParent(parent, false);
        var col = item.AddComponent<SphereCollider>();
        col.isTrigger = true;
        col.radius = 1.3f;
        var info = item.AddComponent<ItemInformation>();
        info.typeItem = kind;
        info.heightItem = true;
        var model = PickupModels.Create(kind);
        if (model != null)
        {
            model.transform.SetParent(item.transform, false);
            info.meshShow = model;
        }
        item.SetActive(false);
        return item;
    }

    /// <summary>The glint of a coin coming into view; it rides with its coin.</summary>
    public static GameObject Sparkle(Transform parent, int index)
    {
        var go = new GameObject("CoinSparkle" + index);
        go.transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.playOnAwake = false;
        ps.duration = 0.25f;
        ps.startLifetime = 0.35f;
        ps.lifetimeVariation = 0.3f;
        ps.startSpeed = 2.2f;
        ps.speedVariation = 0.5f;
        ps.startSize = 0.35f;
        ps.sizeVariation = 0.4f;
        ps.startColor = Color.Hex("#FFFBE0");
        ps.endColor = new Color(1f, 0.85f, 0.3f, 0f);
        ps.endSizeScale = 0.2f;
        ps.emissionRate = 0f;
        ps.burstCount = 7;
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 0.5f;
        ps.maxParticles = 12;
        ps.simulationSpace = ParticleSystemSimulationSpace.Local;
        // Made outside a deferred scope it may already have started on its own: pooled effects wait to be asked.
        ps.Stop(true);
        return go;
    }

    /// <summary>A taken effect: a burst (gold for coins, bright for items) and its sound.</summary>
    public static GameObject EatEffect(Transform parent, string name, bool coins)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var effect = go.AddComponent<PlayParticle>();
        effect.audioPlay = coins ? EatCoin : EatItem;

        var burst = new GameObject("Burst");
        burst.transform.SetParent(go.transform, false);
        var ps = burst.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.playOnAwake = false;
        ps.duration = 0.2f;
        ps.startLifetime = coins ? 0.3f : 0.5f;
        ps.lifetimeVariation = 0.25f;
        ps.startSpeed = coins ? 5f : 7f;
        ps.speedVariation = 0.4f;
        ps.startSize = coins ? 0.3f : 0.5f;
        ps.sizeVariation = 0.3f;
        ps.startColor = coins ? Color.Hex("#FFD54A") : Color.Hex("#B8F2FF");
        ps.endColor = coins ? new Color(1f, 0.6f, 0.1f, 0f) : new Color(1f, 1f, 1f, 0f);
        ps.endSizeScale = 0.3f;
        ps.emissionRate = 0f;
        ps.burstCount = coins ? 10 : 18;
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 0.3f;
        ps.maxParticles = 24;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.Stop(true);

        if (!coins)
        {
            var ring = new GameObject("Ring");
            ring.transform.SetParent(go.transform, false);
            var rp = ring.AddComponent<ParticleSystem>();
            rp.loop = false;
            rp.playOnAwake = false;
            rp.duration = 0.1f;
            rp.startLifetime = 0.35f;
            rp.startSpeed = 0f;
            rp.startSize = 2.2f;
            rp.startColor = new Color(1f, 1f, 1f, 0.7f);
            rp.endColor = new Color(1f, 1f, 1f, 0f);
            rp.endSizeScale = 1.8f;
            rp.emissionRate = 0f;
            rp.burstCount = 1;
            rp.shape = ParticleShape.Point;
            rp.maxParticles = 2;
            rp.simulationSpace = ParticleSystemSimulationSpace.World;
            rp.Stop(true);
        }
        return go;
    }

    /// <summary>A self-removing effect that plays <paramref name="sound"/> when it appears (for one-off bursts).</summary>
    public static GameObject OneShotEffect(string name, AudioClip? sound, Color color, float extraLife = 0.2f)
    {
        var go = new GameObject(name);
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.duration = 0.3f;
        ps.startLifetime = 0.5f;
        ps.startSpeed = 4f;
        ps.startSize = 0.4f;
        ps.startColor = color;
        ps.emissionRate = 0f;
        ps.burstCount = 14;
        ps.shape = ParticleShape.Sphere;
        ps.maxParticles = 16;
        var d = go.AddComponent<DestroyParticle>();
        d.sound = sound;
        d.timeMore = extraLife;
        return go;
    }

    // ------------------------------------------------------------------ resources for the global state

    /// <summary>Icons, letter models and mission-item models, published where the game reads them.</summary>
    public static void WireResources(Transform poolRoot)
    {
        Modules.listIconItem = PickupIcons.ItemIcons();
        Modules.iconHeadStart = PickupIcons.HeadStart;
        Modules.iconScoreBooster = PickupIcons.ScoreBooster;
        if (Modules.listIconBonus.Count == 0) Modules.listIconBonus = MissionIcons.Rewards();

        var models = poolRoot.Find("PickupModels");
        if (models == null)
        {
            using (EngineRuntime.Current.DeferAwake())
            {
                var holder = new GameObject("PickupModels");
                holder.transform.SetParent(poolRoot, false);
                holder.SetActive(false);
                models = holder.transform;
                var letters = new GameObject("Letters");
                letters.transform.SetParent(models, false);
                for (char ch = 'A'; ch <= 'Z'; ch++) PickupModels.CreateLetter(ch).transform.SetParent(letters.transform, false);
                var missions = new GameObject("MissionItems");
                missions.transform.SetParent(models, false);
                for (int i = 0; i < PickupModels.MissionKinds; i++) PickupModels.CreateMissionItem(i).transform.SetParent(missions.transform, false);
            }
        }

        var letterHolder = models.Find("Letters")!;
        var challenge = new List<ListChallengeClass>(letterHolder.childCount);
        for (int i = 0; i < letterHolder.childCount; i++)
        {
            var go = letterHolder.GetChild(i).gameObject;
            challenge.Add(new ListChallengeClass(((char)('A' + i)).ToString(), go));
        }
        Modules.listChallenge = challenge;

        // Mission kinds come from the mission definitions; entries that arrive without a model wear ours.
        var missionHolder = models.Find("MissionItems")!;
        if (Modules.listMissions.Count == 0)
        {
            for (int i = 0; i < missionHolder.childCount; i++)
                Modules.listMissions.Add(new ListMissionsClass(MissionIcon(i), missionHolder.GetChild(i).gameObject));
        }
        else
        {
            for (int i = 0; i < Modules.listMissions.Count; i++)
            {
                var entry = Modules.listMissions[i];
                if (!entry.model) entry.model = missionHolder.GetChild(i % missionHolder.childCount).gameObject;
            }
        }
    }

    // Each kind's panel icon is drawn after its model.
    private static Sprite MissionIcon(int index) => MissionIcons.Item(index);

    // ------------------------------------------------------------------ collectors on equipment

    /// <summary>
    /// Puts the coin collectors on the equipment templates: the magnet pulls everything around it, the shoes
    /// and the boards scoop up what the hero jumps over.
    /// </summary>
    public static void AddCollectors(GameObject? magnet, GameObject? shoe, IEnumerable<GameObject>? boards)
    {
        AddCollector(magnet, TypeMagnet.magnet);
        AddCollector(shoe, TypeMagnet.sneaker);
        if (boards == null) return;
        foreach (var b in boards) AddCollector(b, TypeMagnet.hoverboard);
    }

    public static MagnetController? AddCollector(GameObject? model, TypeMagnet type)
    {
        if (!model) return null;
        var c = model!.GetComponent<MagnetController>() ?? model.AddComponent<MagnetController>();
        c.typeMagnet = type;
        c.radiusMagnet = type == TypeMagnet.magnet ? 12f : 6f;
        c.speedMove = 1.2f;
        c.radiusEnd = 0.6f;
        return c;
    }
}
