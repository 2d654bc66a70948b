using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// A fixed label filled from the table each time it is shown and whenever the language changes, so a
/// language choice reaches every label without any per-frame check.
/// </summary>
public sealed class LocalizedLabel : Behaviour
{
    public List<string>? entry;
    public bool useFontA = true;
    /// <summary>Put before and after the text (for example a number the label owner fills in).</summary>
    public string prefix = "", suffix = "";

    private static readonly List<LocalizedLabel> Live = new();
    private static EngineRuntime? _liveRuntime;
    private int _shownLanguage = -1;

    protected override void Awake()
    {
        // Labels of an engine that was replaced (a restarted host) are never destroyed; forget them.
        if (!ReferenceEquals(_liveRuntime, EngineRuntime.Current)) { Live.Clear(); _liveRuntime = EngineRuntime.Current; }
        Live.Add(this);
    }
    protected override void OnDestroy() => Live.Remove(this);
    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var label = GetComponent<Text>();
        if (label == null || entry == null) return;
        label.font = useFontA ? LanguageFonts.CurrentA : LanguageFonts.CurrentB;
        var t = AllLanguages.Get(entry);
        label.text = prefix.Length == 0 && suffix.Length == 0 ? t : prefix + t + suffix;
        _shownLanguage = Modules.indexLanguage;
    }

    public int shownLanguage => _shownLanguage;

    /// <summary>Refreshes every live label (after a language choice).</summary>
    public static void RefreshAll()
    {
        for (int i = Live.Count - 1; i >= 0; i--)
        {
            var l = Live[i];
            if (!l) { Live.RemoveAt(i); continue; }
            l.Refresh();
        }
    }
}
