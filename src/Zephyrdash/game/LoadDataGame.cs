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
        store.Save();

        Modules.LoadDataSave();
        Modules.listResources = resources;
    }
}
