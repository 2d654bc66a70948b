namespace Zephyrdash;

/// <summary>What unlocking one character or board costs: an amount of coins, or of keys for the special ones.</summary>
public readonly record struct UnlockPrice(int amount, bool keys)
{
    public bool Free => amount <= 0;
}

/// <summary>
/// The shop's prices and the order of the characters and boards on the character page. Prices are numbers
/// here; the pages only show them, so a label can never decide what the player pays.
/// </summary>
public static class ShopCatalogue
{
    /// <summary>Single-use rows in shop order: coin pack, key pack, hoverboard, mystery box, head start, score booster.</summary>
    public static readonly int[] SingleItemCodes = { 0, 1, 2, 3, 4, 5 };

    /// <summary>Coin price of a single-use item (codes 2 to 5); the two packs are bought in the store.</summary>
    public static int SingleItemPrice(int codeItem) => codeItem switch
    {
        2 => 2000,  // hoverboard
        3 => 3000,  // mystery box, opened at once
        4 => 2500,  // head start
        5 => 4000,  // score booster
        _ => 0,
    };

    /// <summary>Upgrade rows in shop order (upgrade codes: jetpack, sneakers, magnet, multiplier, hoverbike, hoverboard).</summary>
    public static readonly int[] UpgradeCodes = { 0, 1, 2, 3, 4, 5 };

    /// <summary>Character codes in page order; "001" is everybody's first runner.</summary>
    public static readonly string[] HeroCodes = { "001", "002", "003", "004", "005", "006" };

    /// <summary>Board codes in page order; "001" comes with the game.</summary>
    public static readonly string[] BoardCodes = { "001", "002", "003", "004", "005", "006" };

    public static UnlockPrice HeroPrice(string code) => code switch
    {
        "001" => new(0, false),
        "002" => new(8000, false),
        "003" => new(10000, false),
        "004" => new(15000, false),
        "005" => new(25000, false),
        "006" => new(30, true),     // the special one, for keys
        _ => new(10000, false),
    };

    public static UnlockPrice BoardPrice(string code) => code switch
    {
        "001" => new(0, false),
        "002" => new(5000, false),
        "003" => new(8000, false),
        "004" => new(12000, false),
        "005" => new(20, true),     // special, for keys
        "006" => new(20000, false),
        _ => new(10000, false),
    };

    /// <summary>Spend-event names of the unlocks (the shop's own purchases have theirs in the shop table).</summary>
    public static string HeroSpendEvent(string code) => "unlock_hero_" + code;
    public static string BoardSpendEvent(string code) => "unlock_skis_" + code;
}
