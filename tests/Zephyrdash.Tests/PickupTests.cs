/*
 * Checks pickup rules on small hand-built scenes: coin collectors, letter and mission items, the
 * air coin pool, pooled effects, stock caps and the building of the pool. Each test opens a
 * GameFixture first, sets the static fields of Modules that the code under test reads, then steps
 * frames or calls a component directly. Tests that need a working hero add a HeroFixture; others
 * use a plain object in its place. Physics-driven parts are stepped by fixedDeltaTime, so that
 * scans and coin placement can be followed step by step.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

public class PickupTests
{
    [Fact]
    public void MagnetPulledCoin_CountsOnce_AndNeverThroughTheHerosTouch()
    {
        using var fx = new GameFixture();
        var h = new HeroFixture();
        var coinText = new GameObject("CoinText").AddComponent<Text>();
        Modules.textCoinPlay = coinText;
        var segment = new GameObject("Segment");
        // Straight ahead in the hero's lane at body height: unpulled, the hero would run into it.
        var coin = PickupKit.Coin(h.Pos + new Vector3(0f, 1f, 6f), segment.transform);
        var collector = GameFixture.Child(h.hero.gameObject, "MagnetCollector");
        var magnet = collector.AddComponent<MagnetController>();
        magnet.typeMagnet = TypeMagnet.magnet;
        magnet.speedMove = 0.2f;
        magnet.radiusEnd = 0.1f;

        // Three frames are enough for the catch but not for the arrival. At this point the coin
        // has left its segment and its collider is off, so the hero cannot collect it by touch
        // while it flies.
        h.Frames(3);
        var mover = coin.GetComponent<MoveToMagnet>();
        Assert.NotNull(mover);
        Assert.Null(coin.transform.parent);
        Assert.False(coin.GetComponent<Collider>()!.enabled);

        Assert.True(h.Until(() => !coin.gameObject.activeSelf, 3f));
        // Half a second more after the coin has vanished gives a second count time to show up; the
        // total must still be 1.
        h.Frames(30);
        Assert.Equal(1, Modules.coinPlayer);
        Assert.Equal("1", coinText.text);
        // Given back to its segment, idle, ready for the next pass.
        Assert.Same(segment.transform, coin.transform.parent);
        Assert.Null(coin.GetComponent<MoveToMagnet>());
        Assert.True(coin.GetComponent<Collider>()!.enabled);
        Assert.False(coin.startNow);
    }

    [Fact]
    public void PulledCoin_WhoseCollectorDisappears_GoesBackHiddenWithoutCounting()
    {
        using var fx = new GameFixture();
        var segment = new GameObject("Segment");
        var coin = PickupKit.Coin(new Vector3(0f, 1f, 20f), segment.transform);
        var target = new GameObject("Collector");
        var magnet = target.AddComponent<MagnetController>();
        // SetupCoins starts the pull directly, without a scan, and the coin is 20 units away, so
        // the collector is gone long before the coin could arrive.
        magnet.SetupCoins(coin.gameObject, target);
        GameFixture.Frame();
        EngineObject.Destroy(target);
        GameFixture.Run(0.1f);

        Assert.Equal(0, Modules.coinPlayer);
        Assert.False(coin.gameObject.activeSelf);
        // The coin must return to its segment even though its target no longer exists; otherwise
        // the segment would lose it for later passes.
        Assert.Same(segment.transform, coin.transform.parent);
        Assert.Null(coin.GetComponent<MoveToMagnet>());
    }

    /// <summary>
    /// The magnet outranks the sneakers, and both outrank the hoverboard. For example, a sneaker
    /// collector catches with the magnet off, but with magnet and sneakers both on it leaves the
    /// coin alone.
    /// </summary>
    public static TheoryData<TypeMagnet, bool, bool, bool> Collectors => new()
    {
        // collector, magnet on, sneakers on, catches
        { TypeMagnet.magnet, true, true, true },
        { TypeMagnet.sneaker, false, true, true },
        { TypeMagnet.sneaker, true, true, false },
        { TypeMagnet.hoverboard, false, false, true },
        { TypeMagnet.hoverboard, false, true, false },
        { TypeMagnet.hoverboard, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Collectors))]
    public void Collectors_StandDownForTheStrongerOne_AndTakeOnlyJumpedCoins(TypeMagnet type, bool magnetOn, bool sneakersOn, bool catches)
    {
        using var fx = new GameFixture();
        Modules.statusGame = StatusGame.play;
        Modules.useMagnet = magnetOn;
        Modules.usePower = sneakersOn;
        var hero = new GameObject("Hero");
        hero.transform.position = new Vector3(0f, 4f, 0f);
        Modules.mainCharacter = hero;
        var collector = GameFixture.Child(hero, "Collector").AddComponent<MagnetController>();
        collector.typeMagnet = type;
        // Under and just behind the airborne hero: what a jump passes over.
        var jumped = PickupKit.Coin(new Vector3(0.3f, 1f, -1f));
        // Ahead in another lane: only the magnet takes it.
        var aside = PickupKit.Coin(new Vector3(5f, 1f, 3f));
        // This coin lies closest to the hero, so only its hidden mesh can be the reason why no
        // collector takes it.
        var hidden = PickupKit.Coin(new Vector3(0f, 1f, -0.5f), meshShown: false);

        // One physics step: the collider world takes the new objects in and the collector scans.
        EngineRuntime.Current.Frame(Time.fixedDeltaTime);
        // Scanning once more after the step makes the result independent of whether the collector
        // ran before or after the new colliders were registered.
        collector.Scan();

        Assert.Equal(catches, jumped.GetComponent<MoveToMagnet>() != null);
        // The coin in the other lane separates the types: a sneaker or hoverboard collector that
        // is allowed to catch still takes only the jumped one.
        Assert.Equal(catches && type == TypeMagnet.magnet, aside.GetComponent<MoveToMagnet>() != null);
        Assert.Null(hidden.GetComponent<MoveToMagnet>());
    }

    [Fact]
    public void HiddenCoin_IsNotTakenByTheHero()
    {
        using var fx = new GameFixture();
        var h = new HeroFixture();
        // The coin sits right at the hero's body, so ten frames of contact would count it if
        // visibility were ignored.
        var coin = PickupKit.Coin(h.Pos + new Vector3(0f, 1f, 0f), meshShown: false);
        h.Frames(10);
        Assert.Equal(0, Modules.coinPlayer);
        Assert.True(coin.gameObject.activeSelf);
    }

    /// <summary>
    /// Builds an item with a placeholder child as its mesh, which CallStart has to replace or hide.
    /// It lies 60 units ahead, away from anything near the origin.
    /// </summary>
    private static ItemInformation LetterOrMission(TypeItems kind)
    {
        var go = new GameObject(kind.ToString()) { layer = PickupKit.ItemLayer };
        go.transform.position = new Vector3(0f, 1.6f, 60f);
        var item = go.AddComponent<ItemInformation>();
        item.typeItem = kind;
        item.meshShow = GameFixture.Child(go, "StandIn");
        return item;
    }

    [Fact]
    public void ChallengeAndMissionPickups_WearTheCurrentModel_OrHide()
    {
        using var fx = new GameFixture();
        Modules.gameGuide = "NO";
        Modules.statusGame = StatusGame.play;
        var letters = new GameObject("Letters");
        letters.SetActive(false);
        var modelB = GameFixture.Child(letters, "LetterB");
        Modules.listChallenge = new List<ListChallengeClass> { new("B", modelB) };
        Modules.dataChallengeUse = "challenge running";
        Modules.listTextRequire = new List<string> { "A", "B", "C" };
        // The wanted letter is the first required one not yet collected. With A, B, C required and
        // A collected, that is B at index 1, as indexText and valueText confirm.
        Modules.listTextColect = new List<string> { "A" };

        var letter = LetterOrMission(TypeItems.challenge);
        letter.CallStart();
        Assert.True(letter.startNow);
        Assert.Equal(1, letter.indexText);
        Assert.Equal("B", letter.valueText);
        // The suffix shows that a copy was made, so the template under the inactive holder stays
        // usable for the next letter.
        Assert.Equal("LetterB(Clone)", letter.meshShow!.name);
        Assert.Same(letter.transform, letter.meshShow.transform.parent);
        Assert.Null(letter.transform.Find("StandIn"));

        // The next letter has no model: the pickup gives way.
        Modules.listTextColect.Add("B");
        var missing = LetterOrMission(TypeItems.challenge);
        missing.CallStart();
        Assert.False(missing.gameObject.activeSelf);
        Assert.False(missing.startNow);

        // No mission running: the mission item hides.
        Modules.dataMissionsUse = "";
        var mission = LetterOrMission(TypeItems.missions);
        mission.CallStart();
        Assert.False(mission.gameObject.activeSelf);
    }

    /// <summary>
    /// Follows one flight through the pool: coins are laid in pool order, laying stops when none is
    /// left, and the end of the flight hides them.
    /// </summary>
    [Fact]
    public void AirCoins_BendThroughTheHalfLane_AndStopWhenThePoolIsUsedUp()
    {
        using var fx = new GameFixture();
        Modules.gameGuide = "NO";
        Modules.statusGame = StatusGame.play;
        Modules.useRocket = true;
        var pool = new GameObject("PoolOthers");
        var gen = pool.AddComponent<HighItemsController>();
        // No spacing and runs of exactly four coins: one coin per physics step, no power-ups.
        gen.distance = 0f;
        gen.rangeChange = new Vector2(4f, 5f);
        gen.percentItems = 0;
        for (int i = 0; i < 6; i++) gen.listCoins.Add(PickupContent.AirCoin(pool.transform, i));

        var placed = new List<float>();
        for (int step = 0; step < 12 && placed.Count < 6; step++)
        {
            EngineRuntime.Current.Frame(Time.fixedDeltaTime);
            // The list is rebuilt each step from the coins now active, so its count is the number
            // laid so far and not a running sum. Twelve steps leave room for a few that lay
            // nothing.
            placed.Clear();
            foreach (var c in gen.listCoins) if (c.activeSelf) placed.Add(c.transform.position.X);
        }
        Assert.Equal(6, placed.Count);
        var xs = gen.listCoins.Select(c => c.transform.position.X).ToArray();
        Assert.Equal(new[] { 0f, 0f, 0f, 0f }, xs[..4]);
        // The side of the bend is not fixed, so it is read from the fifth coin. The lanes come out
        // as 0, 0, 0, 0, 2.5, 5 or the same with negative signs at the end.
        float side = MathF.Sign(xs[4]);
        // Without this check a fifth coin left in the middle would pass, because 2.5 times a side
        // of 0 is 0 as well.
        Assert.NotEqual(0f, side);
        Assert.Equal(2.5f * side, xs[4]);
        Assert.Equal(5f * side, xs[5]);
        Assert.All(gen.listCoins, c => Assert.Equal(27f, c.transform.position.Y));

        // Every pooled coin is out: nothing more is placed or moved.
        var before = gen.listCoins.Select(c => c.transform.position).ToArray();
        GameFixture.Run(0.2f);
        Assert.Equal(before, gen.listCoins.Select(c => c.transform.position).ToArray());

        // The flight ends: the pool is cleared once.
        Modules.useRocket = false;
        EngineRuntime.Current.Frame(Time.fixedDeltaTime);
        Assert.All(gen.listCoins, c => Assert.False(c.activeSelf));
        // The lock is set along with the clearing, and is how the pool remembers that the flight's
        // coins are already put away.
        Assert.True(gen.lockAllItem);
    }

    [Fact]
    public void PooledEffects_PlayWhenIdle_AndAreDroppedWhenAllAreBusy()
    {
        using var fx = new GameFixture();
        var pool = new GameObject("PoolOthers");
        var gen = pool.AddComponent<HighItemsController>();
        var effect = PickupContent.EatEffect(pool.transform, "EatCoinEffect0", true);
        // With a single effect in the pool, one playing effect means that all are busy, which is
        // the case the second call needs.
        gen.listParEatCoins.Add(effect);
        GameFixture.Frame();

        gen.PlayEffectEatCoins(new Vector3(5f, 1f, 2f));
        Assert.True(effect.GetComponent<PlayParticle>()!.IsPlay());
        Assert.Equal(new Vector3(5f, 1f, 2f), effect.transform.position);

        gen.PlayEffectEatCoins(new Vector3(-5f, 1f, 2f));
        // The unchanged position proves that the second request was dropped and did not restart or
        // move the running effect.
        Assert.Equal(new Vector3(5f, 1f, 2f), effect.transform.position);

        GameFixture.Run(1f);
        Assert.False(effect.GetComponent<PlayParticle>()!.IsPlay());
        gen.PlayEffectEatCoins(new Vector3(-5f, 1f, 2f));
        Assert.Equal(new Vector3(-5f, 1f, 2f), effect.transform.position);
    }

    [Fact]
    public void RewardBox_OffTheBonusRoad_DoesNothing()
    {
        using var fx = new GameFixture();
        var h = new HeroFixture();
        Modules.useBonus = false;
        // The four stocks are captured first, so that the later comparison catches any reward
        // whatever values the fixture starts with.
        int keys = Modules.totalKey, skis = Modules.totalSkis, heads = Modules.totalHeadStart, boosters = Modules.totalScoreBooster;
        h.hero.RunFunctionItem(TypeItems.boxBonus, 0f, false);
        h.Frames(10);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal((keys, skis, heads, boosters), (Modules.totalKey, Modules.totalSkis, Modules.totalHeadStart, Modules.totalScoreBooster));
    }

    [Theory]
    [InlineData(TypeItems.hoverboard)]
    [InlineData(TypeItems.scoreBooster)]
    [InlineData(TypeItems.headStart)]
    public void StockPickups_StopAtTheirCaps(TypeItems kind)
    {
        using var fx = new GameFixture();
        var h = new HeroFixture();
        // Each stock starts one below its cap, such as 5 of 6 hoverboards. The first pickup must
        // reach the cap and the second must leave it there, so both the gain and the limit are
        // checked.
        Modules.maxHoverboard = 6;
        Modules.totalSkis = 5;
        Modules.totalScoreBooster = Modules.maxScorebooster - 1;
        Modules.totalHeadStart = Modules.maxHeadstart - 1;
        // A delegate rather than a value, because the field must be read again after each pickup.
        // The last arm serves headStart, the only remaining kind in the data.
        Func<int> stock = kind switch
        {
            TypeItems.hoverboard => () => Modules.totalSkis,
            TypeItems.scoreBooster => () => Modules.totalScoreBooster,
            _ => () => Modules.totalHeadStart,
        };
        int cap = kind switch { TypeItems.hoverboard => 6, TypeItems.scoreBooster => Modules.maxScorebooster, _ => Modules.maxHeadstart };

        h.hero.RunFunctionItem(kind, 0f, false);
        Assert.Equal(cap, stock());
        h.hero.RunFunctionItem(kind, 0f, false);
        Assert.Equal(cap, stock());
    }

    [Fact]
    public void MysteryBoxes_NeverShowOnTheTrack()
    {
        using var fx = new GameFixture();
        var holder = new GameObject("Segment");
        holder.SetActive(false);
        GameObject box;
        // The type is set while awakening is deferred and the holder is inactive, so the box
        // exists as a mystery box before any of its start-up code has a say.
        using (EngineRuntime.Current.DeferAwake())
        {
            box = GameFixture.Child(holder, "Box");
            box.AddComponent<ItemInformation>().typeItem = TypeItems.mysteryBox;
        }
        // An engine object converts to false once destroyed. The box is still alive here, and it
        // is gone right after its segment is activated, without a frame in between.
        Assert.True(box);
        holder.SetActive(true);
        Assert.False(box);
    }

    [Fact]
    public void Pool_IsBuiltOnce_AndPublishesIconsAndLetters()
    {
        using var fx = new GameFixture();
        var pool = new GameObject("PoolOthers");
        var first = PickupContent.Install(pool);
        // The second call must find the component already on the pool and return it; a second one
        // would lay its own coins beside the first.
        var again = PickupContent.Install(pool);
        Assert.Same(first, again);
        Assert.Single(pool.GetComponents<HighItemsController>());
        Assert.Equal(PickupContent.AirCoins, first.listCoins.Count);
        Assert.All(first.listCoins, c => Assert.False(c.activeSelf));
        Assert.Equal(6, Modules.listIconItem.Count);
        Assert.Equal(26, Modules.listChallenge.Count);
        Assert.Equal("Z", Modules.listChallenge[25].value);
        Assert.All(Modules.listChallenge, e => Assert.NotNull(e.model));
        Assert.NotEmpty(Modules.listMissions);
        Assert.NotNull(Modules.iconHeadStart);
    }

    [Fact]
    public void OneShotEffect_RemovesItselfAfterItsParticles_UnlessKeptForGood()
    {
        using var fx = new GameFixture();
        var quick = PickupContent.OneShotEffect("Pop", PickupContent.EatItem, Color.white, 0.2f);
        var kept = PickupContent.OneShotEffect("Stay", PickupContent.EatItem, Color.white, -1f);
        // The object outlives the sum of its delay, the emission time and the life of the last
        // particle. It is checked 0.1 seconds before that moment and 0.1 seconds after it, while
        // the negative delay keeps the other object for good.
        float life = 0.2f + quick.GetComponent<ParticleSystem>()!.duration + quick.GetComponent<ParticleSystem>()!.startLifetime;
        GameFixture.Run(life - 0.1f);
        Assert.True(quick);
        GameFixture.Run(0.2f);
        Assert.False(quick);
        Assert.True(kept);
    }
}
