namespace Zephyrdash;

/// <summary>
/// The texts of small numbers behind a sign ("+3", "x2"), each made once: pop-ups, multipliers and bonus panels
/// show the same few again and again, and a text first needed in the middle of a run should not be built then.
/// </summary>
public sealed class NumberTexts(string sign, int kept)
{
    private readonly string?[] _texts = new string?[kept];

    /// <summary>"+3" for 3; a number past the kept ones is built each time.</summary>
    public string Of(int n)
    {
        if ((uint)n >= (uint)_texts.Length) return sign + n;
        return _texts[n] ??= sign + n;
    }

    /// <summary>Makes every kept text now (a scene's start).</summary>
    public void Prepare()
    {
        for (int n = 0; n < _texts.Length; n++) Of(n);
    }
}
