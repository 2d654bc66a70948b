/*
 * Each time the dialog is enabled, the rating returns to zero and submit stays disabled until
 * OnStarTapped runs again. Submitting tries the store page whatever the rating, then logs the
 * stars and closes. The back key takes the same path as "not now".
 */
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>The rating dialog: stars, a submit that opens the store page, and "not now".</summary>
public sealed class MessageRate : Behaviour
{
    public Button? btnOk;
    public List<Button> listButtons = new();
    public Sprite? sprtEnable;
    public Sprite? sprtDisable;
    public int ratedStar;

    protected override void OnEnable()
    {
        OnStarTapped(0);
        // Must come after the reset, since OnStarTapped(0) has just enabled this button.
        if (btnOk != null && btnOk) btnOk.interactable = false;
        FirebaseEvent.LogEvent("rate_show");
    }

    public void OnStarTapped(int index)
    {
        ShowRatedStar(index);
        ratedStar = index;
        if (btnOk != null && btnOk) btnOk.interactable = true;
    }

    public void ShowRatedStar(int index)
    {
        for (int j = 0; j < listButtons.Count; j++)
        {
            var b = listButtons[j];
            if (b == null || !b) continue;
            var img = b.GetComponent<Image>();
            // The index counts stars from 1 while j starts at 0: index 3 lights buttons 0 to 2,
            // index 0 lights none.
            if (img != null) img.sprite = j <= index - 1 ? sprtEnable : sprtDisable;
        }
    }

    public void OnOkTapped()
    {
        OnOpenStore();
        FirebaseEvent.LogEvent("rate_submit", "rate_star", ratedStar);
        UiDialogs.Close(gameObject);
    }

    public static void OnOpenStore()
    {
        var link = UiConfig.StoreLink();
        // Returns only from here, so OnOkTapped still logs the rating and closes the dialog.
        if (link.Length == 0) { Log.Info("Rate: no store page is configured (--store-page); nothing to open"); return; }
        Platform.OpenURL(link);
    }

    public void OnCloseTapped()
    {
        FirebaseEvent.LogEvent("rate_notNow");
        UiDialogs.Close(gameObject);
    }

    protected override void Update()
    {
        if (UiDialogs.BackKeyDown(gameObject)) OnCloseTapped();
    }
}
