using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>The rules several components share: run reset, continue, game over, durations, models, sound, dates.</summary>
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

        DestroyChildren(containButtonBuy);
        DestroyChildren(containMesItems);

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
        var hero = mainCharacter ? mainCharacter!.GetComponent<HeroController>() : null;
        hero?.ResetItemUse();
        RebornGame();
        hero?.ReStart();

        if (parReborn) parReborn!.Play();
        PlayAudioClipFree(audioParReborn, false);

        if (mainCharacter) ClearAroundHero(mainCharacter!.transform.position, rangeReborn * speedGame);

        var page = GameObject.FindObjectOfType<PageMainGame>();
        if (page != null && page.createEnemyLeft)
            page.createEnemyLeft!.GetComponent<EnemyController>()?.ReStart(false);

        if (hero != null) hero.statusHero = StatusHero.run;
    }

    /// <summary>
    /// Removes obstacles and pickups within the radius. Gates, tunnel markers and obstacles marked to stay
    /// are left alone: the track needs them to keep streaming correctly.
    /// </summary>
    private static void ClearAroundHero(Vector3 center, float radius)
    {
        var hits = Physics.OverlapSphere(center, radius);
        for (int i = 0; i < hits.Length; i++)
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

    /// <summary>The run is definitively over: bank the coins and open the next page.</summary>
    public static void HandleGameOver()
    {
        CheckShowAds();
        bool best = scorePlayer > totalScore;
        // The run's end is one change: where it stopped, the banked coins and a new best commit together.
        using (SaveTogether())
        {
            UpdateIndexRunTerrain();
            showScorePlay = true;
            totalCoin += coinPlayer;
            SaveCoin();
            if (best)
            {
                totalScore = scorePlayer;
                SaveScore();
            }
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

    /// <summary>Allows or forbids head starts; the head-start button shows a lock while forbidden.</summary>
    public static void SetAllowHoverbike(bool valueSet)
    {
        if (valueSet == allowUseHoverbike) return;
        allowUseHoverbike = valueSet;
        if (!containButtonBuy) return;
        var parent = containButtonBuy!.transform;
        bool locked = !allowUseHoverbike;
        for (int i = 0; i < parent.childCount; i++)
        {
            var button = parent.GetChild(i).gameObject;
            var buy = button.GetComponent<ButtonItemBuy>();
            if (buy == null || buy.codeItem != ButtonItemBuy.HeadStart) continue;
            var lockIcon = button.transform.Find("IconLock");
            if (lockIcon == null) continue;
            var image = lockIcon.gameObject.GetComponent<Image>();
            if (image != null) image.enabled = locked;
            for (int c = 0; c < lockIcon.childCount; c++) lockIcon.GetChild(c).gameObject.SetActive(locked);
        }
    }

    /// <summary>(minimum, maximum) seconds a power-up lasts at its current upgrade level.</summary>
    public static Vector2 GetTimeItemUse(TypeItems codeItem)
    {
        Vector2 baseTime;
        int level;
        switch (codeItem)
        {
            case TypeItems.sneaker: baseTime = timeUsePower; level = levelUpgradePower; break;
            case TypeItems.magnet: baseTime = timeUseMagnet; level = levelUpgradeMagnet; break;
            case TypeItems.jetpack: baseTime = timeUseRocket; level = levelUpgradeRocket; break;
            case TypeItems.xpoint: baseTime = timeUseXPoint; level = levelUpgradeXPoint; break;
            case TypeItems.hoverbike: baseTime = timeUseCable; level = levelUpgradeCable; break;
            default: baseTime = timeUseSkis; level = levelUpgradeSkis; break;
        }
        float add = level * timeAddPerLevel;
        return new Vector2(baseTime.X + add, baseTime.Y + add);
    }

    /// <summary>Number of whole fixed physics steps in the given seconds.</summary>
    public static int SecondsToTimePerFrame(int seconds) => (int)(seconds / Time.fixedDeltaTime);

    /// <summary>
    /// Digits to number without validation: every unit contributes its code minus '0', and overflow wraps.
    /// Callers strip a sign themselves.
    /// </summary>
    public static int IntParseFast(string value)
    {
        int result = 0;
        if (value == null) return 0;
        unchecked
        {
            for (int i = 0; i < value.Length; i++) result = result * 10 + (value[i] - '0');
        }
        return result;
    }

    /// <summary>Depth-first search of the descendants of <paramref name="obj"/> (not obj itself) in child order.</summary>
    public static GameObject? GetChildObject(GameObject? obj, string name)
    {
        if (!obj) return null;
        var t = obj!.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child.name == name) return child;
            if (child.transform.childCount > 0)
            {
                var found = GetChildObject(child, name);
                if (found != null) return found;
            }
        }
        return null;
    }

    /// <summary>Attaches a copy of an equipment model to the bone its descriptor names for this body type.</summary>
    public static GameObject? SetModelUseItem(Transform tran, string codeBody, GameObject itemAdd, string nameItem, bool autoScale)
    {
        if (tran == null || !itemAdd) return null;
        var model = itemAdd.GetComponent<ItemUseModel>();
        if (model == null) return null;
        ItemUsePoint? entry = null;
        for (int i = 0; i < model.listPoints.Count; i++)
            if (model.listPoints[i].codeBody == codeBody) { entry = model.listPoints[i]; break; }
        if (entry == null) return null;

        var bone = GetChildObject(tran.gameObject, entry.nameBoneAdd);
        if (bone == null) return null;

        var copy = EngineObject.Instantiate(itemAdd, bone.transform.position, Quaternion.Identity);
        copy.name = nameItem;
        copy.transform.SetParent(bone.transform, true);
        copy.transform.localPosition = entry.localPoint;
        copy.transform.localRotation = MathUtil.Euler(entry.localAngle);
        copy.transform.localScale = autoScale ? copy.transform.localScale * entry.localScale : entry.localScale;
        return copy;
    }

    public static void RemoveModelUseItem(Transform tran, string nameItem)
    {
        if (tran == null) return;
        var found = GetChildObject(tran.gameObject, nameItem);
        if (found != null) EngineObject.Destroy(found);
    }

    public static GameObject? HideModelUseItem(Transform tran, string nameItem)
    {
        if (tran == null) return null;
        var found = GetChildObject(tran.gameObject, nameItem);
        if (found != null) found.SetActive(false);
        return found;
    }

    public static void SetLayer(GameObject parent, string layerName, bool includeChildren)
    {
        if (!parent) return;
        parent.layer = LayerMask.NameToLayer(layerName);
        if (!includeChildren) return;
        var t = parent.transform;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i).gameObject, layerName, true);
    }

    /// <summary>
    /// One-shot effect on the shared pool of players. Coins picked in quick succession climb in pitch;
    /// half a second without a coin restarts the scale.
    /// </summary>
    public static void PlayAudioClipFree(AudioClip? audio, bool typeCoin)
    {
        if (audio == null || volumeAction < 1) return;
        float now = Time.time;
        if (typeCoin)
        {
            if (now - oldTimePlayCoin < 0.1f) return;
            if (oldTime == 0f) pitchCoin = minPitchCoin;
            else if (now - oldTime < 0.5f) pitchCoin = MathF.Min(pitchCoin + numChangePith, maxPitchCoin);
            else pitchCoin = minPitchCoin;
            oldTime = now;
        }

        AudioSource? player = null;
        for (int i = 0; i < audioSource.Count; i++)
        {
            var p = audioSource[i];
            if (p == null || !p) continue;
            if (!p.isPlaying) { player = p; break; }
        }
        if (player == null)
        {
            if (audioSource.Count == 0 || !audioSource[0]) return;
            player = audioSource[0];
        }

        player.clip = audio;
        if (typeCoin)
        {
            player.pitch = pitchCoin;
            oldTimePlayCoin = now;
        }
        else player.pitch = 1.0f;
        player.Play();
    }

    /// <summary>Music: a looping player on the given object, at the music volume setting.</summary>
    public static void PlayAudioClipLoop(AudioClip? audio, Transform tran)
    {
        if (tran == null) return;
        var player = tran.gameObject.GetComponent<AudioSource>() ?? tran.gameObject.AddComponent<AudioSource>();
        player.clip = audio;
        player.volume = volumeBackground;
        player.loop = true;
        player.Play();
    }

    /// <summary>Stores the current local date and time as six plain integers under the given prefix.</summary>
    public static void SaveNewDateTime(string firstSave)
    {
        var now = DateTime.Now;
        var store = Preferences.Store;
        using var together = store.Batch();
        store.SetInt(firstSave + "Year", now.Year);
        store.SetInt(firstSave + "Month", now.Month);
        store.SetInt(firstSave + "Day", now.Day);
        store.SetInt(firstSave + "Hour", now.Hour);
        store.SetInt(firstSave + "Minute", now.Minute);
        store.SetInt(firstSave + "Second", now.Second);
        store.Save();
    }

    /// <summary>
    /// Reads the six integers back, each defaulting to the current local time. A combination that is not a
    /// date (only possible after hand editing) reads as now rather than failing.
    /// </summary>
    public static DateTime LoadOldDateTime(string firstSave)
    {
        var now = DateTime.Now;
        var store = Preferences.Store;
        int y = store.GetInt(firstSave + "Year", now.Year);
        int mo = store.GetInt(firstSave + "Month", now.Month);
        int d = store.GetInt(firstSave + "Day", now.Day);
        int h = store.GetInt(firstSave + "Hour", now.Hour);
        int mi = store.GetInt(firstSave + "Minute", now.Minute);
        int s = store.GetInt(firstSave + "Second", now.Second);
        try { return new DateTime(y, mo, d, h, mi, s, DateTimeKind.Local); }
        catch (ArgumentOutOfRangeException) { return now; }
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

    private static void DestroyChildren(GameObject? parent)
    {
        if (!parent) return;
        var t = parent!.transform;
        for (int i = t.childCount - 1; i >= 0; i--) EngineObject.Destroy(t.GetChild(i).gameObject);
    }

    /// <summary>Hides the air coins and power-ups of the pickup pool.</summary>
    private static void ResetAllItems()
    {
        if (!poolOthers) return;
        poolOthers!.GetComponent<HighItemsController>()?.ResetAllItems();
    }
}
