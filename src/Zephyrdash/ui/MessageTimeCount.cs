using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>The resume countdown: a caption and an animated number that counts down while game time stands still.</summary>
public sealed class MessageTimeCount : Behaviour
{
    public GameObject? effectTimeShow;
    public Vector3 pointShow = new(0f, -35f, 0f);
    public int numberBegin = 3;
    public Text? textStartIn;

    /// <summary>The number now counting (a copy of the template), if any.</summary>
    public GameObject? numberNow;

    private bool _guideHidden;

    // The countdown and the tutorial's instruction sit in the same place: the instruction steps aside
    // while the numbers run and comes back with the run.
    protected override void OnEnable()
    {
        var guide = Modules.panelGameGuide;
        if (guide && guide!.activeSelf) { guide.SetActive(false); _guideHidden = true; }
    }

    protected override void OnDisable()
    {
        if (!_guideHidden) return;
        _guideHidden = false;
        var guide = Modules.panelGameGuide;
        if (guide && Modules.gameGuide == "YES") guide!.SetActive(true);
    }

    public void StartCount()
    {
        if (textStartIn != null && textStartIn)
        {
            textStartIn.font = LanguageFonts.CurrentA;
            textStartIn.text = AllLanguages.Get(AllLanguages.playStartIn);
        }
        if (numberNow) Destroy(numberNow);
        numberNow = null;
        if (!effectTimeShow) return;
        var number = Instantiate(effectTimeShow!, transform, false);
        number.transform.localPosition = pointShow;
        number.transform.localRotation = Quaternion.Identity;
        var count = number.GetComponent<UpdateCountTime>() ?? number.AddComponent<UpdateCountTime>();
        count.parentMe = gameObject;
        count.timeBegin = numberBegin;
        if (!number.activeSelf) number.SetActive(true);
        numberNow = number;
    }

    /// <summary>Stops a running count without resuming play (the game was paused again).</summary>
    public void CancelCount()
    {
        if (numberNow) Destroy(numberNow);
        numberNow = null;
        gameObject.SetActive(false);
    }
}
