using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Counts a figure up to its value over a short moment. A label that carries the HUD's own count-up
/// component uses that one; otherwise this one does the counting.
/// </summary>
public sealed class UiCountUp : Behaviour
{
    public Text? label;
    public float seconds = 0.8f;
    /// <summary>The figure the label is counting toward (or shows).</summary>
    public float target;
    public bool counting;

    private float _from, _elapsed;
    private long _shown = -1;

    /// <summary>Starts the count-up of the label to <paramref name="value"/>.</summary>
    public static void CountTo(Text? text, float value)
    {
        if (text == null || !text) return;
        var go = text.gameObject;
        var hud = go.GetComponent<EffectUpScoreTMP>();
        if (hud != null)
        {
            hud.StartEffect(value);
            var own = go.GetComponent<UiCountUp>();
            if (own != null) { own.target = value; own.counting = false; }
            return;
        }
        var c = go.GetComponent<UiCountUp>() ?? go.AddComponent<UiCountUp>();
        c.label = text;
        c.Begin(value);
    }

    public void Begin(float value)
    {
        _from = 0f;
        _elapsed = 0f;
        target = value;
        counting = true;
        _shown = -1;
        Show(0f);
    }

    protected override void Update()
    {
        if (!counting) return;
        // Real time: the figures also count while a page waits over a paused game.
        _elapsed += Time.unscaledDeltaTime;
        float k = seconds <= 0f ? 1f : Mathf.Clamp01(_elapsed / seconds);
        Show(_from + (target - _from) * k);
        if (k >= 1f) counting = false;
    }

    private void Show(float v)
    {
        long n = (long)MathF.Round(v, MidpointRounding.ToEven);
        if (n == _shown) return;
        _shown = n;
        if (label != null && label) label.text = n.ToString();
    }
}
