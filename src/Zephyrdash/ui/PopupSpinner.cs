using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Fills and empties the loading popup's ring on unscaled time, so the wait reads as a wait even in a paused game.</summary>
public sealed class PopupSpinner : Behaviour
{
    public float secondsPerTurn = 1.2f;
    private float _t;
    private Image? _image;

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        if (_image == null) return;
        _image.type = Image.Type.Filled;
        _image.fillMethod = Image.FillMethod.Radial360;
    }

    protected override void Update()
    {
        if (_image == null) return;
        _t = (_t + Time.unscaledDeltaTime / secondsPerTurn) % 2f;
        _image.fillAmount = _t <= 1f ? _t : 2f - _t;
    }
}
