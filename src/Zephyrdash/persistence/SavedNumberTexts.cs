using System.Globalization;

namespace Zephyrdash;

/// <summary>
/// The plain text and the enciphered twin of the whole numbers the game saves, kept once built: a key, a board
/// or a boost picked up saves its new count in the middle of a run, and that save should build no text. The
/// counts a run is likely to reach next are built ahead at a run's start (<see cref="PrepareAhead"/>).
/// </summary>
internal static class SavedNumberTexts
{
    /// <summary>Numbers from 0 up to this are kept; others are built at each save.</summary>
    public const int Kept = 4096;

    /// <summary>
    /// How far past each saved count a run's start builds the texts. A long run picks up keys every ten seconds
    /// or so (60 in ten minutes, seen in a window), so room for a few hundred; the texts are shared by every count.
    /// </summary>
    public const int Ahead = 256;

    private static readonly object Gate = new();
    private static readonly string?[] Texts = new string?[Kept];
    private static readonly string?[] Twins = new string?[Kept];
    private static readonly Dictionary<string, int> LastSaved = new(StringComparer.Ordinal);
    private static string _cipherKey = "";

    /// <summary>The text and twin of <paramref name="value"/>, remembering it as the last count of <paramref name="varName"/>.</summary>
    public static (string text, string twin) Of(string varName, int value)
    {
        lock (Gate)
        {
            LastSaved[varName] = value;
            return Build(value);
        }
    }

    /// <summary>Notes a count read at boot, so the texts of its next values are built ahead too.</summary>
    public static void Remember(string varName, int value)
    {
        lock (Gate) LastSaved[varName] = value;
    }

    /// <summary>Builds the texts of the next counts of every number saved so far.</summary>
    public static void PrepareAhead()
    {
        lock (Gate)
            foreach (var v in LastSaved.Values)
                for (int n = Math.Max(0, v); n <= v + Ahead && n < Kept; n++) Build(n);
    }

    private static (string text, string twin) Build(int value)
    {
        // The twin depends on the device's key, which the saved record swaps in at boot.
        string key = SaveLoadData.m_privateKey;
        if (!ReferenceEquals(key, _cipherKey))
        {
            Array.Clear(Twins);
            _cipherKey = key;
        }
        if ((uint)value >= Kept)
        {
            string t = value.ToString(CultureInfo.InvariantCulture);
            return (t, SaveLoadData.EncodeVigenere(t, key));
        }
        string text = Texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
        return (text, Twins[value] ??= SaveLoadData.EncodeVigenere(text, key));
    }
}
