using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// An in-run boost button: a tap spends one head start (a hoverbike flight) or one score booster (+1 multiplier
/// for the rest of the run). The head-start button also ends the first-run tutorial.
/// </summary>
public class ButtonItemBuy : Behaviour
{
    public const string HeadStart = "headStart";
    public const string ScoreBooster = "scoreBooster";

    /// <summary>Height of one boost button row inside the container.</summary>
    public const float RowHeight = 120f;

    public string codeItem = "";

    private InputDevice _hintDevice = (InputDevice)(-1);
    private string _hintCode = "";

    /// <summary>
    /// Keys and pad buttons press the button itself (so locks and the tutorial's rules hold): head start on
    /// Q or 1 and the pad's X or left bumper, score booster on E or 2 and the right bumper.
    /// </summary>
    protected override void Update()
    {
        RefreshKeyHint();
        bool pressed = codeItem == HeadStart
            ? Input.GetKeyDown(KeyCode.Q) || Input.GetKeyDown(KeyCode.Alpha1) || Input.GetPadButtonDown(PadButton.X) || Input.GetPadButtonDown(PadButton.LeftBumper)
            : codeItem == ScoreBooster && (Input.GetKeyDown(KeyCode.E) || Input.GetKeyDown(KeyCode.Alpha2) || Input.GetPadButtonDown(PadButton.RightBumper));
        if (!pressed) return;
        GetComponent<Button>()?.Press();
    }

    /// <summary>The key or pad button of this boost, shown on the button for the device in use.</summary>
    public static string KeyName(string code, InputDevice device) => code == HeadStart
        ? (device == InputDevice.Gamepad ? "X" : "Q")
        : (device == InputDevice.Gamepad ? "RB" : "E");

    private void RefreshKeyHint()
    {
        var device = Input.lastDevice;
        if (device == _hintDevice && codeItem == _hintCode) return;
        _hintDevice = device;
        _hintCode = codeItem;
        var hint = transform.Find("KeyHint");
        var text = hint != null && hint.childCount > 0 ? hint.GetChild(0).gameObject.GetComponent<Text>() : null;
        if (text != null) text.text = KeyName(codeItem, device);
    }

    public void ClickButton()
    {
        if (Modules.statusGame != StatusGame.play) return;
        if (codeItem == HeadStart) ClickHeadStart();
        else if (codeItem == ScoreBooster) ClickScoreBooster();
    }

    private void ClickHeadStart()
    {
        if (!Modules.allowUseHoverbike) return;
        if (Modules.gameGuide == "YES")
        {
            if (Modules.stepGuide != 5) return;
            FinishTutorial();
        }
        if (Modules.totalHeadStart < 1) return;
        Modules.totalHeadStart -= 1;
        Modules.SaveHeadStart();
        SetCount(Modules.totalHeadStart);
        var hero = Hero();
        hero?.RunFunctionItem(TypeItems.hoverbike, hero.transform.position.X, true);
        if (Modules.totalHeadStart <= 0)
        {
            Modules.totalHeadStart = 0;
            Close();
        }
    }

    private void FinishTutorial()
    {
        Modules.stepGuide = 6;
        var guide = Modules.panelGameGuide;
        if (guide != null && guide)
        {
            DeviceHints.SetGuide(guide, AllLanguages.playBeginMove);
            var icon = guide.transform.Find("IconItemBuy")?.gameObject.GetComponent<Image>();
            if (icon != null) icon.enabled = false;
        }
        Modules.gameGuide = "NO";
        Modules.SaveGameGuide();
        Invoke(nameof(RemoveGuide), 1.0f);
        FirebaseEvent.LogEvent(string.Format("tutorial_step_{0}", Modules.stepGuide));
    }

    private void ClickScoreBooster()
    {
        if (Modules.gameGuide == "YES" || Modules.totalScoreBooster <= 0) return;
        Modules.totalScoreBooster -= 1;
        Modules.SaveScoreBooster();
        SetCount(Modules.totalScoreBooster);
        var hero = Hero();
        hero?.RunFunctionItem(TypeItems.scoreBooster, hero.transform.position.X, true);
        if (Modules.totalScoreBooster <= 0)
        {
            Modules.totalScoreBooster = 0;
            Close();
        }
    }

    private static HeroController? Hero()
        => Modules.MainHero;

    private void SetCount(int value)
    {
        var label = CountLabel(gameObject);
        if (label != null) label.text = value.ToString();
    }

    private static Text? CountLabel(GameObject button)
    {
        var total = button.transform.Find("ImageTotal");
        if (total == null || total.childCount == 0) return null;
        return total.GetChild(0).gameObject.GetComponent<Text>();
    }

    private void Close()
    {
        var animator = GetComponent<Animator>();
        if (animator) animator!.SetTrigger("TriClose");
        else AddForeDown();
    }

    /// <summary>End of the closing animation: the other button drops into the freed place and this one goes.</summary>
    public void AddForeDown()
    {
        var contain = Modules.containButtonBuy;
        if (contain)
        {
            var t = contain!.transform;
            for (int i = 0; i < t.childCount; i++)
            {
                var other = t.GetChild(i).gameObject;
                var buy = other.GetComponent<ButtonItemBuy>();
                if (buy == null || buy.codeItem == codeItem) continue;
                var body = other.GetComponent<UIBody2D>();
                if (body) body!.AddForce(PanelShowUseItem.ForceDown);
                else
                {
                    // Without a body the button is put straight into the bottom row.
                    var p = other.transform.localPosition;
                    other.transform.localPosition = new Vector3(p.X, 0f, p.Z);
                }
            }
        }
        HideClosed();
    }

    /// <summary>
    /// A closed button stays in place until the column is rebuilt (a timer such as the tutorial's ending may
    /// still be due on it), but it no longer shows, takes taps or holds up the button above it.
    /// </summary>
    private void HideClosed()
    {
        var group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
        var button = GetComponent<Button>();
        if (button != null) button.interactable = false;
        var body = GetComponent<UIBody2D>();
        if (body) body!.collideWithSiblings = false;
        var animator = GetComponent<Animator>();
        // The closing clip has done its work; left running, its rest pose would bring the button back.
        if (animator) animator!.enabled = false;
    }

    /// <summary>True once the button has closed for good.</summary>
    public bool IsClosed
    {
        get
        {
            var button = GetComponent<Button>();
            return button != null && !button.interactable;
        }
    }

    public void RemoveGuide()
    {
        if (Modules.panelGameGuide) Modules.panelGameGuide!.SetActive(false);
        var cam = Camera.main;
        var page = cam ? cam!.GetComponent<PageMainGame>() : null;
        page ??= Modules.MainPage();
        page?.ShowMissionsChallenge();
        FirebaseEvent.LogEvent("tutorial_complete");
        if (Modules.goHandTutorialHoverbike) Modules.goHandTutorialHoverbike!.SetActive(false);
    }

    // ------------------------------------------------------------------ building the column

    /// <summary>One button for each boost the player owns; head starts start locked.</summary>
    public static void CreateButtonItemBuys(GameObject? template)
    {
        if (Modules.totalHeadStart >= 1)
            CallButtonItemBuy(template, 0f, 0f, Modules.iconHeadStart, Modules.totalHeadStart, HeadStart);
        if (Modules.totalScoreBooster >= 1)
            CallButtonItemBuy(template, 0f, Modules.totalHeadStart >= 1 ? RowHeight : 0f, Modules.iconScoreBooster, Modules.totalScoreBooster, ScoreBooster);
        Modules.SetAllowHoverbike(false);
    }

    public static GameObject? CallButtonItemBuy(GameObject? template, float pointX, float pointY, Sprite? iconButton, int totalTime, string codeItem)
    {
        var contain = Modules.containButtonBuy;
        if (!template || !contain) return null;
        var position = new Vector3(pointX, pointY, 0f);
        // A parked button (made before the run, or put back as new by a rebuild) when there is one, so a
        // rebuild in the middle of a run builds nothing.
        var copy = Modules.TakeParkedCopy(template!);
        if (copy == null)
        {
            copy = EngineObject.Instantiate(template!, position, Quaternion.Identity);
            Modules.AdoptCopy(copy, template!);
        }
        copy.transform.SetParent(contain!.transform, false);
        copy.transform.localPosition = position;
        if (!copy.activeSelf) copy.SetActive(true);

        var buy = copy.GetComponent<ButtonItemBuy>();
        if (buy == null)
        {
            // A template without the component gets it here, with its tap bound.
            buy = copy.AddComponent<ButtonItemBuy>();
            copy.GetComponent<Button>()?.onClick.AddListener(buy, nameof(ClickButton));
        }
        buy.codeItem = codeItem;

        var icon = copy.transform.Find("Icon")?.gameObject.GetComponent<Image>();
        if (icon != null) icon.sprite = iconButton;
        var label = CountLabel(copy);
        if (label != null) label.text = totalTime.ToString();

        var animator = copy.GetComponent<Animator>();
        if (animator) animator!.SetTrigger("TriOpen");
        return copy;
    }

    /// <summary>The column holds a button per boost: two, made before the first run and reused from then on.</summary>
    public const int SpareButtons = 2;

    /// <summary>Makes the parked buttons before they are first needed (scene start).</summary>
    public static void PrewarmButtons(GameObject? template) => Modules.PrewarmCopies(template, SpareButtons);

    /// <summary>Rebuilds the column after boosts were won during the run.</summary>
    public static void ReCreateButtonItemBuys(GameObject? template)
    {
        ClearColumn(template);
        CreateButtonItemBuys(template);
    }

    /// <summary>Takes every button off the column: parked as new when it came from the park, else destroyed.</summary>
    public static void ClearColumn(GameObject? template)
    {
        var contain = Modules.containButtonBuy;
        if (!contain) return;
        var t = contain!.transform;
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var button = t.GetChild(i).gameObject;
            if (!template || !ResetAsNew(button, template!) || !Modules.ParkCopy(button)) Modules.DestroyCopy(button);
        }
    }

    /// <summary>
    /// Puts a used button back the way a fresh copy of <paramref name="template"/> stands (what opening,
    /// pressing, closing and the column's pushes changed), so it can be built into the column again. False
    /// for a button of another shape, which is destroyed instead.
    /// </summary>
    private static bool ResetAsNew(GameObject button, GameObject template)
    {
        var buy = button.GetComponent<ButtonItemBuy>();
        var model = template.GetComponent<ButtonItemBuy>();
        if (buy == null || model == null) return false;
        buy.codeItem = model.codeItem;
        buy._hintDevice = model._hintDevice;
        buy._hintCode = model._hintCode;
        button.transform.localScale = template.transform.localScale;
        button.transform.localRotation = template.transform.localRotation;

        var group = button.GetComponent<CanvasGroup>();
        var groupModel = template.GetComponent<CanvasGroup>();
        if (group != null && groupModel != null)
        {
            group.alpha = groupModel.alpha;
            group.interactable = groupModel.interactable;
            group.blocksRaycasts = groupModel.blocksRaycasts;
            group.ignoreParentGroups = groupModel.ignoreParentGroups;
        }
        var press = button.GetComponent<Button>();
        var pressModel = template.GetComponent<Button>();
        if (press != null && pressModel != null) press.interactable = pressModel.interactable;
        var body = button.GetComponent<UIBody2D>();
        var bodyModel = template.GetComponent<UIBody2D>();
        if (body && bodyModel)
        {
            body!.ResetMotion();
            body.collideWithSiblings = bodyModel!.collideWithSiblings;
        }
        var animator = button.GetComponent<Animator>();
        var animatorModel = template.GetComponent<Animator>();
        if (animator && animatorModel)
        {
            animator!.enabled = animatorModel!.enabled;
            animator.ResetState();
        }
        ResetLabels(button.transform, template.transform);
        return true;
    }

    /// <summary>The icons, counts, key hint and lock of the button as the template has them.</summary>
    private static void ResetLabels(Transform button, Transform template)
    {
        if (button.childCount != template.childCount) return;
        for (int i = 0; i < button.childCount; i++)
        {
            var b = button.GetChild(i);
            var m = template.GetChild(i);
            if (b.gameObject.activeSelf != m.gameObject.activeSelf) b.gameObject.SetActive(m.gameObject.activeSelf);
            var image = b.gameObject.GetComponent<Image>();
            var imageModel = m.gameObject.GetComponent<Image>();
            if (image != null && imageModel != null)
            {
                image.enabled = imageModel.enabled;
                image.sprite = imageModel.sprite;
            }
            var text = b.gameObject.GetComponent<Text>();
            var textModel = m.gameObject.GetComponent<Text>();
            if (text != null && textModel != null) text.text = textModel.text;
            ResetLabels(b, m);
        }
    }
}
