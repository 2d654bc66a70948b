/*
 * Runs the shop page where characters and boards are browsed, bought with coins or keys, and put
 * to use. CallStart must run on entry: it copies the codes in use into the browsing codes and
 * opens the character tab. Clicks change state at once but only raise a reload flag; Update
 * consumes the flag and calls ShowHero or ShowSkis, which swap the turning model and refill the
 * tab through FillView. LateUpdate then places the models before the camera. Ownership, totals and
 * the codes in use live in Modules, and leaving goes through PageLeave, which reads the
 * Modules.statusGame set here.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The character page: a tab of characters and a tab of boards, each browsed one at a time with a turning
/// model, its name and facts, and whether it is in use, owned or for sale. Buying unlocks it; the use
/// button then makes it the one the next run (and the menu) takes.
/// </summary>
public class PageConstructHero : Behaviour, IPage
{
    public Text? textKey;
    public Text? textCoin;
    public Text? textHighScore;
    public GameObject? panelBuyHero;
    public GameObject? panelBuySkis;
    public GameObject? itemTempHero;
    public GameObject? itemTempSkis;
    /// <summary>Where the turning models stand, relative to the main camera's heading.</summary>
    public Vector3 pointShowHero = new(0f, -2.55f, 7.2f);
    public Vector3 pointShowSkis = new(0f, -1.1f, 8.5f);
    public Vector3 pointShowThumHero, pointShowThumSkis;
    public Vector3 scaleShowHero = Vector3.One;
    public Vector3 scaleShowSkis = new(1.25f, 1.25f, 1.25f);
    public Vector3 scaleShowThumHero = Vector3.One, scaleShowThumSkis = Vector3.One;
    public Color colorError = new(1f, 0f, 0f, 1f);
    public List<float> valueScrollHero = new();
    public List<float> valueScrollSkis = new();
    public List<AudioClip> audioHero = new();
    public Sprite? iconHeroSale, iconSkisSale;
    /// <summary>
    /// Price colour put back by ClearError once an error message ends; it should match the colour
    /// the price label has in the scene.
    /// </summary>
    public Color colorOriginButBuyHero = new(1f, 1f, 1f, 1f);
    public Color colorOriginButBuySkis = new(1f, 1f, 1f, 1f);
    public string valueOriginButBuyHero = "10000";
    public string valueOriginButBuySkis = "10000";
    /// <summary>
    /// The live copy made by ShowHero, which destroys it before making the next. Null when no
    /// template matches the chosen code.
    /// </summary>
    public GameObject? heroChooseShow;
    public GameObject? skisChooseShow;
    /// <summary>
    /// Code being browsed, which may be one not yet owned. It is separate from Modules.codeHeroUse,
    /// which changes only when the use button accepts it.
    /// </summary>
    public string codeHeroChoose = "001";
    public string codeSkisChoose = "001";
    public int indexChooseHero;
    /// <summary>
    /// Reload request, raised by clicks and consumed by the next Update, so several requests within
    /// one frame cost a single ShowHero.
    /// </summary>
    public bool mesLoadListHero;
    /// <summary>
    /// Counts the refreshes since the tab was last opened: LoadListHero zeroes it, while
    /// LoadHeroChoose leaves it running.
    /// </summary>
    public int runLoadListHero;
    public int indexChooseSkis;
    public bool mesLoadListSkis;
    public int runLoadListSkis;
    /// <summary>
    /// True while the error message is up, about one second; the buy and use buttons of this tab do
    /// nothing until it clears.
    /// </summary>
    public bool showErrorHero;
    public bool showErrorSkis;
    public Text? textCharactersA, textCharactersB, textHoverboardA, textHoverboardB, textPlay;

    /// <summary>One tab's widgets: facts, state line, price, buy and use buttons, and the quick-pick chips.</summary>
    public sealed class TabView
    {
        public Text? textInfo;
        public Text? textState;
        public Text? textPrice;
        public Image? iconPriceCoin, iconPriceKey;
        public GameObject? buttonBuy;
        public ButtonStatus? buttonUse;
        public Text? textUse;
        public Text? textError;
        /// <summary>
        /// The button that opens this tab. It is disabled while its own tab is open, so only the
        /// other one can be clicked.
        /// </summary>
        public ButtonStatus? tab;
        /// <summary>
        /// Parallel lists: chip i and lock i stand for entry i of the tab's code array, so their
        /// order must follow ShopCatalogue.
        /// </summary>
        public readonly List<Image> chips = new();
        public readonly List<GameObject> chipLocks = new();
    }

    public TabView heroView = new();
    public TabView skisView = new();
    /// <summary>Degrees per second the shown model turns.</summary>
    public float turnSpeed = 50f;

    /// <summary>
    /// Codes for which a model was last looked up, recorded even when no template was found.
    /// Comparing them with the browsed code lets a refresh after buying or choosing keep the model
    /// already standing.
    /// </summary>
    private string _shownHero = "", _shownSkis = "";
    /// <summary>
    /// Turning angle in degrees, shared by both models and kept within one full turn.
    /// </summary>
    private float _turn;

    /// <summary>
    /// Frame of the latest CallStart, or -1 before the first; Update compares it to ignore a back
    /// key pressed in that same frame.
    /// </summary>
    private int _startedFrame = -1;

    /// <summary>
    /// Entry point of the page. Browsing restarts from what is in use, and the character tab opens
    /// without a click sound; the board tab is not loaded until its own button is pressed.
    /// </summary>
    public void CallStart()
    {
        _startedFrame = Time.frameCount;
        SetNumber(textKey, Modules.totalKey);
        SetNumber(textCoin, Modules.totalCoin);
        codeHeroChoose = Modules.codeHeroUse;
        codeSkisChoose = Modules.codeSkisUse;
        UiCountUp.CountTo(textHighScore, Modules.totalScore);
        ButtonBuyHeroClick(false);
    }

    // ------------------------------------------------------------------ tabs and browsing

    public void ButtonBuyHeroClick(bool playAudio)
    {
        if (playAudio) UiDialogs.Click();
        UiDialogs.SetActive(panelBuyHero, true);
        UiDialogs.SetActive(panelBuySkis, false);
        SetTab(heroView, false);
        SetTab(skisView, true);
        LoadListHero();
    }

    public void ButtonBuySkisClick(bool playAudio)
    {
        if (playAudio) UiDialogs.Click();
        UiDialogs.SetActive(panelBuyHero, false);
        UiDialogs.SetActive(panelBuySkis, true);
        SetTab(heroView, true);
        SetTab(skisView, false);
        LoadListSkis();
    }

    /// <summary>Scene bindings call the tab buttons without an argument: they click.</summary>
    public void ButtonTabHeroClick() => ButtonBuyHeroClick(true);
    public void ButtonTabSkisClick() => ButtonBuySkisClick(true);

    /// <summary>
    /// Passing false marks the open tab and true the one that can be switched to, which is why
    /// callers give the two views opposite values.
    /// </summary>
    private static void SetTab(TabView v, bool clickable)
    {
        if (v.tab == null || !v.tab) return;
        if (clickable) v.tab.Enable(); else v.tab.Disable();
    }

    public void LoadListHero()
    {
        mesLoadListHero = true;
        runLoadListHero = 0;
    }

    public void LoadListSkis()
    {
        mesLoadListSkis = true;
        runLoadListSkis = 0;
    }

    /// <summary>
    /// The code changes at once, but the model and facts follow in the next Update. The arrow
    /// buttons come through here too, with a code worked out by Step.
    /// </summary>
    public void ButtonHeroClick(string codeHero)
    {
        UiDialogs.Click();
        codeHeroChoose = codeHero;
        LoadHeroChoose();
    }

    public void ButtonSkisClick(string codeSkis)
    {
        UiDialogs.Click();
        codeSkisChoose = codeSkis;
        LoadSkisChoose();
    }

    public void ButtonNextHeroClick() => ButtonHeroClick(Step(ShopCatalogue.HeroCodes, codeHeroChoose, 1));
    public void ButtonPrevHeroClick() => ButtonHeroClick(Step(ShopCatalogue.HeroCodes, codeHeroChoose, -1));
    public void ButtonNextSkisClick() => ButtonSkisClick(Step(ShopCatalogue.BoardCodes, codeSkisChoose, 1));
    public void ButtonPrevSkisClick() => ButtonSkisClick(Step(ShopCatalogue.BoardCodes, codeSkisChoose, -1));

    /// <summary>
    /// Steps through the codes and wraps at both ends. C# keeps the sign of a remainder, hence the
    /// added length: with 5 codes, going back from 0 gives (-1 + 5) % 5 = 4, and going on from 4
    /// gives 0. An unknown code counts as index 0. The array must not be empty, since its length is
    /// the divisor.
    /// </summary>
    private static string Step(string[] codes, string code, int by)
    {
        int i = Array.IndexOf(codes, code);
        if (i < 0) i = 0;
        return codes[((i + by) % codes.Length + codes.Length) % codes.Length];
    }

    /// <summary>
    /// Asks for a refresh without resetting the run counter, unlike LoadListHero.
    /// </summary>
    public void LoadHeroChoose() => mesLoadListHero = true;
    public void LoadSkisChoose() => mesLoadListSkis = true;

    // ------------------------------------------------------------------ buying and choosing

    /// <summary>Buys the shown character: coins (or keys), the unlock list saved at once, a currency spend reported.</summary>
    public void ButtonUnlockHeroClick()
    {
        if (showErrorHero) return;
        UiDialogs.Click();
        // Must come before Pay, or a click on an owned character would charge for it again and add
        // its code twice.
        if (Modules.listHeroUnlock.Contains(codeHeroChoose)) return;
        var price = ShopCatalogue.HeroPrice(codeHeroChoose);
        // The price and the unlock are one change: both commit, or neither does.
        using var together = Modules.SaveTogether();
        // Pay changes nothing when it returns false, so leaving here keeps totals and unlock list
        // as they were. The message names keys or coins according to the price.
        if (!Pay(price, ShopCatalogue.HeroSpendEvent(codeHeroChoose)))
        {
            ShowMessageErrorHero(AllLanguages.Get(price.keys ? AllLanguages.shopNotEnoughKeys : AllLanguages.heroNotEnough));
            return;
        }
        Modules.listHeroUnlock.Add(codeHeroChoose);
        Modules.SaveListHeroUnlock();
        // Buying does not put the character to use; the refresh swaps the buy button for the use
        // button.
        LoadHeroChoose();
    }

    public void ButtonUnlockSkisClick()
    {
        if (showErrorSkis) return;
        UiDialogs.Click();
        if (Modules.listSkisUnlock.Contains(codeSkisChoose)) return;
        var price = ShopCatalogue.BoardPrice(codeSkisChoose);
        // Stays open until the method returns, so the total saved inside Pay and the unlock list
        // saved below belong to the same change.
        using var together = Modules.SaveTogether();
        if (!Pay(price, ShopCatalogue.BoardSpendEvent(codeSkisChoose)))
        {
            ShowMessageErrorSkis(AllLanguages.Get(price.keys ? AllLanguages.shopNotEnoughKeys : AllLanguages.heroNotEnough));
            return;
        }
        Modules.listSkisUnlock.Add(codeSkisChoose);
        Modules.SaveListSkisUnlock();
        LoadSkisChoose();
    }

    /// <summary>
    /// Tests the balance before touching it, so a total never goes below zero for a price of zero
    /// or more: at a price of 10000, a balance of 9999 is refused and 10000 leaves 0. On success it
    /// saves the total, updates the label and reports the spend. The caller must hold
    /// Modules.SaveTogether open and add the unlock itself.
    /// </summary>
    private bool Pay(UnlockPrice price, string eventName)
    {
        if (price.keys)
        {
            if (Modules.totalKey < price.amount) return false;
            Modules.totalKey -= price.amount;
            Modules.SaveKey();
            SetNumber(textKey, Modules.totalKey);
            FirebaseEvent.LogEventCurrencySpend(eventName, price.amount, "key", GameServiceController.day, GameServiceController.session);
            return true;
        }
        if (Modules.totalCoin < price.amount) return false;
        Modules.totalCoin -= price.amount;
        Modules.SaveCoin();
        SetNumber(textCoin, Modules.totalCoin);
        FirebaseEvent.LogEventCurrencySpend(eventName, price.amount, GameServiceController.day, GameServiceController.session);
        return true;
    }

    /// <summary>Makes the shown character the one in use; a character not yet owned is ignored.</summary>
    public void ButtonCoinHeroClick()
    {
        if (showErrorHero) return;
        UiDialogs.Click();
        if (!Modules.listHeroUnlock.Contains(codeHeroChoose)) return;
        Modules.codeHeroUse = codeHeroChoose;
        Modules.SaveBodyHero();
        // Leaving the page then rebuilds the menu with the new character.
        Modules.statusGame = StatusGame.over;
        LoadHeroChoose();
    }

    /// <summary>Makes the shown board the one in use (ridden and carried), saved at once.</summary>
    public void ButtonCoinSkisClick()
    {
        if (showErrorSkis) return;
        UiDialogs.Click();
        if (!Modules.listSkisUnlock.Contains(codeSkisChoose)) return;
        Modules.codeSkisUse = codeSkisChoose;
        Modules.SaveSkisHero();
        // PageLeave tests for this value on Play and Home and then resets the main page, so the
        // menu picks up the new board.
        Modules.statusGame = StatusGame.over;
        LoadSkisChoose();
    }

    public void ShowMessageErrorHero(string textError)
    {
        showErrorHero = true;
        ShowError(heroView, textError);
        // Drops a reset still pending from an earlier message, which would otherwise cut this one
        // short of its full second.
        CancelInvoke(nameof(ResetValueOriginHero));
        Invoke(nameof(ResetValueOriginHero), 1.0f);
    }

    public void ShowMessageErrorSkis(string textError)
    {
        showErrorSkis = true;
        ShowError(skisView, textError);
        CancelInvoke(nameof(ResetValueOriginSkis));
        Invoke(nameof(ResetValueOriginSkis), 1.0f);
    }

    private void ShowError(TabView v, string text)
    {
        if (v.textPrice != null && v.textPrice) v.textPrice.color = colorError;
        if (v.textError != null && v.textError)
        {
            v.textError.font = LanguageFonts.CurrentB;
            v.textError.text = text;
            v.textError.gameObject.SetActive(true);
        }
    }

    public void ResetValueOriginHero()
    {
        showErrorHero = false;
        ClearError(heroView, colorOriginButBuyHero);
    }

    public void ResetValueOriginSkis()
    {
        showErrorSkis = false;
        ClearError(skisView, colorOriginButBuySkis);
    }

    private static void ClearError(TabView v, Color origin)
    {
        if (v.textPrice != null && v.textPrice) v.textPrice.color = origin;
        if (v.textError != null && v.textError) v.textError.gameObject.SetActive(false);
    }

    /// <summary>
    /// Stays silent when the page has no AudioSource, when the clip is null, or when the action
    /// volume is below 1.
    /// </summary>
    public void PlayAudioHero(AudioClip clip)
    {
        var source = GetComponent<AudioSource>();
        if (source == null || clip == null || Modules.volumeAction < 1) return;
        source.clip = clip;
        source.Play();
    }

    // ------------------------------------------------------------------ per frame

    protected override void Update()
    {
        // The press that brought the player here (a page closing on the back key) is not a second one.
        if (UiDialogs.BackKeyDown(Modules.containHeroConstruct) && !UiDialogs.BackKeyTaken && Time.frameCount != _startedFrame)
        {
            UiDialogs.TakeBackKey();
            ButtonGoHomeClick();
            return;
        }
        if (mesLoadListHero)
        {
            // Cleared before the refresh, so a request raised while ShowHero runs is kept for the
            // next frame instead of being lost.
            mesLoadListHero = false;
            runLoadListHero++;
            ShowHero();
        }
        if (mesLoadListSkis)
        {
            mesLoadListSkis = false;
            runLoadListSkis++;
            ShowSkis();
        }
        // At 50 degrees per second a frame of 0.02 s adds 1 degree, so 359.5 becomes 0.5; the
        // remainder keeps the angle from growing while the page stays open.
        _turn = (_turn + turnSpeed * Time.deltaTime) % 360f;
    }

    protected override void LateUpdate()
    {
        // The models stand before the camera wherever the rig is, and turn slowly.
        Place(heroChooseShow, pointShowHero, 180f + _turn, 0f);
        // Boards start unturned and lean by -35 degrees, whereas characters stand upright and
        // start half a turn round.
        Place(skisChooseShow, pointShowSkis, _turn, -35f);
    }

    private static void Place(GameObject? model, Vector3 offset, float yaw, float tilt)
    {
        // Models hang under their tab's panel, so the one on the closed tab is inactive and is
        // skipped here.
        if (!model || !model!.activeInHierarchy) return;
        var cam = Camera.main;
        if (cam == null || !cam) return;
        var heading = PageAchievement.CameraHeading(cam);
        // The offset is turned by the heading before it is added, so it stays relative to the
        // view: at a heading of 90 degrees, (0, -2.55, 7.2) becomes (7.2, -2.55, 0).
        model.transform.position = cam.transform.position + Vector3.Transform(offset, heading);
        // Spin about the model's own up axis, then lean the whole turntable toward the camera.
        model.transform.rotation = heading * MathUtil.Euler(new Vector3(tilt, 0f, 0f)) * MathUtil.Euler(new Vector3(0f, yaw, 0f));
    }

    private void ShowHero()
    {
        // A code missing from the catalogue gives -1, raised to 0, so the first profile and chip
        // are shown; model, price and ownership are still looked up by the code itself.
        indexChooseHero = Math.Max(0, Array.IndexOf(ShopCatalogue.HeroCodes, codeHeroChoose));
        // Builds a new model only when the code changed or no model stands. After a failed lookup
        // there is none, so each later refresh searches again.
        if (_shownHero != codeHeroChoose || !heroChooseShow)
        {
            if (heroChooseShow) Destroy(heroChooseShow);
            // Cleared at once so that no reference to the destroyed model remains if the lookup
            // below finds nothing.
            heroChooseShow = null;
            var template = Template(Modules.listHeroUse, codeHeroChoose, true);
            if (template != null)
            {
                // The tab's panel is the parent so that the model hides with its tab; without a
                // panel it goes under the page itself.
                var copy = Instantiate(template, panelBuyHero ? panelBuyHero!.transform : transform, false);
                copy.SetActive(true);
                copy.transform.localScale = scaleShowHero;
                var hero = copy.GetComponent<HeroController>();
                if (hero != null)
                {
                    hero.SetupShowMenu(2);
                    // The action animation is preferred, with the idle one as fallback when none
                    // is set.
                    hero.CallAniMenu(hero.aniActionMenu ?? hero.aniIdleMenu, 1f, true);
                }
                heroChooseShow = copy;
            }
            _shownHero = codeHeroChoose;
        }
        else if (heroChooseShow)
        {
            // A board chosen since the model was made shows on its back all the same.
            var boards = heroChooseShow!.GetComponentsInChildren<ChangeMeshHoverboard>(true);
            for (int i = 0; i < boards.Length; i++) boards[i].Apply();
        }
        bool owned = Modules.listHeroUnlock.Contains(codeHeroChoose);
        bool inUse = Modules.codeHeroUse == codeHeroChoose;
        FillView(heroView, AllLanguages.HeroProfile(indexChooseHero), owned, inUse, ShopCatalogue.HeroPrice(codeHeroChoose),
            ShopCatalogue.HeroCodes, Modules.listHeroUnlock, indexChooseHero);
        // A refresh during an error leaves the message and its colour alone; the timed reset
        // removes them.
        if (!showErrorHero) ClearError(heroView, colorOriginButBuyHero);
    }

    /// <summary>
    /// Same course as ShowHero with the board lists, but without the controller and animation
    /// setup.
    /// </summary>
    private void ShowSkis()
    {
        indexChooseSkis = Math.Max(0, Array.IndexOf(ShopCatalogue.BoardCodes, codeSkisChoose));
        if (_shownSkis != codeSkisChoose || !skisChooseShow)
        {
            if (skisChooseShow) Destroy(skisChooseShow);
            skisChooseShow = null;
            var template = Template(Modules.listSkisUse, codeSkisChoose, false);
            if (template != null)
            {
                var copy = Instantiate(template, panelBuySkis ? panelBuySkis!.transform : transform, false);
                copy.SetActive(true);
                copy.transform.localScale = scaleShowSkis;
                skisChooseShow = copy;
            }
            _shownSkis = codeSkisChoose;
        }
        bool owned = Modules.listSkisUnlock.Contains(codeSkisChoose);
        bool inUse = Modules.codeSkisUse == codeSkisChoose;
        // The list of board facts may be shorter than the catalogue; boards past its end get the
        // general hoverboard text.
        var info = indexChooseSkis < AllLanguages.heroInfoHoverboard.Count ? AllLanguages.heroInfoHoverboard[indexChooseSkis] : AllLanguages.heroHoverboard;
        FillView(skisView, info, owned, inUse, ShopCatalogue.BoardPrice(codeSkisChoose),
            ShopCatalogue.BoardCodes, Modules.listSkisUnlock, indexChooseSkis);
        if (!showErrorSkis) ClearError(skisView, colorOriginButBuySkis);
    }

    /// <summary>
    /// Finds the template by the id on its controller, not by list position, so the list order need
    /// not match the catalogue. Missing entries are skipped, the first match wins, and null means
    /// no model is shown.
    /// </summary>
    private static GameObject? Template(List<GameObject> list, string code, bool hero)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t) continue;
            string? id = hero ? t.GetComponent<HeroController>()?.idHero : t.GetComponent<SkisController>()?.idSkis;
            if (id == code) return t;
        }
        return null;
    }

    /// <summary>
    /// Shows one of three states. For sale: price, one currency icon and the buy button. Owned:
    /// those are hidden and the use button is live. In use: the use button stays visible but
    /// disabled, and the selected text takes precedence over the unlocked one.
    /// </summary>
    private static void FillView(TabView v, List<string> info, bool owned, bool inUse, UnlockPrice price,
        string[] codes, List<string> unlocked, int index)
    {
        Localize(v.textInfo, info);
        Localize(v.textState, inUse ? AllLanguages.heroSelected : owned ? AllLanguages.heroUnlocked : AllLanguages.heroForSale);
        if (v.textPrice != null && v.textPrice)
        {
            v.textPrice.text = price.amount.ToString();
            v.textPrice.gameObject.SetActive(!owned);
        }
        if (v.iconPriceCoin != null && v.iconPriceCoin) v.iconPriceCoin.gameObject.SetActive(!owned && !price.keys);
        if (v.iconPriceKey != null && v.iconPriceKey) v.iconPriceKey.gameObject.SetActive(!owned && price.keys);
        UiDialogs.SetActive(v.buttonBuy, !owned);
        if (v.buttonUse != null && v.buttonUse)
        {
            v.buttonUse.gameObject.SetActive(owned);
            if (inUse) v.buttonUse.Disable(); else v.buttonUse.Enable();
        }
        Localize(v.textUse, inUse ? AllLanguages.heroSelected : AllLanguages.heroButtonUse);
        for (int i = 0; i < v.chips.Count; i++)
        {
            if (!v.chips[i]) continue;
            // The chip of the shown item is enlarged and tinted; the others are set back
            // explicitly because an earlier call may have highlighted them.
            float s = i == index ? 1.18f : 1f;
            v.chips[i].transform.localScale = new Vector3(s, s, 1f);
            v.chips[i].color = i == index ? UiKit.Sun : new Color(1f, 1f, 1f, 0.9f);
            // Chips beyond the end of the code array show no lock; the length test also keeps
            // codes[i] within bounds.
            if (i < v.chipLocks.Count && v.chipLocks[i]) v.chipLocks[i].SetActive(i < codes.Length && !unlocked.Contains(codes[i]));
        }
    }

    private static void Localize(Text? t, List<string> entry)
    {
        if (t == null || !t) return;
        var loc = t.GetComponent<LocalizedLabel>();
        // A label with a LocalizedLabel is given the entry itself, so that its component and the
        // displayed text stay in step; a plain label just gets the current text.
        if (loc != null) { loc.entry = entry; loc.Refresh(); }
        else t.text = AllLanguages.Get(entry);
    }

    private static void SetNumber(Text? t, int value)
    {
        if (t != null && t) t.text = value.ToString();
    }

    // ------------------------------------------------------------------ leaving

    public void ButtonPlayClick() => PageLeave.Play(Modules.containHeroConstruct);

    /// <summary>
    /// Also called by Update for the back key, so both ways out behave alike.
    /// </summary>
    public void ButtonGoHomeClick() => PageLeave.Home(Modules.containHeroConstruct);

    public void ButtonRankClick() => PageLeave.Rank(Modules.containHeroConstruct);
}
