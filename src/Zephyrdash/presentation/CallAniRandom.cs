using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Fires an idle animation trigger after random pauses, so menu figures fidget out of step.</summary>
public class CallAniRandom : Behaviour
{
    public Animator? myAnimator;
    public string nameTrigger = "TriPlay";
    /// <summary>Shortest and longest pause, in seconds.</summary>
    public Vector2 timeRandom = new(1f, 5f);

    private bool _started;

    protected override void Start()
    {
        _started = true;
        ScheduleNext();
    }

    protected override void OnEnable()
    {
        // A pause that ran out while the object was hidden is dropped by the scheduler; pick the chain up again.
        if (_started && !IsInvoking(nameof(PlayAnimation))) ScheduleNext();
    }

    public void PlayAnimation()
    {
        var parent = transform.parent;
        bool parentActive = parent == null || parent.gameObject.activeInHierarchy;
        if (gameObject.activeInHierarchy && parentActive && Modules.containMainGame && Modules.containMainGame!.activeInHierarchy)
            myAnimator?.SetTrigger(nameTrigger);
        ScheduleNext();
    }

    private void ScheduleNext()
    {
        float lo = MathF.Min(timeRandom.X, timeRandom.Y), hi = MathF.Max(timeRandom.X, timeRandom.Y);
        Invoke(nameof(PlayAnimation), GameRandom.Range(lo, hi));
    }
}
