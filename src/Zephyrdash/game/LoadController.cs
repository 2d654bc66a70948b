/*
 * Runs the loading screen as a chain of delayed Invoke calls. CallStart publishes both pools to
 * Modules, CallRun starts the build a second later, and CheckProgress re-arms itself every 0.02
 * seconds until the pool is full. NextScene then follows after 1.2 seconds.
 */
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>The loading bar: builds the track pool one segment per physics step, then opens the game.</summary>
public sealed class LoadController : Behaviour
{
    public string nameSceneLoad = GameBoot.GameSceneName;
    public GameObject? poolTerrains;
    public GameObject? poolOthers;
    public Image? imgProgress;
    public Color colorStart = Color.Hex("#FFB020");
    public Color colorEnd = Color.Hex("#3FD46B");
    public GameObject? effectPanel;

    protected override void Start() => CallStart();

    public void CallStart()
    {
        Modules.poolTerrains = poolTerrains;
        Modules.poolOthers = poolOthers;
        Invoke(nameof(CallRun), 1.0f);
    }

    public void CallRun()
    {
        poolTerrains?.GetComponent<CreatePoolTerrains>()?.CallStart();
        Invoke(nameof(CheckProgress), 0.02f);
    }

    public void CheckProgress()
    {
        var pool = poolTerrains?.GetComponent<CreatePoolTerrains>();
        // A missing pool counts as finished, so loading still moves on. With totalObject at zero
        // the division is skipped and mesStart decides between 0 and 1. Otherwise 30 of 120
        // segments gives 0.25; the cast keeps integer division from yielding 0.
        float fill = pool == null ? 1f : pool.totalObject <= 0 ? (pool.mesStart ? 1f : 0f) : (float)pool.runTime / pool.totalObject;
        if (imgProgress != null)
        {
            imgProgress.fillAmount = fill;
            imgProgress.color = Color.Lerp(colorStart, colorEnd, Mathf.Clamp01(imgProgress.fillAmount));
        }
        if (fill < 1.0f)
        {
            Invoke(nameof(CheckProgress), 0.02f);
            return;
        }
        if (effectPanel != null)
        {
            effectPanel.SetActive(true);
            effectPanel.GetComponent<RunEffectPanel>()?.CallClose();
        }
        Invoke(nameof(NextScene), 1.2f);
    }

    public void NextScene()
    {
        CancelInvoke();
        SceneManager.LoadScene(nameSceneLoad);
        FirebaseEvent.LogEvent("loading_end", "loading_time", (int)Time.time);
    }
}
