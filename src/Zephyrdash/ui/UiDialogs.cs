using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Small shared steps of the dialogs and pages.</summary>
public static class UiDialogs
{
    public static void Click() => Modules.PlayAudioClipFree(Modules.audioButton, false);

    public static void Trigger(GameObject? go, string trigger)
    {
        if (!go) return;
        var anim = go!.GetComponent<Animator>();
        if (anim == null) return;
        // A dialog that closes while it is still opening must not open again once the close has played.
        anim.ResetTrigger(trigger == "TriOpen" ? "TriClose" : "TriOpen");
        anim.SetTrigger(trigger);
    }

    /// <summary>Fires "TriClose"; a dialog without an animator hides at once, so it can never get stuck open.</summary>
    public static void Close(GameObject go)
    {
        var anim = go.GetComponent<Animator>();
        if (anim == null || anim.runtimeAnimatorController == null) { go.SetActive(false); return; }
        Trigger(go, "TriClose");
    }

    public static void SetActive(GameObject? go, bool value)
    {
        if (go) go!.SetActive(value);
    }

    public static bool IsShown(GameObject? go) => go && go!.activeInHierarchy;

    public static PageMainGame? MainPage() => Modules.MainPage();

    /// <summary>
    /// The back key (Escape, the gamepad's B) for the dialog or page at <paramref name="scope"/>: true only
    /// when it was in front as the frame began, so one press closes one dialog and never the one beneath.
    /// </summary>
    public static bool BackKeyDown(GameObject? scope) => EngineRuntime.Current.UI.BackPressedFor(scope);

    /// <summary>The back key with no dialog or page in front: the play screen's own (pause, settings).</summary>
    public static bool BackKeyFree()
    {
        var ui = EngineRuntime.Current.UI;
        return ui.BackPressed && ui.FrontIsGame;
    }

    private static int _backTakenFrame = -1;
    private static EngineRuntime? _backTakenIn;

    /// <summary>
    /// A page that acted on the back key this frame says so, so a page it opens (the main page, say) does not
    /// act on the same press again.
    /// </summary>
    public static void TakeBackKey()
    {
        _backTakenFrame = Time.frameCount;
        _backTakenIn = EngineRuntime.Current;
    }

    /// <summary>True when a page already acted on this frame's back key (frame counts restart with a new engine).</summary>
    public static bool BackKeyTaken => _backTakenFrame == Time.frameCount && ReferenceEquals(_backTakenIn, EngineRuntime.Current);
}
