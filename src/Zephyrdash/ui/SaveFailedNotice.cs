using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Tells the player, once per session, that progress cannot be written right now. The store keeps every
/// value in memory and retries by itself; this is only the word to the player, small and out of the way.
/// </summary>
public sealed class SaveFailedNotice : Behaviour
{
    /// <summary>The panel shown; hidden until the store reports a failed save.</summary>
    public GameObject? panel;
    /// <summary>Seconds the notice stays up.</summary>
    public float showSeconds = 6f;

    /// <summary>True once the notice has been shown in this process: it is not repeated.</summary>
    public static bool shownThisSession;

    private float _hideAt = -1f;

    protected override void Start()
    {
        if (panel && _hideAt < 0f) panel!.SetActive(false);
    }

    protected override void Update()
    {
        if (_hideAt >= 0f)
        {
            if (Time.unscaledTime >= _hideAt)
            {
                _hideAt = -1f;
                if (panel) panel!.SetActive(false);
            }
            return;
        }
        if (shownThisSession) return;
        var store = Preferences.OpenStore;
        if (store == null || !store.writeFailing) return;
        shownThisSession = true;
        _hideAt = Time.unscaledTime + showSeconds;
        if (panel) panel!.SetActive(true);
    }
}
