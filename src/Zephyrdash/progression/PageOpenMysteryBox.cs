using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The mystery-box page: boxes are opened one after another. A tap (a click, Enter or the back key) opens the
/// box on show, a prize is drawn, credited and shown; the next tap brings the next box, or leaves for the
/// page named by <see cref="Modules.nextPageOpenBox"/> once none is left.
/// </summary>
public sealed class PageOpenMysteryBox : Behaviour, IPage
{
    public List<GameObject> listItemBonus = new();
    public GameObject? containItemBonus;
    public GameObject? mysteryBox;
    public GameObject? effectExplosion;
    public GameObject? effectAura;
    public Text? textKey;
    public Text? textCoin;
    public Text? textBox;
    public Text? textStatus;
    public Text? textTitleItem;
    public Text? textNoteItem;
    public float timeCreateItem = 0.5f;
    public bool openDone = false;
    public bool allowTap = true;
    public GameObject? mysteryBoxUse;
    public GameObject? effectAuraUse;
    public GameObject? itemBonus;

    /// <summary>Taps are ignored this long after the box is opened.</summary>
    public float timeAllowTap = 1.0f;
    /// <summary>The opened box stays for its opening animation.</summary>
    public float timeDestroyBox = 0.4f;
    /// <summary>The page's stage stands where the main camera looks (heading only), whatever the rig's height.</summary>
    public bool followCamera = true;
    public Vector3 rootCameraOffset = new(0f, 0f, 0f);
    /// <summary>Where the box and its aura stand on the stage.</summary>
    public Vector3 pointBox = Vector3.Zero;

    /// <summary>The latest prize: its kind (0..4, -1 before the first) and the amount it paid.</summary>
    public int lastKind = -1;
    public int lastAmount;
    /// <summary>Boxes opened since the game started, for reports.</summary>
    public int boxesOpened;

    /// <summary>Returns to the main menu after the last box (a box left unopened by an earlier session).</summary>
    public const string ReturnMainGame = "ShowMainGame";

    /// <summary>The page on show in the scene, if any.</summary>
    public static PageOpenMysteryBox? Current
        => Modules.containOpenBox ? Modules.containOpenBox!.transform.Find("MainCamera")?.gameObject.GetComponent<PageOpenMysteryBox>() : null;

    /// <summary>Puts the page's progress in the state snapshot: shown, opened, the latest prize and the boxes owed.</summary>
    public static void RegisterState()
    {
        StateRegistry.Register("box.shown", () => UiDialogs.IsShown(Modules.containOpenBox));
        StateRegistry.Register("box.openDone", () => Current?.openDone);
        StateRegistry.Register("box.opened", () => Current?.boxesOpened);
        StateRegistry.Register("box.lastPrizeKind", () => Current?.lastKind);
        StateRegistry.Register("box.lastPrizeAmount", () => Current?.lastAmount);
        StateRegistry.Register("box.owedStored", () => Preferences.HasStore ? Modules.LoadMysteryBoxOwed() : null);
    }

    public void CallStart()
    {
        CancelInvoke(nameof(CreateItemBonus));
        CancelInvoke(nameof(AllowClickTap));
        openDone = false;
        allowTap = true;

        // The box on show is owed to the player until its prize is credited, whether it came from a run or
        // was bought (a bought box is not in the run's count): a kill from here on brings it back.
        int owed = Math.Max(Modules.totalMysteryBox, 1);
        if (Modules.LoadMysteryBoxOwed() != owed) Modules.SaveMysteryBox(owed);

        SetText(textKey, Modules.totalKey);
        SetText(textCoin, Modules.totalCoin);
        SetText(textBox, Modules.totalMysteryBox);

        PlaceStage();
        if (mysteryBoxUse) Destroy(mysteryBoxUse!);
        if (effectAuraUse) Destroy(effectAuraUse!);
        if (itemBonus) Destroy(itemBonus!);
        mysteryBoxUse = Create(mysteryBox);
        effectAuraUse = Create(effectAura);

        UiDialogs.SetActive(textTitleItem ? textTitleItem!.gameObject : null, false);
        UiDialogs.SetActive(textNoteItem ? textNoteItem!.gameObject : null, false);
        SetStatus(AllLanguages.otherTapOpen);
    }

    /// <summary>A tap anywhere on the page.</summary>
    public void TapScene()
    {
        if (!allowTap || !UiDialogs.IsShown(Modules.containOpenBox)) return;
        if (!openDone)
        {
            allowTap = false;
            Modules.PlayAudioClipFree(Modules.audioOpenBox, false);
            UiDialogs.Trigger(mysteryBoxUse, "TriOpen");
            Vector3 burstAt = mysteryBoxUse ? mysteryBoxUse!.transform.position : Vector3.Zero;
            if (mysteryBoxUse) Destroy(mysteryBoxUse!, timeDestroyBox);
            if (effectExplosion)
            {
                // The burst comes out of the box itself, wherever the stage stands.
                var burst = Instantiate(effectExplosion!, burstAt, Quaternion.Identity);
                if (Modules.containOpenBox) burst.transform.SetParent(Modules.containOpenBox!.transform, true);
                burst.SetActive(true);
                Destroy(burst, 2.5f);
            }
            Invoke(nameof(CreateItemBonus), timeCreateItem);
            Invoke(nameof(AllowClickTap), timeAllowTap);
            return;
        }

        UiDialogs.Click();
        if (Modules.totalMysteryBox > 0)
        {
            CallStart();
            return;
        }
        Leave();
    }

    public void AllowClickTap() => allowTap = true;

    /// <summary>Draws the prize, credits it and shows it.</summary>
    public void CreateItemBonus()
    {
        if (effectAuraUse)
        {
            var aura = effectAuraUse!.GetComponent<Animator>();
            aura?.ResetTrigger("TriOpen");
            aura?.SetTrigger("TriOpen");
        }

        int kind = DrawKind(GameRandom.Range(0, 100));
        GameObject? template = kind < listItemBonus.Count ? listItemBonus[kind] : null;
        if (itemBonus) Destroy(itemBonus!);
        itemBonus = null;
        if (template)
        {
            itemBonus = Instantiate(template!, containItemBonus ? containItemBonus!.transform : transform, false);
            itemBonus.transform.localPosition = Vector3.Zero;
            itemBonus.transform.localRotation = Quaternion.Identity;
            itemBonus.SetActive(true);
        }
        UiDialogs.Trigger(containItemBonus, "TriOpen");

        var info = template ? template!.GetComponent<ItemBonusInformation>() : null;
        Vector2 range = info != null ? info.valueItem : Vector2.Zero;
        int amount = (int)MathF.Round(GameRandom.Range(range.X, range.Y), MidpointRounding.ToEven);
        // The prize and the box struck off are one change and commit together (the order below is kept too).
        using var together = Modules.SaveTogether();
        amount = Credit(kind, amount);
        lastKind = kind;
        lastAmount = amount;
        boxesOpened++;

        int index = info != null ? info.indexInfo : kind;
        if (index < 0 || index >= AllLanguages.otherNameItemBonus.Count) index = kind;
        string suffix = kind >= 2 ? "x" : "";
        if (textTitleItem)
        {
            textTitleItem!.font = LanguageFonts.CurrentA;
            textTitleItem.text = amount + suffix + " " + AllLanguages.Get(AllLanguages.otherNameItemBonus, index);
            textTitleItem.gameObject.SetActive(true);
        }
        if (textNoteItem)
        {
            textNoteItem!.font = LanguageFonts.CurrentB;
            textNoteItem.text = AllLanguages.Get(AllLanguages.otherInfoItemBonus, index);
            textNoteItem.gameObject.SetActive(true);
        }

        // The prize is saved before the box is struck off: a kill between the two leaves the box to open
        // again rather than a box paid for and never opened.
        Modules.totalMysteryBox = Math.Max(0, Modules.totalMysteryBox - 1);
        Modules.SaveMysteryBox(Modules.totalMysteryBox);
        SetText(textBox, Modules.totalMysteryBox);

        SetStatus(AllLanguages.otherTapContinue);
        openDone = true;
    }

    /// <summary>Prize kind of a draw 0..99: coins 40 %, keys 20 %, hoverboards 15 %, head starts 15 %, score boosters 10 %.</summary>
    public static int DrawKind(int r)
    {
        if (r <= 39) return 0;
        if (r <= 59) return 1;
        if (r <= 74) return 2;
        if (r <= 89) return 3;
        return 4;
    }

    /// <summary>Coins pay whole hundreds, at least one: 40 pays 100, 250 pays 200, 260 pays 300.</summary>
    public static int CoinPrize(int amount)
    {
        if (amount < 100) amount = 100;
        return (int)MathF.Round(amount / 100f, MidpointRounding.ToEven) * 100;
    }

    /// <summary>Adds the prize to its total (capped where the total has a cap), saves it and returns the amount shown.</summary>
    private int Credit(int kind, int amount)
    {
        switch (kind)
        {
            case 0:
                amount = CoinPrize(amount);
                Modules.totalCoin += amount;
                SetText(textCoin, Modules.totalCoin);
                Modules.SaveCoin();
                FirebaseEvent.LogEventCurrencyEarn(amount, "mystery_box", GameServiceController.day, GameServiceController.session);
                break;
            case 1:
                Modules.totalKey += amount;
                SetText(textKey, Modules.totalKey);
                Modules.SaveKey();
                break;
            case 2:
                Modules.totalSkis = Math.Min(Modules.totalSkis + amount, Modules.maxHoverboard);
                Modules.SaveSkis();
                break;
            case 3:
                Modules.totalHeadStart = Math.Min(Modules.totalHeadStart + amount, Modules.maxHeadstart);
                Modules.SaveHeadStart();
                break;
            default:
                Modules.totalScoreBooster = Math.Min(Modules.totalScoreBooster + amount, Modules.maxScorebooster);
                Modules.SaveScoreBooster();
                break;
        }
        return amount;
    }

    /// <summary>No box left: on to the page the caller named.</summary>
    private void Leave()
    {
        if (itemBonus) Destroy(itemBonus!);
        if (effectAuraUse) Destroy(effectAuraUse!);
        itemBonus = null;
        effectAuraUse = null;
        switch (Modules.nextPageOpenBox)
        {
            case "ShowAchievement":
                UiDialogs.SetActive(Modules.containAchievement, true);
                Modules.StartPage(Modules.containAchievement);
                break;
            case "ShopItems":
                UiDialogs.SetActive(Modules.containShopItem, true);
                Modules.StartPage(Modules.containShopItem);
                break;
            default:
                // A box from an earlier session (or a caller that named no page): back to the menu, never
                // to an empty screen.
                UiDialogs.SetActive(Modules.containMainGame, true);
                break;
        }
        UiDialogs.SetActive(Modules.containOpenBox, false);
    }

    protected override void Update()
    {
        if (!UiDialogs.IsShown(Modules.containOpenBox)) return;
        if (UiDialogs.BackKeyDown(Modules.containOpenBox) || Input.GetKeyDown(KeyCode.Return)) TapScene();
    }

    protected override void LateUpdate()
    {
        // After a crash the camera may still be settling; the stage stays in front of it.
        if (_camera != null && UiDialogs.IsShown(Modules.containOpenBox)) PlaceStage();
    }

    private GameObject? Create(GameObject? template)
    {
        if (!template) return null;
        var parent = Modules.containOpenBox ? Modules.containOpenBox!.transform : transform;
        var copy = Instantiate(template!, parent, false);
        copy.transform.localPosition = pointBox;
        copy.transform.localRotation = Quaternion.Identity;
        copy.SetActive(true);
        return copy;
    }

    private Camera? _camera;

    private void PlaceStage()
    {
        if (_camera == null || !_camera) _camera = Camera.main;
        var cam = _camera;
        if (!followCamera || !Modules.containOpenBox || cam == null || !cam) return;
        var heading = PageAchievement.CameraHeading(cam);
        Modules.containOpenBox!.transform.position = cam.transform.position + Vector3.Transform(rootCameraOffset, heading);
        Modules.containOpenBox.transform.rotation = heading;
    }

    private void SetStatus(List<string> entry)
    {
        if (!textStatus) return;
        textStatus!.font = LanguageFonts.CurrentA;
        textStatus.text = AllLanguages.Get(entry);
    }

    private static void SetText(Text? t, int value)
    {
        if (t) t!.text = value.ToString();
    }
}
