/*
 * Binds a shop button to a catalogue entry, found by Name when the button starts or is enabled, or
 * handed over directly through UpdateData. Binding copies the entry's id, index, type and count
 * into fields, and the later price lookup, purchase and grant read those fields, not the entry.
 * Update attaches the button to the billing controller's price event once that controller exists,
 * and disabling or destroying the button detaches it. A click starts the purchase, and OnPurchased
 * credits it through Purchaser.THIS.
 */
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>A shop button bound to one catalogue entry: shows what it grants and the store's price, and buys it.</summary>
public sealed class ProductButton : Behaviour
{
    public string Name = "";
    public string productID = "";
    public Text? price;
    public Text? modification;
    public Text? textButton;
    public Image? image;
    public Image? imageReward;
    public Text? textQuantity;
    /// <summary>Shown after a purchase with the button's image and quantity ("Icon" image and "Quantity" text children).</summary>
    public GameObject? goPopupReward;
    public Text? title;
    public int indexID;
    public string skuID = "";
    public ModificationType modificationType;
    public int rewardQuantity = 100;

    /// <summary>
    /// The controller whose pricesChanged currently holds our handler; null while detached.
    /// </summary>
    private StoreBillingController? _listening;

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(Name)) UpdateData(Name);
    }

    protected override void OnEnable()
    {
        if (!string.IsNullOrEmpty(Name)) UpdateData(Name);
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    protected override void Update()
    {
        // Prices come when the store has initialised, which may be after this button first showed.
        var billing = GameServiceController.instance?.purchaseController;
        // The reference check keeps this to one subscription per controller, though it runs every
        // frame. After a disable the field is null, so the next Update subscribes again.
        if (billing == null || ReferenceEquals(billing, _listening)) return;
        StopListening();
        _listening = billing;
        billing.pricesChanged += RefreshPrice;
        RefreshPrice();
    }

    private void StopListening()
    {
        if (_listening != null) _listening.pricesChanged -= RefreshPrice;
        _listening = null;
    }

    public void UpdateData(ProductIAP data)
    {
        // A count of 100 with type Coin reads "100 Coins"; a count of 1 with Key reads "1 Key".
        if (modification != null && modification)
            modification.text = data.Count + " " + data.Type + (data.Count >= 2 ? "s" : "");
        if (title != null && title) title.text = data.Count.ToString();
        if (image != null && image && data.Image != null) image.sprite = data.Image;
        productID = data.ID;
        indexID = data.indexID;
        Name = data.Name;
        modificationType = data.Type;
        rewardQuantity = data.Count;
        RefreshPrice();
    }

    /// <summary>
    /// The first entry with this name wins; without a match or a purchaser the button keeps its
    /// current values.
    /// </summary>
    public void UpdateData(string productName)
    {
        var p = Purchaser.THIS;
        if (p == null || !p) return;
        foreach (var e in p.productIAP)
            if (e.Name == productName) { UpdateData(e); return; }
    }

    /// <summary>The store's price; the label keeps its scene text while the store has not supplied one.</summary>
    private void RefreshPrice()
    {
        var billing = GameServiceController.instance?.purchaseController;
        // Prices are keyed by the store product id, so productID must be set before this runs.
        if (billing != null && price != null && price && billing.listStringPrices.TryGetValue(productID, out var text)) price.text = text;
    }

    public void OnClick()
    {
        UiDialogs.Click();
        // These kinds grant nothing, so no purchase may start; likewise for an ad removal already
        // owned.
        if (modificationType is ModificationType.DoubleCoin or ModificationType.StarterPack) return;
        if (modificationType == ModificationType.RemoveAds && ServiceData.noAds) return;
        var billing = GameServiceController.instance?.purchaseController;
        string offer = Purchaser.OfferName(modificationType, rewardQuantity);
        // A false result means no purchase started, so no impression is logged.
        if (billing == null || !billing.BuyPack(indexID, OnPurchased)) return;
        FirebaseEvent.LogEvent("iap_impressions", "iap_offerName", offer, "iap_position", "popup_shop",
            "day", GameServiceController.day.ToString(), "session", GameServiceController.session.ToString());
    }

    /// <summary>
    /// Pays out by the button's own type and quantity; index is not used.
    /// </summary>
    private void OnPurchased(int index)
    {
        var p = Purchaser.THIS;
        switch (modificationType)
        {
            case ModificationType.Key: p?.AddKey(rewardQuantity); break;
            case ModificationType.Coin: p?.AddCoin(rewardQuantity); break;
            case ModificationType.RemoveAds: p?.RemoveAds(); break;
        }
        FirebaseEvent.LogEvent("iap_purchase", "iap_offerName", Purchaser.OfferName(modificationType, rewardQuantity), "iap_position", "popup_shop",
            "day", GameServiceController.day.ToString(), "session", GameServiceController.session.ToString());
        // The popup is optional: crediting and logging are already done by here.
        if (goPopupReward == null || !goPopupReward) return;
        var icon = goPopupReward.transform.Find("Icon")?.gameObject.GetComponent<Image>();
        if (icon != null && image != null && image) icon.sprite = image.sprite;
        var qty = goPopupReward.transform.Find("Quantity")?.gameObject.GetComponent<Text>();
        if (qty != null) qty.text = rewardQuantity.ToString();
        goPopupReward.SetActive(true);
    }
}
