using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Launch step: frame-rate policy, launch count, first-launch reward clocks and the saved record.</summary>
public sealed class LoadDataGame : Behaviour
{
    public GameObject? listResources;

    public const int MaxLaunchCount = 1000;

    protected override void Awake() => RunLaunch(listResources);

    /// <summary>Everything a launch does before the first page shows; also callable from tests.</summary>
    public static void RunLaunch(GameObject? resources)
    {
        Time.vSyncCount = 0;
        Time.targetFrameRate = 60;
        Time.timeScale = 1f;

        var store = Preferences.Store;
        // The launch count and the first-launch reward clocks are one change.
        using (store.Batch())
        {
            Modules.totalUseGame = store.GetInt("SaveTotalUseGame", 0);
            if (Modules.totalUseGame == 0)
            {
                // The free rewards start their waiting time at the very first launch; the coin countdown
                // counts from here too, so a new player's first coin video comes due after its first wait.
                Modules.SaveNewDateTime("GetSkis");
                Modules.SaveNewDateTime("GetKey");
                Modules.SaveNewDateTime("GetCoin");
            }
            Modules.totalUseGame = Math.Min(Modules.totalUseGame + 1, MaxLaunchCount);
            store.SetInt("SaveTotalUseGame", Modules.totalUseGame);
        }
        store.Save();

        Modules.LoadDataSave();
        Modules.listResources = resources;
        SeedTestProfile(GameLaunchOptions.Current);
    }

    /// <summary>
    /// Development only: the command line may set the coin and key totals of the profile, so the shop can be
    /// tried without playing for them. The values are saved like any other change.
    /// </summary>
    internal static void SeedTestProfile(GameLaunchOptions options)
    {
        if (options.ProfileCoins is int coins)
        {
            Modules.totalCoin = coins;
            Modules.SaveCoin();
            Log.Info($"development profile: coins set to {coins}");
        }
        if (options.ProfileKeys is int keys)
        {
            Modules.totalKey = keys;
            Modules.SaveKey();
            Log.Info($"development profile: keys set to {keys}");
        }
    }
}
