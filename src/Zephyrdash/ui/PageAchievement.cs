using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The result page: the run's score and coins (or, from a rank button, the stored best and coin total),
/// the key and coin totals, the character, a flashing coin-doubling button for a rewarded video, the
/// leaderboard tabs (whose lists have no data source, so their loading placeholders stay) and the ways on.
/// </summary>
public sealed class PageAchievement : Behaviour, IPage
{
    public GameObject? goButtonGetCoinX2;
    public GameObject? goEffectCoin;
    public int coinKekoo = 0;
    public Text? textKey;
    public Text? textCoin;
    public Text? textHighScore;
    public Text? textHighCoin;
    public Vector3 pointShowHero;
    public Vector3 scaleShowHero = Vector3.One;
    public Image? fbAvatar;
    public Text? fbName;
    public Text? fbScore;
    public Text? fbIndex;
    public Button? doubleCoin;
    public GameObject? listTempFriend, listTempCountry, listTempWorld, listTempMultiplayer;
    public GameObject? parentListFriend, parentListCountry, parentListWorld, parentListMultiplayer;
    public GameObject? panelFBLogin;
    /// <summary>This machine's runs, in the first leaderboard panel.</summary>
    public LocalLeaderboard? localBoard;
    private static bool _askedForName;
    public GameObject? panelLoadingA, panelLoadingB, panelLoadingC, panelLoadingD;
    public Vector3 pointListFriend, pointListCountry, pointListWorld, pointListMultiplayer;
    public GameObject? panelTopCountry, panelTopWorld, panelTopMultiplayer;
    public GameObject? mainCharacter;
    public bool statusPost = false;
    public GameObject? fBInfo;
    public Color colorBlinkCoinA = new(1f, 1f, 1f, 1f);
    public Color colorBlinkCoinB = new(0f, 1f, 0f, 1f);
    public Color colorBlinkTextA = new(0f, 0f, 0f, 1f);
    public Color colorBlinkTextB = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// Where the display character stands, relative to the main camera (ahead, slightly below the eye),
    /// so it shows in the page's clear window wherever the camera rig stands; off: <see cref="pointShowHero"/> as set.
    /// </summary>
    public bool showHeroBeforeCamera = true;
    public Vector3 showHeroCameraOffset = new(0f, -3.15f, 9f);

    /// <summary>The shown result may still be doubled (after a run, until it is paid once).</summary>
    public bool canDouble;
    /// <summary>A doubling video is playing; a second press must not ask for another.</summary>
    public bool videoPending;

    /// <summary>"level_end" goes out once per app run, at the first opening of the page after a run.</summary>
    public static bool levelEndReported;

    protected override void Start()
    {
        GameManager.instance.pageAchievement = this;
    }

    /// <summary>Only a page that shows a run's result ends a level: opened from the menu's rank button it ends none.</summary>
    private static void ReportLevelEnd()
    {
        if (levelEndReported || !Modules.showScorePlay) return;
        levelEndReported = true;
        FirebaseEvent.LogEvent("level_end",
            "day", GameServiceController.day.ToString(),
            "session", GameServiceController.session.ToString(),
            "internet_status", GameNetwork.ReachabilityName(),
            "playtime", ((int)Time.realtimeSinceStartup).ToString(),
            "result", "lose");
    }

    protected override void OnEnable()
    {
        if (goButtonGetCoinX2) goButtonGetCoinX2!.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (goEffectCoin) goEffectCoin!.SetActive(false);
        CancelInvoke();
    }

    protected override void FixedUpdate() => coinKekoo = Modules.totalCoin;

    protected override void Update()
    {
        if (UiDialogs.BackKeyDown(transform.parent != null ? transform.parent.gameObject : gameObject)) ButtonGoHomeClick();
    }

    public void CallStart()
    {
        ReportLevelEnd();
        CancelInvoke(nameof(BlinkDoubleCoin));
        float score;
        int coins;
        bool fromRun = Modules.showScorePlay;
        if (Modules.showScorePlay)
        {
            score = Modules.scorePlayer;
            coins = Modules.coinPlayer;
            SetDoubleInteractable(true);
            canDouble = true;
            videoPending = false;
            Invoke(nameof(BlinkDoubleCoin), 0f);
        }
        else
        {
            score = Modules.totalScore;
            coins = Modules.totalCoin;
            SetBlinkColours(colorBlinkCoinA, colorBlinkTextA);
            SetDoubleInteractable(false);
            canDouble = false;
        }
        SetText(textKey, Modules.totalKey);
        SetText(textCoin, Modules.totalCoin);
        UiCountUp.CountTo(textHighScore, score);
        UiCountUp.CountTo(textHighCoin, coins);

        if (mainCharacter) Destroy(mainCharacter);
        mainCharacter = null;
        var template = FindTemplate();
        if (template != null)
        {
            if (showHeroBeforeCamera) pointShowHero = BeforeCamera(showHeroCameraOffset, pointShowHero);
            ShowCharacter(template, Modules.showScorePlay);
        }

        Modules.showScorePlay = false;

        if (localBoard != null && localBoard)
        {
            // The run just over is on the board at once; its replay is kept when the player leaves the results.
            localBoard.Refresh(fromRun ? (int)Math.Min(score, int.MaxValue) : null);
            // The first time a run of this machine is on the board, the player is asked for a name once.
            if (!_askedForName && !PlayerName.IsSet && ReplayLibrary.Ranked().Count > 0 && !GameLaunchOptions.Current.Autoplay)
            {
                _askedForName = true;
                localBoard.OpenNameDialog();
            }
        }

        Placeholder(panelTopCountry, panelLoadingC);
        Placeholder(panelTopWorld, panelLoadingB);
        Placeholder(panelTopMultiplayer, panelLoadingD);
    }

    internal static GameObject? FindTemplate()
    {
        for (int i = 0; i < Modules.listHeroUse.Count; i++)
        {
            var t = Modules.listHeroUse[i];
            if (!t) continue;
            var h = t.GetComponent<HeroController>();
            if (h != null && h.idHero == Modules.codeHeroUse) return t;
        }
        return null;
    }

    /// <summary>A point given in the main camera's level frame (its heading, without its tilt).</summary>
    internal static Vector3 BeforeCamera(Vector3 offset, Vector3 fallback)
    {
        var cam = Camera.main;
        if (cam == null || !cam) return fallback;
        return cam.transform.position + Vector3.Transform(offset, CameraHeading(cam));
    }

    internal static Quaternion CameraHeading(Camera cam)
        => MathUtil.Euler(new Vector3(0f, cam.transform.eulerAngles.Y, 0f));

    private void ShowCharacter(GameObject template, bool afterRun)
    {
        var hero = template.GetComponent<HeroController>();
        // A character without a stunned model shows itself idling instead of showing nothing.
        if (afterRun && (hero == null || !hero.modelIdelStun)) afterRun = false;
        var source = afterRun ? hero!.modelIdelStun : template;
        if (!source) return;
        var copy = Instantiate(source!, pointShowHero, Quaternion.Identity);
        mainCharacter = copy;
        if (Modules.containAchievement) copy.transform.SetParent(Modules.containAchievement!.transform, true);
        copy.transform.localScale = scaleShowHero;
        copy.transform.rotation = MathUtil.Euler(new Vector3(0f, 180f, 0f));
        if (!copy.activeSelf) copy.SetActive(true);
        if (afterRun) return;
        var shown = copy.GetComponent<HeroController>();
        if (shown == null) return;
        shown.SetupShowMenu(2);
        shown.CallAniMenu(shown.aniIdleMenu, 1.0f, true);
    }

    private static void Placeholder(GameObject? board, GameObject? loading)
    {
        if (!board)
        {
            if (!loading) return;
            loading!.SetActive(true);
            loading.GetComponent<TextLoading>()?.CallStart();
        }
        else UiDialogs.SetActive(loading, false);
    }

    public void BlinkDoubleCoin()
    {
        var img = doubleCoin != null && doubleCoin ? doubleCoin.GetComponent<Image>() : null;
        if (img != null)
        {
            var c = img.color;
            float d = Sq(c.r - colorBlinkCoinA.r) + Sq(c.g - colorBlinkCoinA.g) + Sq(c.b - colorBlinkCoinA.b) + Sq(c.a - colorBlinkCoinA.a);
            if (d < 1e-10f) SetBlinkColours(colorBlinkCoinB, colorBlinkTextB);
            else SetBlinkColours(colorBlinkCoinA, colorBlinkTextA);
        }
        Invoke(nameof(BlinkDoubleCoin), 0.5f);
    }

    private static float Sq(float v) => v * v;

    private void SetBlinkColours(Color image, Color text)
    {
        if (doubleCoin == null || !doubleCoin) return;
        var img = doubleCoin.GetComponent<Image>();
        if (img != null) img.color = image;
        var label = doubleCoin.GetComponentInChildren<Text>(true);
        if (label != null) label.color = text;
    }

    private void SetDoubleInteractable(bool value)
    {
        if (doubleCoin != null && doubleCoin) doubleCoin.interactable = value;
    }

    public void GetCoinX2()
    {
        if (!canDouble || videoPending) return;
        videoPending = true;
        GameServiceController.ads.ShowVideo("popup_end_level", "coin_x2", null, () => videoPending = false, DoublingRewarded);
    }

    private void DoublingRewarded()
    {
        videoPending = false;
        if (!CallRewardPaid(true)) return;
        UiDialogs.SetActive(goButtonGetCoinX2, false);
        UiDialogs.SetActive(goEffectCoin, true);
    }

    public void CallReward(bool obj) => CallRewardPaid(obj);

    /// <summary>Credits the doubling once per shown result and saves the coin total at once.</summary>
    private bool CallRewardPaid(bool obj)
    {
        if (!UiDialogs.IsShown(Modules.containAchievement) || !obj || !canDouble) return false;
        canDouble = false;
        // The doubling pays the run's coins a second time.
        Modules.BankRunCoins();
        SetText(textCoin, Modules.totalCoin);
        UiCountUp.CountTo(textHighCoin, 2 * Modules.coinPlayer);
        SetBlinkColours(colorBlinkCoinA, colorBlinkTextA);
        SetDoubleInteractable(false);
        CancelInvoke(nameof(BlinkDoubleCoin));
        FirebaseEvent.LogEventCurrencyEarn(Modules.coinPlayer, "level_coin", GameServiceController.day, GameServiceController.session);
        return true;
    }

    /// <summary>Names the doubling reward; no crediting path reads it.</summary>
    public void DoubleCoins() => Modules.itemBonusViewAds = "Coins 500";

    public void ButtonPlayClick()
    {
        Modules.PlayAudioClipFree(Modules.audioTapPlay, false);
        Modules.autoTapPlay = true;
        UiDialogs.SetActive(Modules.containMainGame, true);
        UiDialogs.SetActive(Modules.containAchievement, false);
        var page = UiDialogs.MainPage();
        if (page != null)
        {
            if (Modules.statusGame == StatusGame.over) page.ResetGame();
            else page.CheckTapNow();
        }
        GameServiceController.ads.ShowInter("popup_lose", null);
    }

    public void ButtonGoHomeClick()
    {
        UiDialogs.Click();
        UiDialogs.SetActive(Modules.containMainGame, true);
        UiDialogs.SetActive(Modules.containAchievement, false);
        if (Modules.statusGame == StatusGame.over) UiDialogs.MainPage()?.ResetGame();
        GameServiceController.ads.ShowInter("popup_lose_continue", null);
    }

    public void ButtonShopClick()
    {
        UiDialogs.Click();
        UiDialogs.SetActive(Modules.containShopItem, true);
        UiDialogs.SetActive(Modules.containAchievement, false);
        Modules.StartPage(Modules.containShopItem);
    }

    public void ButtonTopFacebookClick()
    {
        UiDialogs.Click();
        UiDialogs.SetActive(parentListFriend, true);
        UiDialogs.SetActive(parentListCountry, false);
        UiDialogs.SetActive(parentListMultiplayer, false);
    }

    public void ButtonTopCountryClick()
    {
        UiDialogs.Click();
        UiDialogs.SetActive(parentListFriend, false);
        UiDialogs.SetActive(parentListCountry, true);
        UiDialogs.SetActive(parentListMultiplayer, false);
        UiDialogs.SetActive(panelLoadingC, false);
    }

    public void ButtonTopWorldClick()
    {
        UiDialogs.Click();
        UiDialogs.SetActive(parentListFriend, false);
        UiDialogs.SetActive(parentListCountry, false);
        UiDialogs.SetActive(parentListWorld, true);
    }

    public void ButtonTopMultiplayerClick()
    {
        UiDialogs.Click();
        UiDialogs.SetActive(parentListFriend, false);
        UiDialogs.SetActive(parentListCountry, false);
        UiDialogs.SetActive(parentListMultiplayer, true);
        UiDialogs.SetActive(panelLoadingD, false);
    }

    public void ButtonLoginFacebook() => UiDialogs.Click();

    public void ChangeAllLanguage() { }

    private static void SetText(Text? t, int value)
    {
        if (t != null && t) t.text = value.ToString();
    }
}
