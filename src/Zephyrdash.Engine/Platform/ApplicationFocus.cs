namespace Zephyrdash.Engine;

/// <summary>
/// Whether the application is in the foreground. The window host reports focus changes of its window,
/// scripts report them headless; anything that cares (pausing, app-open ads) listens to <see cref="changed"/>.
/// Listeners run on the main thread, in the frame the change was seen.
/// </summary>
public static class ApplicationFocus
{
    /// <summary>False while the application is in the background.</summary>
    public static bool isFocused { get; private set; } = true;

    /// <summary>Raised with the new state on each real change (true: back in the foreground).</summary>
    public static event Action<bool>? changed;

    /// <summary>Reports the current focus; repeating the same state raises nothing.</summary>
    public static void Report(bool focused)
    {
        if (focused == isFocused) return;
        isFocused = focused;
        var listeners = changed;
        if (listeners == null) return;
        foreach (Action<bool> l in listeners.GetInvocationList())
        {
            // One listener's fault must not keep the others from hearing it.
            try { l(focused); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Back to a focused application with no listeners (a fresh engine, tests).</summary>
    public static void Reset()
    {
        isFocused = true;
        changed = null;
    }
}
