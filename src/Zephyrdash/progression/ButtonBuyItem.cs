using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The buy button of one single-use row. Coin items are paid and saved at once; the two packs go to the
/// store; a purchase that cannot be made turns the price red for a second.
/// </summary>
public class ButtonBuyItem : Behaviour
{
    public int codeItem;
    /// <summary>Shows the price; the price itself is <see cref="price"/>, from the shop's catalogue.</summary>
    public Text? textCost;
    public Text? textCoin;
    public Color colorNotCoin = new(1f, 0f, 0f, 1f);
    public Color originColorNote = new(1f, 1f, 1f, 1f);
    /// <summary>Coin price, set from the catalogue when the row is built.</summary>
    public int price;
    /// <summary>The owned count turns red too when the cap is what stopped the purchase.</summary>
    public Text? textTotal;
    public Color originColorTotal = new(1f, 1f, 1f, 1f);

    protected override void Start()
    {
        if (textCost != null && textCost) originColorNote = textCost.color;
        if (textTotal != null && textTotal) originColorTotal = textTotal.color;
        if (price <= 0) price = ShopCatalogue.SingleItemPrice(codeItem);
        ShowPrice();
    }

    public void ShowPrice()
    {
        if (codeItem >= 2 && textCost != null && textCost) textCost.text = price.ToString();
    }

    public void ButtonClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        if (codeItem == 0 || codeItem == 1)
        {
            var store = GameManager.instance.purchaser;
            if (store != null && store.IsStoreAvailable) store.BuyProductID(codeItem);
            Reload();
            return;
        }
        if (codeItem < 2 || codeItem > 5) return;

        bool capped = codeItem != 3 && BuyItemController.OwnedCount(codeItem) >= BuyItemController.Cap(codeItem);
        if (Modules.totalCoin < price || capped)
        {
            Failed(capped && Modules.totalCoin >= price);
            Reload();
            return;
        }

        // The price and the item bought are one change: both commit, or neither does.
        using var together = Modules.SaveTogether();
        Modules.totalCoin -= price;
        Modules.SaveCoin();
        if (textCoin != null && textCoin) textCoin.text = Modules.totalCoin.ToString();
        if (codeItem == 3)
        {
            // The box is opened straight away on the box page, which then comes back here.
            FirebaseEvent.LogEventCurrencySpend("buy_item_mystery", price, GameServiceController.day, GameServiceController.session);
            Modules.nextPageOpenBox = "ShopItems";
            UiDialogs.SetActive(Modules.containOpenBox, true);
            UiDialogs.SetActive(Modules.containShopItem, false);
            Modules.StartPage(Modules.containOpenBox);
            Reload();
            return;
        }
        string eventName;
        switch (codeItem)
        {
            case 2: Modules.totalSkis++; Modules.SaveSkis(); eventName = "buy_item_skis"; break;
            case 4: Modules.totalHeadStart++; Modules.SaveHeadStart(); eventName = "buy_item_headstart"; break;
            default: Modules.totalScoreBooster++; Modules.SaveScoreBooster(); eventName = "buy_item_scorebooster"; break;
        }
        FirebaseEvent.LogEventCurrencySpend(eventName, price, GameServiceController.day, GameServiceController.session);
        Reload();
    }

    private void Failed(bool byCap)
    {
        if (byCap)
        {
            if (textTotal != null && textTotal) textTotal.color = colorNotCoin;
        }
        else if (textCost != null && textCost) textCost.color = colorNotCoin;
        CancelInvoke(nameof(ReturnValueTotal));
        Invoke(nameof(ReturnValueTotal), 1.0f);
    }

    /// <summary>Puts the price (and the owned count) back in their own colours.</summary>
    public void ReturnValueTotal()
    {
        if (textCost != null && textCost) textCost.color = originColorNote;
        if (textTotal != null && textTotal) textTotal.color = originColorTotal;
    }

    private void Reload() => GetComponentInParent<BuyItemController>()?.LoadDataNow();
}
