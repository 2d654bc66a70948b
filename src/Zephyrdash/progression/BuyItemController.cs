using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>One single-use row of the shop: shows how many the player owns (and the most they may hold).</summary>
public class BuyItemController : Behaviour
{
    public int codeItem;
    public Text? textTotal;
    /// <summary>The "/ cap" beside the count, for the items that have a cap.</summary>
    public Text? textCap;

    private int _shownTotal = int.MinValue;

    protected override void Start() => LoadDataNow();

    public void LoadDataNow()
    {
        int total = OwnedCount(codeItem);
        if (textTotal != null && textTotal && total != _shownTotal)
        {
            textTotal.text = total.ToString();
            _shownTotal = total;
        }
        int cap = Cap(codeItem);
        if (textCap != null && textCap) textCap.text = cap > 0 ? "/ " + cap : "";
    }

    /// <summary>How many of the item the player owns (the packs show the coin and key totals).</summary>
    public static int OwnedCount(int codeItem) => codeItem switch
    {
        0 => Modules.totalCoin,
        1 => Modules.totalKey,
        2 => Modules.totalSkis,
        3 => Modules.totalMysteryBox,
        4 => Modules.totalHeadStart,
        5 => Modules.totalScoreBooster,
        _ => 0,
    };

    /// <summary>The most the player may own, or 0 for no cap.</summary>
    public static int Cap(int codeItem) => codeItem switch
    {
        2 => Modules.maxHoverboard,
        4 => Modules.maxHeadstart,
        5 => Modules.maxScorebooster,
        _ => 0,
    };
}
