using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The gameplay scene's main page, on the main camera's object: publishes the scene's panels, builds the
/// menu, starts a run, turns touches (and keys on the desktop) into hero commands, animates the menu counters
/// and opens the menu's pages and dialogs.
/// </summary>
public partial class PageMainGame : Behaviour
{
    public SetupFogMenu? setupFog;
    public GameObject? goHandTutorialHoverbike;
    public GameObject? goHandTutorialHoverboard;
    public GameObject? containMainGame;
    public GameObject? containHeroConstruct;
    public GameObject? containAchievement;
    public GameObject? containShopItem;
    public GameObject? containHighScore;
    public GameObject? containOpenBox;
    public GameObject? containUIMenu;
    public GameObject? containUIPlay;
    public Text? textTotalSkis;
    public Text? textTotalKeys;
    public Text? textCoinPlay;
    public Text? textScorePlay;
    public Text? textXPointPlay;
    public Text? textHighScore;
    public GameObject? containMesItems;
    public GameObject? containButtonBuy;
    public GameObject? containEffectAddPoint;
    public GameObject? panelShowEatItemsLeft;
    public GameObject? panelShowEatItemsRight;
    public GameObject? panelShowBuyItems;
    public GameObject? panelEffectAddPoint;
    public GameObject? panelHighScoreNow;
    public GameObject? panelViewEnemy;
    public GameObject? panelGameGuide;
    public GameObject? panelMissions;
    public GameObject? panelChallenge;
    public GameObject? panelBonus;
    public GameObject? panelCrackGlass;
    public GameObject? panelFakeCity;
    /// <summary>
    /// Template for the chaser. CreateCharacters instantiates it and keeps the live copy in
    /// createEnemyLeft, which is the one to animate, move or destroy.
    /// </summary>
    public GameObject? enemyLeft;
    public GameObject? itemShoeLeft;
    public GameObject? itemShoeRight;
    public GameObject? itemMagnet;
    public GameObject? itemRocket;
    public GameObject? itemCable;
    /// <summary>
    /// Offset from terrain level: CreateCharacters adds Modules.pointHeroTerrain to Y, so a Y of 0
    /// puts the chaser exactly at that height.
    /// </summary>
    public Vector3 pointStartEnemyLeft = Vector3.Zero;
    public Vector3 pointStartEnemyRight = Vector3.Zero;
    public GameObject? mesSaveMeBox;
    public GameObject? mesPauseGame;
    public GameObject? mesCountTime;
    public GameObject? mesNotEnoughKey;
    public GameObject? mesSetting;
    public GameObject? getSkisBox;
    public GameObject? getKeysBox;
    /// <summary>The free-coins dialog with its countdown.</summary>
    public GameObject? getCoinsBox;
    public GameObject? missionsBox;
    public GameObject? challengeBox;
    public GameObject? listLanguageBox;
    public GameObject? rateBox;
    public GameObject? bonusFirstBox;
    public GameObject? panelBGEffectBonus;
    public GameObject? panelTextEffectBonus;
    public GameObject? panelTextEffectWinLose;
    public ParticleSystem? parSpeedFly;
    public ParticleSystem? parReborn;
    public ParticleSystem? parSkisCollider;
    public GameObject? parentResultOnline;
    public GameObject? parentCam;
    public GameObject? parentSkis;
    public GameObject? parentKey;
    public Text? textSkis;
    public Text? textKey;
    public Text? textNeedKeys;
    public GameObject? buttonPause;
    public Vector2 startPos;
    public Vector2 oldTap = new(-1000f, -1000f);
    public float minSwipeDistY = 50f;
    public float minSwipeDistX = 50f;
    /// <summary>
    /// Copies of the swipe thresholds as configured, taken in Awake, so the configured values stay
    /// known if minSwipeDistY or minSwipeDistX is changed later.
    /// </summary>
    public float originSwipeDistY;
    public float originSwipeDistX;
    public bool firstSwipe = false;
    public string oldSwipe = "";
    /// <summary>
    /// Last totals that EffectAddSkisKeys has announced. The difference from the totals in Modules
    /// is the amount the next effect shows.
    /// </summary>
    public int oldValueSkis = 0;
    public int oldValueKeys = 0;
    /// <summary>
    /// Number of one-second retries CheckAvatarEnemy may make while the score list is empty;
    /// Runtime counts those already used.
    /// </summary>
    public int maxTime = 5;
    public int Runtime = 0;
    /// <summary>
    /// True only while the start walk is running. Update steps the walk on this flag, and clearing
    /// it abandons the walk without switching to play.
    /// </summary>
    public bool mesAniStart = false;
    /// <summary>
    /// Length of the start walk in seconds. StartMainGame replaces it with the value CallAniMenu
    /// returns; without a HeroController the previous value stays in force.
    /// </summary>
    public float timeAniStart = 1.0f;
    public float runTimeAniStart = 0f;
    public GameObject? createEnemyLeft;
    /// <summary>
    /// Where the walk ends. StartMainGame fills both targets before it raises mesAniStart, and
    /// StepStartAnimation only reads them.
    /// </summary>
    public Vector3 pointHeroTarget = Vector3.Zero;
    public Vector3 pointEnemyLeftTarget = Vector3.Zero;

    // Carried by the scene, no behaviour of their own.
    public GameObject? carPolice;
    public Image? imgRecordIcon;
    public Color colorRecordStop;
    public Color colorRecordStart;
    public bool statusRecord;
    public int oldValueCoin;
    public bool onDone;
    public Text? textTapToPlay;
    public Text? textButMission;
    public Text? textButChallenge;
    public Text? textButTopRun;
    public Text? textButHero;
    public Text? textButShop;
    public Text? textButApply;
    public Text? textButCancel;
    public Text? textTitleBonusFirst;
    public Text? textContentBonusFirst;
    public Text? textButtonBonusFirst;

    /// <summary>The page's animator (menu look / in-run look).</summary>
    public Animator? pageAnimator;
    /// <summary>How long the menu-to-play transition takes before it hands over to <see cref="StartMainGame"/>.</summary>
    public float timeMenuToPlay = 0.35f;
    /// <summary>Mission and challenge controllers beside this page (found on the main camera).</summary>
    public MissionsController? missionsController;
    public ChallengeController? challengeController;

    /// <summary>Step of the start animation, in units per second.</summary>
    private const float StartWalkSpeed = 7.5f;

    /// <summary>
    /// Paired with OnDisable: without the removal there, a disabled page would stay subscribed, and
    /// each new enabling would add another handler.
    /// </summary>
    protected override void OnEnable() => Application.focusChanged += OnFocusChanged;

    protected override void OnDisable() => Application.focusChanged -= OnFocusChanged;

    /// <summary>A run does not go on behind the player's back: losing the window's focus pauses it.</summary>
    private void OnFocusChanged(bool focused)
    {
        // A page of an engine that has been replaced (a restarted host) no longer answers.
        if (!this || !isActiveAndEnabled || !ReferenceEquals(UiDialogs.MainPage(), this)) return;
        // Pauses only on a real loss of focus during play. With time already stopped or a dialog
        // open it does nothing, so the pause dialog is not opened over a save-me or countdown box.
        if (focused || Modules.statusGame != StatusGame.play || Time.timeScale == 0f || !CheckNoMessageShow()) return;
        ButtonPauseGameClick();
    }

    protected override void Awake()
    {
        originSwipeDistY = minSwipeDistY;
        DeviceHints.Install();
        originSwipeDistX = minSwipeDistX;
        // The mission and challenge controllers sit beside the page on the main camera.
        missionsController ??= GetComponent<MissionsController>();
        challengeController ??= GetComponent<ChallengeController>();
        setupFog ??= GetComponentInChildren<SetupFogMenu>(true);
        Publish();
    }

    private void Publish()
    {
        Modules.containMainGame = containMainGame;
        Modules.containHeroConstruct = containHeroConstruct;
        Modules.containAchievement = containAchievement;
        Modules.containShopItem = containShopItem;
        Modules.containHighScore = containHighScore;
        Modules.containOpenBox = containOpenBox;
        Modules.textCoinPlay = textCoinPlay;
        Modules.textScorePlay = textScorePlay;
        Modules.textXPointPlay = textXPointPlay;
        Modules.textHighScore = textHighScore;
        Modules.containMesItems = containMesItems;
        Modules.containButtonBuy = containButtonBuy;
        Modules.containEffectAddPoint = containEffectAddPoint;
        Modules.panelShowEatItemsLeft = panelShowEatItemsLeft;
        Modules.panelShowEatItemsRight = panelShowEatItemsRight;
        // A new scene brings new templates; the park of the last one went with it.
        Modules.ForgetParkedCopies();
        // One panel per timed power-up can be open at once, and while boosts are held they all stack on one side.
        Modules.PrewarmCopies(panelShowEatItemsLeft, Modules.TimedItemPanels);
        Modules.PrewarmCopies(panelShowEatItemsRight, Modules.TimedItemPanels);
        MoveToMagnet.Prewarm(64);
        Modules.PrewarmCopies(panelEffectAddPoint, 2);
        // The containers those copies are shown in start empty: room for them now, not at the first pickup.
        containEffectAddPoint?.transform.EnsureChildCapacity(containEffectAddPoint.transform.childCount + 2);
        containMesItems?.transform.EnsureChildCapacity(containMesItems.transform.childCount + 2 * Modules.TimedItemPanels);
        Modules.PrepareNumberTexts();
        SavedNumberTexts.PrepareAhead();
        ButtonItemBuy.PrewarmButtons(panelShowBuyItems);
        Modules.panelEffectAddPoint = panelEffectAddPoint;
        Modules.panelHighScoreNow = panelHighScoreNow;
        Modules.panelViewEnemy = panelViewEnemy;
        Modules.panelGameGuide = panelGameGuide;
        Modules.panelMissions = panelMissions;
        Modules.panelChallenge = panelChallenge;
        Modules.panelBonus = panelBonus;
        Modules.panelCrackGlass = panelCrackGlass;
        Modules.panelBGEffectBonus = panelBGEffectBonus;
        Modules.panelTextEffectBonus = panelTextEffectBonus;
        Modules.panelTextEffectWinLose = panelTextEffectWinLose;
        Modules.parSpeedFly = parSpeedFly;
        Modules.parReborn = parReborn;
        Modules.parSkisCollider = parSkisCollider;
        Modules.mesSaveMeBox = mesSaveMeBox;
        Modules.mesNotEnoughKey = mesNotEnoughKey;
        Modules.itemShoeLeft = itemShoeLeft;
        Modules.itemShoeRight = itemShoeRight;
        Modules.itemMagnet = itemMagnet;
        Modules.itemRocket = itemRocket;
        Modules.itemCable = itemCable;
        Modules.bonusFirstBox = bonusFirstBox;
        Modules.parentResultOnline = parentResultOnline;
        Modules.panelFakeCity = panelFakeCity;
        Modules.goHandTutorialHoverbike = goHandTutorialHoverbike;
        Modules.goHandTutorialHoverboard = goHandTutorialHoverboard;
    }

    protected override void Start()
    {
        // First fires after two seconds and then every two seconds for as long as the page lives.
        // It is not stopped for a run; EffectAddSkisKeys itself returns early outside the menu.
        InvokeRepeating(nameof(EffectAddSkisKeys), 2.0f, 2.0f);
        ResetGame();
    }

    // ------------------------------------------------------------------ menu

    /// <summary>Shows the menu: fresh run state, track from the saved position, character, chaser, music.</summary>
    public void ResetGame()
    {
        // A run start still pending from the menu must not fire into the new menu.
        CancelInvoke(nameof(StartMainGame));
        // CheckAvatarEnemy schedules itself again, so a retry left over from the last run would
        // otherwise show the high score panel over the menu.
        CancelInvoke(nameof(CheckAvatarEnemy));
        // Stops a start walk that is still under way. Left set, the next Update calls would finish
        // it and switch the fresh menu to play.
        mesAniStart = false;
        Runtime = 0;
        if (parSpeedFly) parSpeedFly!.Stop();
        SetActive(rateBox, false);
        SetActive(containUIMenu, true);
        SetActive(containUIPlay, false);
        if (textCoinPlay) textCoinPlay!.text = "0";

        Modules.PlayAudioClipLoop(Modules.audioBackgrond, transform);

        if (pageAnimator)
        {
            pageAnimator!.SetTrigger("TriReset");
            pageAnimator.enabled = true;
        }

        SetActive(containMainGame, true);
        SetActive(containHeroConstruct, false);
        SetActive(containAchievement, false);
        SetActive(containShopItem, false);
        SetActive(containHighScore, false);
        SetActive(containOpenBox, false);

        if (missionsController) missionsController!.StartShowMessage(false);
        if (challengeController) challengeController!.StartShowMessage(false);

        if (textTotalSkis) textTotalSkis!.text = Modules.totalSkis.ToString();
        if (textTotalKeys) textTotalKeys!.text = Modules.totalKey.ToString();

        Modules.ResetGame();
        // The menu is a quiet moment: fold the store's log into its main file off the frame.
        Modules.CheckpointSaves();

        GetComponent<TerrainController>()?.ResetTerrain();
        GetComponent<CameraController>()?.CallStart();
        var heightFog = GetComponent<ChangeHeightFog>();
        if (heightFog != null)
        {
            // The fog values are reset before the component is switched off, so it holds its
            // starting values whenever it is enabled again.
            heightFog.ResetValue();
            heightFog.enabled = false;
        }

        // Reads Modules.pointHeroTerrain for the height of the camera parent, the hero and the
        // chaser, so that value must be settled by the steps above.
        CreateCharacters();
        // Must follow CreateCharacters: with autoTapPlay set it goes straight into ClickPlayGame,
        // and the StartMainGame call scheduled there works on Modules.mainCharacter and
        // createEnemyLeft.
        CheckTapNow();
        DisplayFogMenu(true);
    }

    /// <summary>Creates the chosen character with its board for the menu, and the chaser.</summary>
    public void CreateCharacters()
    {
        if (parentCam) parentCam!.transform.position = new Vector3(0f, Modules.pointHeroTerrain, 0f);

        if (Modules.mainCharacter)
        {
            // The shadow is removed through the character's own component, so this has to happen
            // before the character is destroyed.
            Modules.mainCharacter!.GetComponent<ShadowFixed>()?.RemoveShadow();
            Destroy(Modules.mainCharacter);
            // Cleared at once, because the search below may find no template, and then no
            // character may be left referenced.
            Modules.mainCharacter = null;
        }

        // The first template whose idHero equals codeHeroUse wins; empty slots and objects without
        // a HeroController are passed over. With no match, template stays null, no character or
        // board is made, and the run start copes with the missing hero through its own checks.
        GameObject? template = null;
        for (int i = 0; i < Modules.listHeroUse.Count; i++)
        {
            var t = Modules.listHeroUse[i];
            var h = t ? t.GetComponent<HeroController>() : null;
            if (h != null && h.idHero == Modules.codeHeroUse) { template = t; break; }
        }

        HeroController? hero = null;
        if (template != null)
        {
            // Parented to the main page's container, so the hero is hidden along with it when
            // another page is in front. The copy is activated explicitly, since a template may be
            // kept inactive.
            var copy = Instantiate(template, containMainGame ? containMainGame!.transform : null, false);
            copy.SetActive(true);
            // Stands 0.3 above terrain level: with pointHeroTerrain at 2 the hero is at Y 2.3.
            // StartMainGame later reads this position as the end point of the start walk.
            copy.transform.position = new Vector3(0f, Modules.pointHeroTerrain + 0.3f, 0f);
            Modules.mainCharacter = copy;
            hero = copy.GetComponent<HeroController>();
            hero?.CallAniMenu(hero.aniActionMenu, 1.0f, true);
        }

        if (hero != null)
        {
            // Cleared first, so a board reference copied from the template cannot survive when no
            // entry matches codeSkisUse. In that case no board model is attached either.
            hero.mySkis = null;
            for (int i = 0; i < Modules.listSkisUse.Count; i++)
            {
                var s = Modules.listSkisUse[i];
                if (s && SkisCode(s) == Modules.codeSkisUse) { hero.mySkis = s; break; }
            }
            if (hero.mySkis) Modules.SetModelUseItem(hero.transform, hero.codeBody, hero.mySkis!, "Skis", true);
        }

        // ResetGame comes here for each new menu, so the previous chaser must go before another is
        // made. The field is then cleared, which leaves it null if enemyLeft is not assigned.
        if (createEnemyLeft) Destroy(createEnemyLeft);
        createEnemyLeft = null;
        if (enemyLeft)
        {
            var enemy = Instantiate(enemyLeft!, pointStartEnemyLeft + new Vector3(0f, Modules.pointHeroTerrain, 0f), Quaternion.Identity);
            if (containMainGame) enemy.transform.SetParent(containMainGame!.transform, true);
            enemy.SetActive(true);
            createEnemyLeft = enemy;
            var chaser = enemy.GetComponent<EnemyController>();
            chaser?.CallAniMenu(chaser.aniIdleStart, 1.0f);
        }
    }

    /// <summary>The board template's code, from its board component.</summary>
    private static string? SkisCode(GameObject board) => board.GetComponent<SkisController>()?.idSkis;

    /// <summary>Honours a pending "play straight away" from another page, else considers the rate check.</summary>
    public void CheckTapNow()
    {
        if (Modules.autoTapPlay)
        {
            // The request is used up before the run starts; left set, it would make the next
            // ResetGame skip the menu as well.
            Modules.autoTapPlay = false;
            ClickPlayGame(false);
        }
        else if (Modules.totalUseGame > 2 && Modules.clickRate == 0)
        {
            Invoke(nameof(ShowRateBox), 1.0f);
        }
    }

    /// <summary>
    /// The launch-count rule only checks that the menu is idle; the rate dialog itself is opened from its
    /// own control, so a returning player is never interrupted by it.
    /// </summary>
    public void ShowRateBox()
    {
        if (Modules.statusGame != StatusGame.menu) return;
        if (!IsActive(containMainGame) || !IsActive(containUIMenu)) return;
        if (!CheckNoMessageShow()) return;
    }

    // ------------------------------------------------------------------ run start

    /// <summary>Leaves the menu for a run.</summary>
    public void ClickPlayGame(bool playAudio)
    {
        DisplayFogMenu(false);
        if (playAudio) Modules.PlayAudioClipFree(Modules.audioTapPlay, false);
        Modules.PlayAudioClipFree(Modules.audioPoStart, false);

        if (pageAnimator) pageAnimator!.SetTrigger("TriPlay");
        SetActive(rateBox, false);
        SetActive(containUIMenu, false);

        FirebaseEvent.LogEvent("level_start",
            "day", GameServiceController.day.ToString(),
            "session", GameServiceController.session.ToString(),
            "internet_status", GameNetwork.ReachabilityName(),
            "playtime", ((int)Time.time).ToString());

        // The counter is stored before it is logged, so the event carries the number of the run
        // now starting: with 4 stored, 5 is saved and sent.
        int count = UserData.matchStartCount + 1;
        UserData.matchStartCount = count;
        FirebaseEvent.LogEventCampaignCount("campaign_match_start", count, FirebaseEvent.listAdCountLogCampaign,
            GameServiceController.day, GameServiceController.session);

        // The page's menu-to-play transition hands over once it has played.
        CancelInvoke(nameof(StartMainGame));
        // The cancel just before leaves one pending start, so a second tap within the delay
        // restarts the wait instead of running StartMainGame twice. A second run of it would take
        // the hero's moved position as the walk's target. statusGame is unchanged until the delay
        // has passed.
        Invoke(nameof(StartMainGame), timeMenuToPlay);
    }

    /// <summary>The transition has ended: the start animation walks hero and chaser to their places.</summary>
    public void StartMainGame()
    {
        // A state of its own between menu and play. The focus handler, the back key and the
        // counter effects each test for menu or play, so none of them acts during the walk.
        Modules.statusGame = StatusGame.start;
        // A run that resumes where the last one ended starts with its first seconds clear.
        if (TerrainController.HasSavedRunPosition()) GetComponent<TerrainController>()?.ClearStart();
        Modules.PlayAudioClipFree(Modules.audioSurprise, false);

        var heroGo = Modules.mainCharacter;
        var hero = heroGo ? heroGo!.GetComponent<HeroController>() : null;
        if (heroGo)
        {
            // Takes off the board that CreateCharacters attached for the menu, using the same
            // "Skis" name it was attached under.
            Modules.RemoveModelUseItem(heroGo!.transform, "Skis");
            // The menu position is saved as the goal before the hero is moved, because the walk
            // leads back to it. Saving it after the move below would leave nothing to walk.
            pointHeroTarget = heroGo.transform.position;
            if (hero != null)
            {
                // The walk starts at pointShowHero's X and Z, dropped to terrain level. Without
                // that object the hero keeps its own X and Z, and the walk only makes up the small
                // difference in height.
                var anchor = hero.pointShowHero ? hero.pointShowHero!.transform.position : heroGo.transform.position;
                heroGo.transform.position = new Vector3(anchor.X, Modules.pointHeroTerrain, anchor.Z);
                for (int i = 0; i < hero.listObjectHide.Count; i++)
                    if (hero.listObjectHide[i]) hero.listObjectHide[i].SetActive(false);
                // The value returned for the animation becomes the length of the walk, so changing
                // this clip also changes how long the player waits for control.
                timeAniStart = hero.CallAniMenu(hero.aniOhNoMenu, 1.0f, false);
            }
        }
        runTimeAniStart = 0f;
        mesAniStart = true;

        if (createEnemyLeft)
        {
            var chaser = createEnemyLeft!.GetComponent<EnemyController>();
            if (chaser != null)
            {
                chaser.CallAniMenu(chaser.aniRun, 1.0f);
                // The chaser heads for its own pointX and pointZNear but keeps its present height,
                // so it moves only in the ground plane. Without an EnemyController its target is
                // where it already stands, and it stays put.
                pointEnemyLeftTarget = new Vector3(chaser.pointX, createEnemyLeft.transform.position.Y, chaser.pointZNear);
            }
            else pointEnemyLeftTarget = createEnemyLeft.transform.position;
        }
    }

    protected override void Update()
    {
        // The menu's buttons may be walked with the pad's bumpers and the arrows; a run keeps its keys.
        EngineRuntime.Current.UI.walkGameCanvas = Modules.statusGame == StatusGame.menu;
        // While time is stopped, each frame makes the same call as a lifted pointer, so a press
        // begun before the pause is not carried into the resumed run. Back key, start walk and
        // desktop keys are skipped too.
        if (Time.timeScale == 0f)
        {
            InputButtonUp();
            return;
        }

        // Two ways in: the back key, if no dialog has claimed it and the main page is showing, or
        // the pad's Start button during play. Play opens the pause dialog and the menu opens
        // settings; in the start state neither opens.
        if ((UiDialogs.BackKeyFree() && !UiDialogs.BackKeyTaken && IsActive(containMainGame))
            || (Input.GetPadButtonDown(PadButton.Start) && Modules.statusGame == StatusGame.play))
        {
            // Another page in front (box, shop, result...) answers the back key itself.
            if (!CheckNoMessageShow() || !IsActive(containMainGame)) return;
            if (Modules.statusGame == StatusGame.play) ButtonPauseGameClick();
            else if (Modules.statusGame == StatusGame.menu) ButtonSettingClick();
        }

        if (mesAniStart) StepStartAnimation(Time.deltaTime);

        DesktopControls();
    }

    private void StepStartAnimation(float dt)
    {
        // Time, not distance, ends the walk. With timeAniStart at 1.0 and frames of 0.25 s, four
        // frames move up to 1.875 units each, 7.5 in all, and the fifth frame falls through to the
        // hand-over. MoveTowards stops at the target, so a short walk simply waits there.
        if (runTimeAniStart < timeAniStart)
        {
            float step = StartWalkSpeed * dt;
            if (Modules.mainCharacter)
            {
                var t = Modules.mainCharacter!.transform;
                t.position = MathUtil.MoveTowards(t.position, pointHeroTarget, step);
            }
            if (createEnemyLeft)
            {
                var t = createEnemyLeft!.transform;
                t.position = MathUtil.MoveTowards(t.position, pointEnemyLeftTarget, step);
            }
            runTimeAniStart += dt;
            return;
        }

        // Cleared first, so the hand-over below runs once per start.
        mesAniStart = false;
        // Covers a walk too long for the time given: the hero is put exactly on the target,
        // whatever distance is left.
        if (Modules.mainCharacter) Modules.mainCharacter!.transform.position = pointHeroTarget;
        Modules.statusGame = StatusGame.play;
        SetActive(containUIPlay, true);
        if (buttonPause) buttonPause!.GetComponent<ButtonStatus>()?.Enable();
        CreateButtonItemBuys();
        SetupCharacterPlay();
        // First look at the score list one second into play; CheckAvatarEnemy handles any further
        // waiting itself.
        Invoke(nameof(CheckAvatarEnemy), 1.0f);
        // Both panels are hidden first because ShowMissionsChallenge only ever shows them. One
        // left open by the last run would otherwise stay when its data is empty or the guide runs
        // instead.
        SetActive(panelMissions, false);
        SetActive(panelChallenge, false);
        // Only the exact text "YES" starts the guided run, which turns the hoverbike off, opens
        // the guide at the swipe-left step and sets the chaser's distance to 2. The mission and
        // challenge panels are not shown then.
        if (Modules.gameGuide != "YES")
        {
            ShowMissionsChallenge();
        }
        else
        {
            Modules.SetAllowHoverbike(false);
            SetActive(panelGameGuide, true);
            DeviceHints.SetGuide(panelGameGuide, AllLanguages.playSwipeLeft);
            Modules.distanceEnemy = 2;
            FirebaseEvent.LogEvent("tutorial_begin");
        }
    }

    public void SetupCharacterPlay()
    {
        var hero = Modules.MainHero;
        if (hero != null)
        {
            // The hero leaves its menu look before it is restarted for the run. Hero and chaser
            // are handled separately, so a missing one does not hold up the other.
            hero.SetupShowMenu(0);
            hero.ReStart();
        }
        var chaser = createEnemyLeft ? createEnemyLeft!.GetComponent<EnemyController>() : null;
        chaser?.ReStart(false);
    }

    /// <summary>One boost button per boost the player owns, from the button template.</summary>
    public void CreateButtonItemBuys() => ButtonItemBuy.CreateButtonItemBuys(panelShowBuyItems);

    /// <summary>Rebuilds the boost buttons after boosts were won during the run.</summary>
    public void ReCreateButtonItemBuys() => ButtonItemBuy.ReCreateButtonItemBuys(panelShowBuyItems);

    public void CallButtonItemBuy(float pointX, float pointY, Sprite? iconButton, int totalTime, string codeItem)
        => ButtonItemBuy.CallButtonItemBuy(panelShowBuyItems, pointX, pointY, iconButton, totalTime, codeItem);

    /// <summary>Mission panel stays; the challenge panel shows for a moment.</summary>
    public void ShowMissionsChallenge()
    {
        if (Modules.dataMissionsUse != "")
        {
            // The values are refreshed before the panel appears, so it does not open with old
            // progress. Empty data means there is nothing to show, and the panel stays hidden.
            Modules.UpdateValueMissions();
            SetActive(panelMissions, true);
        }
        if (Modules.dataChallengeUse != "")
        {
            Modules.UpdateValueChallenge();
            SetActive(panelChallenge, true);
            Invoke(nameof(AudoHideChallenge), 2.0f);
        }
    }

    public void AudoHideChallenge() => SetActive(panelChallenge, false);

    /// <summary>Rivals never arrive, so after a few retries the panel chases the player's own best.</summary>
    public void CheckAvatarEnemy()
    {
        // With maxTime at 5 and an empty list, the first five calls raise Runtime from 0 to 5 and
        // reschedule; the sixth, about six seconds into play, goes on. As soon as the list has an
        // entry the wait ends early.
        if (Modules.fbHighScore.Count == 0 && Runtime + 1 <= maxTime)
        {
            Runtime++;
            Invoke(nameof(CheckAvatarEnemy), 1.0f);
            return;
        }
        // Reset here so the next run gets its full number of retries.
        Runtime = 0;
        UpdateAvatarEnemy();
    }

    public void UpdateAvatarEnemy()
    {
        SetActive(panelHighScoreNow, true);
        Modules.totalScoreNow = Modules.totalScore;
    }

    // ------------------------------------------------------------------ counters

    public void EffectAddSkisKeys()
    {
        // Changes made outside the menu are not lost, because the old values stay as they are:
        // going from 100 to 130 during a run shows 30 at the first tick back in the menu. The old
        // values start at 0, so the first tick announces the whole total, and spending gives a
        // negative amount.
        if (Modules.statusGame != StatusGame.menu) return;
        if (Modules.totalSkis != oldValueSkis)
        {
            Modules.ShowPanelEffectAddPoint(Modules.totalSkis - oldValueSkis, Vector3.Zero, parentSkis, 0.3f);
            // The label follows 0.3 s later, the same figure that is passed to the effect, so the
            // number changes as the effect plays out rather than ahead of it.
            Invoke(nameof(UpdateNewTotalSkis), 0.3f);
            // Recorded at once rather than when the label changes, so the next tick does not
            // announce the same amount again.
            oldValueSkis = Modules.totalSkis;
        }
        if (Modules.totalKey != oldValueKeys)
        {
            Modules.ShowPanelEffectAddPoint(Modules.totalKey - oldValueKeys, Vector3.Zero, parentKey, 0.3f);
            Invoke(nameof(UpdateNewTotalKey), 0.3f);
            oldValueKeys = Modules.totalKey;
        }
    }

    public void UpdateNewTotalSkis()
    {
        // Reads the total when the timer fires, not when it was set, so a change made in between
        // is already included.
        if (textSkis) textSkis!.text = Modules.totalSkis.ToString();
    }

    public void UpdateNewTotalKey()
    {
        if (textKey) textKey!.text = Modules.totalKey.ToString();
    }

    public void UpdateNeedKeys(int total)
    {
        if (!textNeedKeys) return;
        // The line is written here, not by a table label: it must take the current language's font too,
        // or a Chinese or Japanese line is drawn with the start-up face and shows no glyphs.
        textNeedKeys!.font = LanguageFonts.CurrentA;
        textNeedKeys.text = AllLanguages.Get(AllLanguages.playKeyNeed) + " " + total;
    }

    /// <summary>Hook after a key purchase; the counters pick the change up on their own.</summary>
    public void UpdateKeys() { }

    /// <summary>Hook after a language change; the labels refresh themselves.</summary>
    public void ChangeAllLanguage() { }

    // ------------------------------------------------------------------ buttons

    public void ButtonRankingClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        Modules.OpenPage(containAchievement);
    }

    public void ButtonHeroClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        Modules.OpenPage(containHeroConstruct);
    }

    public void ButtonShopClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        Modules.OpenPage(containShopItem);
    }

    public void ButtonSkisMenuClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        OpenRewardBox(getSkisBox);
    }

    public void ButtonKeyMenuClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        OpenRewardBox(getKeysBox);
    }

    public void ButtonCoinMenuClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        if (!getCoinsBox) return;
        // Shown first: the countdown ticks on the open dialog.
        getCoinsBox!.SetActive(true);
        Trigger(getCoinsBox, "TriOpen");
        getCoinsBox.GetComponent<IMessageBox>()?.StartShowMessage();
    }

    private static void OpenRewardBox(GameObject? box)
    {
        if (!box) return;
        // AllowClick comes before the box is shown, so the dialog is prepared for clicks by the
        // time the player sees it. Boxes without an IRewardDialog just open.
        box!.GetComponent<IRewardDialog>()?.AllowClick();
        box.SetActive(true);
        Trigger(box, "TriOpen");
    }

    public void ButtonMissionsClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        // Done at each opening, because ChangeAllLanguage does nothing and so does not pass a
        // language change on to this box.
        if (missionsController) missionsController!.UpdateLanguage();
        SetActive(missionsBox, true);
        Trigger(missionsBox, "TriOpen");
    }

    public void ButtonChallengeClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        if (challengeController) challengeController!.UpdateLanguage();
        SetActive(challengeBox, true);
        Trigger(challengeBox, "TriOpen");
    }

    /// <summary>
    /// Shared by the back key, the pad's Start button and the loss of focus, which all check for
    /// play before calling. It neither checks the state itself nor changes statusGame or
    /// Time.timeScale; it only opens the dialog and starts its message.
    /// </summary>
    public void ButtonPauseGameClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        SetActive(mesPauseGame, true);
        Trigger(mesPauseGame, "TriOpen");
        if (mesPauseGame) mesPauseGame!.GetComponent<IMessageBox>()?.StartShowMessage();
    }

    public void ButtonSettingClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        SetActive(mesSetting, true);
        if (mesSetting) mesSetting!.GetComponent<IMessageBox>()?.StartShowMessage();
        Trigger(mesSetting, "TriOpen");
    }

    /// <summary>True when no dialog of the page is open.</summary>
    public bool CheckNoMessageShow()
    {
        // Each dialog that should hold back the pause and settings keys must be listed here, or
        // the back key would open another one over it. An unassigned dialog counts as closed.
        return !IsActive(mesSetting) && !IsActive(mesPauseGame) && !IsActive(mesSaveMeBox)
            && !IsActive(mesNotEnoughKey) && !IsActive(getSkisBox) && !IsActive(getKeysBox)
            && !IsActive(missionsBox) && !IsActive(challengeBox) && !IsActive(listLanguageBox)
            && !IsActive(mesCountTime) && !IsActive(rateBox) && !IsActive(bonusFirstBox) && !IsActive(getCoinsBox);
    }

    // ------------------------------------------------------------------ helpers

    private void DisplayFogMenu(bool isShow)
    {
        if (setupFog) setupFog!.DisplayFogMenu(isShow);
    }

    private static void Trigger(GameObject? go, string trigger)
    {
        // A missing object or animator is passed over, so a dialog without an opening animation
        // still opens.
        if (!go) return;
        go!.GetComponent<Animator>()?.SetTrigger(trigger);
    }

    private static void SetActive(GameObject? go, bool value)
    {
        if (go) go!.SetActive(value);
    }

    /// <summary>
    /// Looks at the object's own switch, not its parents', so a dialog left active under a hidden
    /// parent still counts as open.
    /// </summary>
    private static bool IsActive(GameObject? go) => go && go!.activeSelf;
}
