using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The shop: single-use items and the two store packs on one tab, the six power-up upgrades on the other,
/// the coin and key totals, and the ways back to the menu, into a run or to the result page.
/// </summary>
public class PageShopItems : Behaviour, IPage
{
    public Text? textKey;
    public Text? textCoin;
    public GameObject? panelBuyItem;
    public GameObject? panelUpgrades;
    public Text? textBuyItemA, textBuyItemB, textUpgradeA, textUpgradeB, textBuyCoins, textBuyKeys, textSingleUse, textPlay;
    public List<Text> textBuy = new();
    public Text? textHoverboard, textHoverboardNote, textChestBox, textChestBoxNote, textHeadStart, textHeadStartNote;
    public Text? textScoreBooster, textScoreBoosterNote, textJetpack, textJetpackNote, textSuperSneaker, textSuperSneakerNote;
    public Text? textMagnet, textMagnetNote, textMultiplier, textMultiplierNote, textHoverbike, textHoverbikeNote;
    public Text? textHoverboardU, textHoverboardUNote;
    public List<BuyItemController> listSingleItems = new();

    /// <summary>The upgrade rows, refreshed with the single-use rows.</summary>
    public List<UpgradesController> listUpgrades = new();
    /// <summary>Tab buttons: the shown tab looks pressed and takes no clicks.</summary>
    public ButtonStatus? tabBuyItem, tabUpgrades;
    /// <summary>The coin-pack and key-pack buy buttons, and the line under each that says whether the store is there.</summary>
    public ButtonStatus? buttonCoinPack, buttonKeyPack;
    public Text? textStoreCoins, textStoreKeys;

    private int _shownCoin = int.MinValue, _shownKey = int.MinValue;
    private int _storeShown = -1;

    private int _startedFrame = -1;

    public void CallStart()
    {
        _startedFrame = Time.frameCount;
        ChangeAllLanguage();
        UpdateCoins();
        UpdateKeys();
        UpdateStore();
        ShowTab(true);
    }

    /// <summary>Refreshes every row (the labels keep their own language).</summary>
    public void ChangeAllLanguage()
    {
        for (int i = 0; i < listSingleItems.Count; i++)
            if (listSingleItems[i]) listSingleItems[i].LoadDataNow();
        for (int i = 0; i < listUpgrades.Count; i++)
            if (listUpgrades[i]) listUpgrades[i].LoadDataNow();
    }

    public void UpdateCoins()
    {
        _shownCoin = Modules.totalCoin;
        if (textCoin != null && textCoin) textCoin.text = Modules.totalCoin.ToString();
        ChangeAllLanguage();
    }

    public void UpdateKeys()
    {
        _shownKey = Modules.totalKey;
        if (textKey != null && textKey) textKey.text = Modules.totalKey.ToString();
        ChangeAllLanguage();
    }

    public void ButtonBuyItemClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        ShowTab(true);
    }

    public void ButtonUpgradesClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        ShowTab(false);
    }

    private void ShowTab(bool items)
    {
        UiDialogs.SetActive(panelBuyItem, items);
        UiDialogs.SetActive(panelUpgrades, !items);
        if (tabBuyItem != null && tabBuyItem) { if (items) tabBuyItem.Disable(); else tabBuyItem.Enable(); }
        if (tabUpgrades != null && tabUpgrades) { if (items) tabUpgrades.Enable(); else tabUpgrades.Disable(); }
    }

    protected override void Update()
    {
        // The press that brought the player here (a page closing on the back key) is not a second one.
        if (UiDialogs.BackKeyDown(Modules.containShopItem) && !UiDialogs.BackKeyTaken && Time.frameCount != _startedFrame)
        {
            UiDialogs.TakeBackKey();
            ButtonGoHomeClick();
            return;
        }
        // A purchase credited while the page is open (a pack, a box) shows without a reopen.
        if (Modules.totalCoin != _shownCoin) UpdateCoins();
        if (Modules.totalKey != _shownKey) UpdateKeys();
        UpdateStore();
    }

    /// <summary>The pack rows say whether the store can be reached; their buttons work only when it can.</summary>
    private void UpdateStore()
    {
        var store = GameManager.instance.purchaser;
        int available = store != null && store.IsStoreAvailable ? 1 : 0;
        if (available == _storeShown) return;
        _storeShown = available;
        var entry = available == 1 ? AllLanguages.shopStoreReady : AllLanguages.shopStoreUnavailable;
        SetStoreLine(textStoreCoins, entry);
        SetStoreLine(textStoreKeys, entry);
        SetButton(buttonCoinPack, available == 1);
        SetButton(buttonKeyPack, available == 1);
        // Once the store is there its prices go on the pack buttons, as a store's own shop shows them.
        SetPrice(textBuyCoins, available == 1 ? store!.GetPriceText(0) : null);
        SetPrice(textBuyKeys, available == 1 ? store!.GetPriceText(1) : null);
    }

    /// <summary>The store's price, or the localised "buy" while there is none.</summary>
    private static void SetPrice(Text? label, string? price)
    {
        if (label == null || !label) return;
        var loc = label.GetComponent<LocalizedLabel>();
        if (price == null)
        {
            if (loc != null) { loc.entry = AllLanguages.shopButtonBuy; loc.Refresh(); }
            return;
        }
        if (loc != null) loc.entry = null;
        label.font = LanguageFonts.FontA(0);
        label.text = price;
    }

    private static void SetStoreLine(Text? line, List<string> entry)
    {
        if (line == null || !line) return;
        var loc = line.GetComponent<LocalizedLabel>();
        if (loc != null) { loc.entry = entry; loc.Refresh(); }
        else line.text = AllLanguages.Get(entry);
    }

    private static void SetButton(ButtonStatus? b, bool on)
    {
        if (b == null || !b) return;
        if (on) b.Enable(); else b.Disable();
    }

    public void ButtonPlayClick() => PageLeave.Play(Modules.containShopItem);

    public void ButtonGoHomeClick() => PageLeave.Home(Modules.containShopItem);

    public void ButtonRankClick() => PageLeave.Rank(Modules.containShopItem);
}
