/*
 * Animates a label in two phases of equal length, driven by counters that advance once per physics
 * step. StartEffect computes the per-step changes and raises mesEffect; FixedUpdate applies them,
 * turns round at the peak and clears the flag at the end. Prepare must have captured the label's
 * resting look first, so both entry points call it. Calling StartEffect again restarts the run
 * from 0.
 */
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Rolls a number up from 0 to its value on a label while pulsing the label's colour and size once
/// (grow for half the time, shrink back for the other half). Runs on physics steps.
/// </summary>
public abstract class EffectUpScoreBase : Behaviour
{
    public int timeEffect = 10;
    public int runTime = 0;
    public int timeHalfEffect = 5;
    public Color colorEffect = new(1.0f, 0.92156863f, 0.015686275f, 1.0f);
    public int addSizeFont = 5;
    public Text? myText;
    public bool mesEffect = false;
    public Color oldColor = new(1f, 1f, 1f, 1f);
    public float oldSize = 20f;
    public float stepScore;
    public Color stepColor = new(1f, 1f, 1f, 1f);
    public float stepSize;
    public bool runUp = true;
    public float scoreNew;
    public float scoreRun;

    private float sizeNow;
    private int shownValue = int.MinValue;
    private bool ready;

    protected override void Start() => Prepare();

    private void Prepare()
    {
        // The resting colour and size are captured once only; taking them again on a restart in
        // mid-pulse would make a half-grown label the new resting look.
        if (ready) return;
        ready = true;
        timeHalfEffect = timeEffect / 2;
        myText ??= GetComponent<Text>();
        if (myText != null)
        {
            oldColor = myText.color;
            oldSize = myText.fontSize;
        }
    }

    public void StartEffect(float score)
    {
        // Callers may start the effect on the frame the label appears, before this component has run.
        Prepare();
        scoreNew = score;
        stepScore = timeEffect != 0 ? score / timeEffect : score;
        scoreRun = 0f;
        runTime = 0;
        // A timeEffect of 1 halves to 0, so 1 stands in as divisor.
        float half = timeHalfEffect != 0 ? timeHalfEffect : 1;
        stepSize = addSizeFont / half;
        stepColor = new Color((colorEffect.r - oldColor.r) / half, (colorEffect.g - oldColor.g) / half,
            (colorEffect.b - oldColor.b) / half, (colorEffect.a - oldColor.a) / half);
        runUp = true;
        mesEffect = true;
        sizeNow = oldSize;
        // Forces the next Show to write, even if the number equals the last one shown.
        shownValue = int.MinValue;
        if (myText != null)
        {
            myText.color = oldColor;
            myText.fontSize = Round(oldSize);
        }
    }

    protected override void FixedUpdate()
    {
        if (!mesEffect) return;
        scoreRun += stepScore;
        // With timeEffect 10 and score 100 the sum gains 10 a step and reaches 100 on step 10, but
        // the run takes 12 steps (5 up, 1 turning, 5 down, 1 ending), so the value is capped.
        Show(MathF.Min(scoreRun, scoreNew));

        if (runTime < timeHalfEffect)
        {
            runTime++;
            float sign = runUp ? 1f : -1f;
            if (myText != null)
            {
                var c = myText.color;
                myText.color = new Color(c.r + sign * stepColor.r, c.g + sign * stepColor.g, c.b + sign * stepColor.b, c.a + sign * stepColor.a);
                // Kept unrounded, so fractional steps such as 2.5 don't build up rounding error in
                // the font size.
                sizeNow += sign * stepSize;
                myText.fontSize = Round(sizeNow);
            }
            return;
        }
        if (runUp)
        {
            runUp = false;
            runTime = 0;
            return;
        }
        // Sets the exact final values, removing float drift left by the repeated additions.
        mesEffect = false;
        Show(scoreNew);
        if (myText != null)
        {
            myText.color = oldColor;
            myText.fontSize = Round(oldSize);
        }
    }

    private void Show(float value)
    {
        int v = Round(value);
        if (v == shownValue || myText == null) return;
        shownValue = v;
        myText.SetNumber(v);
    }

    private static int Round(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);
}

/// <summary>The count-up on a plain text label.</summary>
public class EffectUpScore : EffectUpScoreBase { }
