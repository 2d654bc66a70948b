using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>A label whose background grows with its text, keeping the margin it was laid out with.</summary>
public class AutoScaleUILabel : Behaviour
{
    public float widthStart = 100f;
    public float widthPerUnit = 7f;
    public RectTransform? background;
    public Text? myText;
    /// <summary>Background width minus text width, as laid out.</summary>
    public float deltaWidth;

    protected override void Start()
    {
        myText = GetComponent<Text>();
        if (background && myText) deltaWidth = background!.rect.width - myText!.rectTransform.rect.width;
    }

    protected override void Update() => Fit();

    /// <summary>Sizes the background to the text's length and the text to the background.</summary>
    public void Fit()
    {
        if (!background || !myText) return;
        float width = widthStart + widthPerUnit * myText!.text.Length;
        background!.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, width);
        myText.rectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, width - deltaWidth);
    }
}
