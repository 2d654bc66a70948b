using System.Globalization;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The frame-rate log: once a second a line "FPS:…" is added to the debug text, and every three seconds
/// the text is cut back to its last lines. F3 shows and hides the overlay holding the text.
/// </summary>
public class DebugController : Behaviour
{
    public const int KeepLines = 30;

    public Text? textDebug;
    public bool checkFPS = true;
    /// <summary>What F3 shows and hides; the text's own object when not set.</summary>
    public GameObject? overlay;

    private float _smoothDelta;

    protected override void Awake()
    {
        Modules.textDebug = textDebug;
    }

    protected override void Start()
    {
        if (checkFPS) InvokeRepeating(nameof(ShowFPS), 1f, 1f);
        InvokeRepeating(nameof(ClearText), 3f, 3f);
    }

    protected override void Update()
    {
        // A running average of the real frame time: the figure stays readable instead of flickering.
        float dt = Time.unscaledDeltaTime;
        if (dt > 0f) _smoothDelta = _smoothDelta <= 0f ? dt : _smoothDelta + (dt - _smoothDelta) * 0.1f;
        if (Input.GetKeyDown(KeyCode.F3)) ToggleOverlay();
    }

    /// <summary>The smoothed frame time the frame rate is read from, in seconds.</summary>
    public float smoothDeltaTime => _smoothDelta;

    public void ShowFPS()
    {
        // Nobody can read a hidden overlay, so it builds no text then.
        if (!textDebug || !textDebug!.gameObject.activeInHierarchy || _smoothDelta <= 0f) return;
        textDebug.text = textDebug.text + "\nFPS:" + (1f / _smoothDelta).ToString(CultureInfo.InvariantCulture);
    }

    public void ClearText()
    {
        if (!textDebug) return;
        textDebug!.text = LastLines(textDebug.text, KeepLines);
    }

    /// <summary>The last <paramref name="keep"/> lines of <paramref name="text"/>, or the text itself when it has no more.</summary>
    public static string LastLines(string text, int keep)
    {
        if (keep <= 0) return "";
        // Walk back over line breaks: only a text that is too long is cut, and cutting needs no split.
        int breaks = 0;
        for (int i = text.Length - 1; i >= 0; i--)
        {
            if (text[i] != '\n') continue;
            if (++breaks == keep) return text.Substring(i + 1);
        }
        return text;
    }

    public void ToggleOverlay()
    {
        var target = overlay ? overlay : textDebug ? textDebug!.gameObject : null;
        if (target) target!.SetActive(!target.activeSelf);
    }
}
