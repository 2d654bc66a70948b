using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>The run's life: reset, continue, game over, the pages that follow and banking what the run earned.</summary>
public static partial class Modules
{
    /// <summary>Prepares a fresh run; the main page calls it every time the menu is shown.</summary>
    public static void ResetGame()
    {
        speedGame = 0.78f;
        speedAddMoreUse = 1.0f;
        allowUseHoverbike = true;
        distanceEnemy = 1;
        statusGame = StatusGame.menu;
        startBonusRoad = false;
        coinPlayer = 0;
        scorePlayer = 0f;
        xPointPlayer = 1;
        numberXpoint = 1;
        ClearPowerUps();
        timeSaveMe = 0;
        totalMysteryBox = 0;
        pitchCoin = 0.95f;
        oldTime = 0f;
        showScorePlay = false;
        runGameOverEffect = false;
        getPointFirst = false;

        ResetMissions();
        ResetChallenge();

        if (panelCrackGlass) panelCrackGlass!.SetActive(false);
        Hide(panelHighScoreNow);
        Hide(panelViewEnemy);
        Hide(panelBonus);
        Hide(panelBGEffectBonus);
        Hide(panelTextEffectBonus);
        Hide(panelTextEffectWinLose);
        Hide(parentResultOnline);

        if (gameGuide == "YES")
        {
            stepGuide = 0;
            if (panelGameGuide)
            {
                var guide = panelGameGuide!.transform;
                for (int i = 0; i < guide.childCount; i++) guide.GetChild(i).gameObject.SetActive(true);
                var text = guide.Find("TextGuide")?.gameObject.GetComponent<Text>();
                if (text != null) text.text = "Swipe left";
                var arrow = guide.Find("ArrowGuide");
                if (arrow != null) arrow.localRotation = Quaternion.Identity;
                var icon = guide.Find("IconItemBuy")?.gameObject.GetComponent<Image>();
                if (icon != null) icon.enabled = false;
            }
        }

        ButtonItemBuy.ClearColumn(MainPage()?.panelShowBuyItems);
        ParkOrDestroyChildren(containMesItems);

        if (textXPointPlay) textXPointPlay!.text = "x" + xPointPlayer;

        ResetAllItems();
    }

    /// <summary>State part of a continue: back to play with score, coins, multiplier and speed kept.</summary>
    public static void RebornGame()
    {
        statusGame = StatusGame.play;
        distanceEnemy = 2;
        speedAddMoreUse = 1.0f;
        ClearPowerUps();
        timeSaveMe++;
        if (panelCrackGlass) panelCrackGlass!.SetActive(false);
        runGameOverEffect = false;
        getPointFirst = false;
    }

    /// <summary>A continue costs one key, however many continues the run has used.</summary>
    public static int GetRebornRequireKey() => 1;

    /// <summary>Pays a key for a continue. False (and nothing changed) when the player has none.</summary>
    public static bool HandleReborn()
    {
        int price = GetRebornRequireKey();
        if (totalKey < price) return false;
        totalKey -= price;
        SaveKey();
        ForceReborn();
        return true;
    }

    /// <summary>Continues the run from where the hero fell, clearing what stands around it.</summary>
    public static void ForceReborn()
    {
        var hero = MainHero;
        hero?.ResetItemUse();
        RebornGame();
        hero?.ReStart();

        if (parReborn) parReborn!.Play();
        PlayAudioClipFree(audioParReborn, false);

        if (mainCharacter) ClearAroundHero(mainCharacter!.transform.position, rangeReborn * speedGame);

        var page = Modules.MainPage();
        if (page != null && page.createEnemyLeft)
            page.createEnemyLeft!.GetComponent<EnemyController>()?.ReStart(false);

        if (hero != null) hero.statusHero = StatusHero.run;
    }

    /// <summary>
    /// Removes obstacles and pickups within the radius. Gates, tunnel markers and obstacles marked to stay
    /// are left alone: the track needs them to keep streaming correctly.
    /// </summary>
    private static Collider[] _clearHits = new Collider[512];

    private static void ClearAroundHero(Vector3 center, float radius)
    {
        // A continue should build nothing; a full buffer may have missed some, so it grows and asks again.
        int n = Physics.OverlapSphereNonAlloc(center, radius, _clearHits);
        while (n == _clearHits.Length)
        {
            _clearHits = new Collider[n * 2];
            n = Physics.OverlapSphereNonAlloc(center, radius, _clearHits);
        }
        var hits = _clearHits;
        for (int i = 0; i < n; i++)
        {
            var col = hits[i];
            if (!col) continue;
            var go = col.gameObject;
            if (!go) continue;

            var barrier = go.GetComponent<BarrierInformation>();
            if (barrier != null && barrier.parentBarrier && !barrier.neverDestroy)
            {
                var controller = barrier.parentBarrier!.GetComponent<BarrierController>();
                if (controller != null) controller.startNow = false;
                barrier.parentBarrier!.SetActive(false);
            }

            var item = go.GetComponent<ItemInformation>();
            if (item != null)
            {
                var kind = item.typeItem;
                if (kind != TypeItems.nextGate && kind != TypeItems.startTunner && kind != TypeItems.endTunner)
                {
                    item.ResetItem();
                    go.SetActive(false);
                }
            }
        }
    }

    /// <summary>Adds the run's coins to the bank and saves the total at once.</summary>
    public static void BankRunCoins()
    {
        totalCoin += coinPlayer;
        SaveCoin();
    }

    /// <summary>Makes the run's score the best when it beats it, saved at once; true when it did.</summary>
    public static bool KeepBestScore()
    {
        if (scorePlayer <= totalScore) return false;
        totalScore = scorePlayer;
        SaveScore();
        return true;
    }

    /// <summary>The run is definitively over: bank the coins and open the next page.</summary>
    public static void HandleGameOver()
    {
        CheckShowAds();
        bool best;
        // The run's end is one change: where it stopped, the banked coins and boxes and a new best commit together.
        using (SaveTogether())
        {
            UpdateIndexRunTerrain();
            showScorePlay = true;
            BankRunCoins();
            // The run's boxes are banked with its coins: a game closed before they are opened still owes them.
            if (totalMysteryBox >= 1) SaveMysteryBox(totalMysteryBox);
            best = KeepBestScore();
        }
        CheckpointSaves();
        FirebaseEvent.LogEventCurrencyEarn(coinPlayer, "level_lose", GameServiceController.day, GameServiceController.session);

        if (best)
        {
            OpenPage(containHighScore);
        }
        else if (totalMysteryBox >= 1)
        {
            nextPageOpenBox = "ShowAchievement";
            OpenPage(containOpenBox);
        }
        else
        {
            OpenPage(containAchievement);
        }
    }

    /// <summary>Saves where the run stands (scene, segment, positions and placed codes).</summary>
    public static void UpdateIndexRunTerrain() => TerrainController.UpdateIndexRunTerrainImpl();

    /// <summary>Shows a page root, leaves the main page and starts the page's component on its "MainCamera" child.</summary>
    internal static void OpenPage(GameObject? pageRoot)
    {
        if (pageRoot) pageRoot!.SetActive(true);
        Hide(containMainGame);
        StartPage(pageRoot);
    }

    /// <summary>Runs <see cref="IPage.CallStart"/> of the page component on the root's "MainCamera" child.</summary>
    public static void StartPage(GameObject? pageRoot)
    {
        if (!pageRoot) return;
        var cam = pageRoot!.transform.Find("MainCamera");
        cam?.gameObject.GetComponent<IPage>()?.CallStart();
    }

    /// <summary>The first-time bonus, shown instead of the result while it has not been granted.</summary>
    public static void ShowBonusFirst()
    {
        using (SaveTogether())
        {
            totalCoin += 5000;
            SaveCoin();
            if (!listSkisUnlock.Contains(codeSkisReward))
            {
                listSkisUnlock.Add(codeSkisReward);
                SaveListSkisUnlock();
            }
            bonusFirst = 1;
            SaveBonusWinFirst();
        }
        if (bonusFirstBox)
        {
            bonusFirstBox!.SetActive(true);
            bonusFirstBox.GetComponent<Animator>()?.SetTrigger("TriOpen");
        }
        FirebaseEvent.LogEventCurrencyEarn(5000, "end_level", GameServiceController.day, GameServiceController.session);
    }

    /// <summary>Counts ended runs in a cycle of <see cref="timeShowInterstitial"/>.</summary>
    public static void CheckShowAds()
    {
        if (runTimeShowInterstitial < timeShowInterstitial - 1) runTimeShowInterstitial++;
        else runTimeShowInterstitial = 0;
    }

    private static void ClearPowerUps()
    {
        useSkis = false;
        usePower = false;
        useMagnet = false;
        useRocket = false;
        useJumper = false;
        useXPoint = false;
        useCable = false;
        useBonus = false;
    }

    private static void Hide(GameObject? go)
    {
        if (go) go!.SetActive(false);
    }

    private static void ParkOrDestroyChildren(GameObject? parent)
    {
        if (!parent) return;
        var t = parent!.transform;
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).gameObject;
            if (!ParkCopy(child)) EngineObject.Destroy(child);
        }
    }

    /// <summary>Hides the air coins and power-ups of the pickup pool.</summary>
    private static void ResetAllItems()
    {
        if (!poolOthers) return;
        poolOthers!.GetComponent<HighItemsController>()?.ResetAllItems();
    }
}
