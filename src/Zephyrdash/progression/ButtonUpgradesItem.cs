/*
 * Sells one level of the upgrade chosen by codeItem. A click works out the price from the current
 * level, refuses with a timed message, or raises the level, takes the coins, saves both and has
 * the parent row reload. The message takes the place of the progress box until a delayed call
 * swaps them back.
 */
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>The buy button of one upgrade row: one level more for coins, or a short message why not.</summary>
public class ButtonUpgradesItem : Behaviour
{
    public int codeItem;
    public GameObject? progressBox;
    public Text? textCost;
    public Text? textNote;
    public Text? textCoin;
    public Color colorError = new(1f, 0f, 0f, 1f);
    public Color originColorNote = new(1f, 1f, 1f, 1f);

    protected override void Start()
    {
        // Taken before a click can turn the note red, so the restore returns to the label's own
        // colour.
        if (textNote != null && textNote) originColorNote = textNote.color;
    }

    public void ButtonClick()
    {
        if (textNote != null && textNote) textNote.font = LanguageFonts.CurrentB;
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        var row = GetComponentInParent<UpgradesController>();
        int level = UpgradesController.Level(codeItem);
        // The price comes from the level, never from what the label happens to say.
        int price = (int)UpgradesController.Cost(level, row != null ? row.maxCost : 256000f);
        // Coins are checked before the level, so a player who is short of coins at the top level
        // sees the coin message.
        if (Modules.totalCoin < price)
        {
            ShowError(AllLanguages.Get(AllLanguages.shopNotEnough));
            return;
        }
        if (level >= Modules.maxLevelItem)
        {
            ShowError(AllLanguages.Get(AllLanguages.shopMaxLevel));
            return;
        }
        string eventName;
        switch (codeItem)
        {
            case 0: Modules.levelUpgradeRocket++; eventName = "upgrade_item_rocket"; break;
            case 1: Modules.levelUpgradePower++; eventName = "upgrade_item_power"; break;
            case 2: Modules.levelUpgradeMagnet++; eventName = "upgrade_item_magnet"; break;
            case 3: Modules.levelUpgradeXPoint++; eventName = "upgrade_item_2x"; break;
            case 4: Modules.levelUpgradeCable++; eventName = "upgrade_item_cable"; break;
            // Any code outside 0 to 4 counts as skis, here and in the save switch below; a new
            // upgrade needs a case in both, or the level raised is not the one saved.
            default: Modules.levelUpgradeSkis++; eventName = "upgrade_item_skis"; break;
        }
        // The price and the level bought are one change: both commit, or neither does.
        using var together = Modules.SaveTogether();
        Modules.totalCoin -= price;
        Modules.SaveCoin();
        if (textCoin != null && textCoin) textCoin.text = Modules.totalCoin.ToString();
        switch (codeItem)
        {
            case 0: Modules.SaveLevelRocket(); break;
            case 1: Modules.SaveLevelPower(); break;
            case 2: Modules.SaveLevelMagnet(); break;
            case 3: Modules.SaveLevelXPoint(); break;
            case 4: Modules.SaveLevelCable(); break;
            default: Modules.SaveLevelSkis(); break;
        }
        row?.LoadDataNow();
        FirebaseEvent.LogEventCurrencySpend(eventName, price, GameServiceController.day, GameServiceController.session);
    }

    public void ShowError(string errorData)
    {
        if (progressBox) progressBox!.SetActive(false);
        if (textNote != null && textNote)
        {
            textNote.gameObject.SetActive(true);
            textNote.text = errorData;
            textNote.color = colorError;
        }
        // Dropping the pending restore gives a repeated error its full second, instead of being
        // cleared by the earlier click's timer.
        CancelInvoke(nameof(ReturnValueTotal));
        Invoke(nameof(ReturnValueTotal), 1.0f);
    }

    public void ReturnValueTotal()
    {
        if (progressBox) progressBox!.SetActive(true);
        if (textNote != null && textNote)
        {
            textNote.gameObject.SetActive(false);
            textNote.text = "";
            textNote.color = originColorNote;
        }
    }
}
