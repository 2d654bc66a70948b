using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// One in-run item panel: times a power-up in physics steps, shows the time left as a fill, and when the time is
/// up closes itself, ends the power-up on the hero and lets the panels above it in its column drop a row.
/// </summary>
public class PanelShowUseItem : Behaviour
{
    public int numberSlot = 0;
    public TypeItems codeItemNow = TypeItems.coin;
    public Vector2 timeUseItem = Vector2.Zero;
    public int totalTime = 0;
    public int runTimeCool = 0;
    public Image? imgProgressBar;
    public bool handleContent = true;

    /// <summary>The push that sends a panel (or boost button) down into its row.</summary>
    public static readonly Vector2 ForceDown = new(1f, -7000f);

    /// <summary>Vertical distance between two rows of a column.</summary>
    public const float RowHeight = 60f;

    private bool closing;
    private bool started;
    private bool removeBeforeStart;

    protected override void Start()
    {
        started = true;
        PushDown();
        ResetTime(timeUseItem);
        // The hero may close a panel in the frame it was opened (one flight ending another).
        if (removeBeforeStart) runTimeCool = totalTime;
        imgProgressBar = FindProgressBar(gameObject);
    }

    /// <summary>The panel's "RunTime" fill; a panel drawn without one may still carry a filled image.</summary>
    public static Image? FindProgressBar(GameObject panel)
    {
        var bar = Modules.GetChildObject(panel, "RunTime");
        if (bar != null) return bar.GetComponent<Image>();
        var images = panel.GetComponentsInChildren<Image>(true);
        for (int i = 0; i < images.Length; i++)
        {
            if (images[i].type == Image.Type.Filled) return images[i];
        }
        return null;
    }

    /// <summary>
    /// Readies a panel taken back from the park for another power-up: flags, timer and fall start over and
    /// Start runs again, as for a fresh copy. A panel that has never started is left as it is.
    /// </summary>
    public void Reopen()
    {
        if (!started) return;
        CancelInvoke();
        started = false;
        closing = false;
        removeBeforeStart = false;
        handleContent = true;
        runTimeCool = 0;
        totalTime = 0;
        var body = GetComponent<UIBody2D>();
        if (body) body!.velocity = Vector2.Zero;
        StartAgain();
    }

    /// <summary>Takes the panel off the HUD: parked for the next power-up when it came from the park.</summary>
    private void Retire()
    {
        CancelInvoke();
        if (!Modules.ParkCopy(gameObject)) Destroy(gameObject);
    }

    /// <summary>Restarts the timer with a fresh duration drawn from the range.</summary>
    public void ResetTime(Vector2 newTime)
    {
        timeUseItem = newTime;
        float seconds = GameRandom.Range(newTime.X, newTime.Y);
        totalTime = Modules.SecondsToTimePerFrame((int)MathF.Round(seconds, MidpointRounding.ToEven));
        runTimeCool = 0;
    }

    /// <summary>
    /// Picking the same power-up again while this panel is already on its way out keeps it: the pending
    /// removal would otherwise end the effect the hero has just renewed.
    /// </summary>
    public void CancelClose()
    {
        removeBeforeStart = false;
        if (!closing) return;
        closing = false;
        CancelInvoke(nameof(DestroyPanel));
    }

    protected override void FixedUpdate()
    {
        if (Modules.statusGame == StatusGame.over)
        {
            // The run's end clears the hero's effects itself.
            Retire();
            return;
        }
        if (runTimeCool >= totalTime)
        {
            if (imgProgressBar) imgProgressBar!.fillAmount = 0f;
            if (!closing) SetClosePanel();
            return;
        }
        if (CountsNow()) runTimeCool++;
        if (imgProgressBar) imgProgressBar!.fillAmount = totalTime > 0 ? (totalTime - runTimeCool) / (float)totalTime : 0f;
    }

    /// <summary>The flights time themselves; every other power-up waits while a flight or a bounce is on.</summary>
    private bool CountsNow()
    {
        if (codeItemNow == TypeItems.jetpack || codeItemNow == TypeItems.hoverbike) return true;
        return Modules.statusGame == StatusGame.play && !Modules.useRocket && !Modules.useJumper && !Modules.useCable;
    }

    public void SetClosePanel()
    {
        closing = true;
        var animator = GetComponent<Animator>();
        if (animator) animator!.SetTrigger("TriClose");
        Invoke(nameof(DestroyPanel), 0.3f);
    }

    public void DestroyPanel()
    {
        if (handleContent) EndEffectOnHero();
        DropPanelsAbove();
        Retire();
    }

    /// <summary>Closes the panel at the next physics step; with <paramref name="handleContentInput"/> the hero's effect ends too.</summary>
    public void RemovePanel(bool handleContentInput)
    {
        handleContent = handleContentInput;
        runTimeCool = totalTime;
        if (!started) removeBeforeStart = true;
    }

    private void EndEffectOnHero()
    {
        var hero = Modules.MainHero;
        if (hero == null) return;
        switch (codeItemNow)
        {
            case TypeItems.sneaker: hero.RemovePowerItem(); break;
            case TypeItems.magnet: hero.RemoveMagnetItem(true); break;
            case TypeItems.xpoint: hero.RemoveXPointItem(); break;
            case TypeItems.hoverboard: hero.RemoveSkisItem(true); break;
        }
    }

    private void DropPanelsAbove()
    {
        var parent = transform.parent;
        if (parent == null) return;
        for (int i = 0; i < parent.childCount; i++)
        {
            var other = parent.GetChild(i).gameObject.GetComponent<PanelShowUseItem>();
            if (other == null || other == this) continue;
            if ((other.numberSlot & 1) != (numberSlot & 1) || other.numberSlot <= numberSlot) continue;
            other.numberSlot -= 2;
            other.PushDown();
        }
    }

    /// <summary>
    /// Sends the panel toward its row. Panels built without a 2D body cannot fall, so they are put straight
    /// into their row instead.
    /// </summary>
    internal void PushDown()
    {
        var body = GetComponent<UIBody2D>();
        if (body)
        {
            body!.AddForce(ForceDown);
            return;
        }
        var p = transform.localPosition;
        float y = (numberSlot / 2) * RowHeight;
        if (p.Y > y) transform.localPosition = new Vector3(p.X, y, p.Z);
    }
}
