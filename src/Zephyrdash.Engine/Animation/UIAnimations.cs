namespace Zephyrdash.Engine;

/// <summary>
/// Ready-made motions for widgets: a pop-in and a pop-out tweening scale and alpha of the animated
/// object, and the open/close state machine most panels and dialogs share.
/// </summary>
public static class UIAnimations
{
    /// <summary>Grows from small and transparent to full size with a slight overshoot.</summary>
    public static AnimationClip PopIn(string name, float seconds = 0.25f, string? eventAtStart = null)
    {
        var b = AnimationClip.Build(name, seconds)
            .UniformScale("", (0f, 0.6f), (seconds * 0.7f, 1.06f), (seconds, 1f))
            .Alpha("", (0f, 0f), (seconds * 0.6f, 1f), (seconds, 1f));
        if (eventAtStart != null) b.Event(0f, eventAtStart);
        return b.Done();
    }

    /// <summary>Shrinks and fades out; <paramref name="eventAtEnd"/> (if any) is called at the last frame.</summary>
    public static AnimationClip PopOut(string name, float seconds = 0.2f, string? eventAtEnd = null)
    {
        var b = AnimationClip.Build(name, seconds)
            .UniformScale("", (0f, 1f), (seconds * 0.3f, 1.04f), (seconds, 0.6f))
            .Alpha("", (0f, 1f), (seconds, 0f));
        if (eventAtEnd != null) b.Event(seconds, eventAtEnd);
        return b.Done();
    }

    /// <summary>Holds full size and alpha (the resting pose between opening and closing).</summary>
    public static AnimationClip Rest(string name) =>
        AnimationClip.Build(name, 1f, WrapMode.Loop).Linear()
            .UniformScale("", (0f, 1f), (1f, 1f))
            .Alpha("", (0f, 1f), (1f, 1f))
            .Done();

    /// <summary>
    /// States "Idle" (default, no motion), "Open" → "Shown", and "Close"; the open trigger starts
    /// "Open" from any state (restarting it if it is already opening), the close trigger starts
    /// "Close" from any state but itself. A widget that opens or closes while the game is paused (time
    /// scale 0) needs its animator on <see cref="AnimatorUpdateMode.UnscaledTime"/>, or it stands still.
    /// </summary>
    public static AnimatorController OpenClose(string name, AnimationClip open, AnimationClip close, string openTrigger, string closeTrigger, AnimationClip? shown = null)
    {
        var c = new AnimatorController(name);
        c.AddState("Idle", null);
        c.AddState("Open", open).Then("Shown");
        c.AddState("Shown", shown ?? Rest(name + "Shown"), loop: true);
        c.AddState("Close", close);
        c.AddAnyStateTransition("Open").When(openTrigger);
        c.AddAnyStateTransition("Close").When(closeTrigger).NotToSelf();
        return c;
    }
}
