using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Tints a background and its glow for a won or a lost run.</summary>
public class ColorBGWinLose : Behaviour
{
    public Material? matBackground;
    public Material? matGlow;
    public Color winBackground;
    public Color loseBackground;
    public Color winGlow;
    public Color loseGlow;

    public void SetColor(bool winStatus)
    {
        if (matBackground != null) matBackground.color = winStatus ? winBackground : loseBackground;
        if (matGlow != null) matGlow.color = winStatus ? winGlow : loseGlow;
    }
}
