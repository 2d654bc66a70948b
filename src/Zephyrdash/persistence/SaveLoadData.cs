using System.Text;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Guarded strings on the preference store: every value is kept in plain text and as an enciphered
/// twin under key + "mh". A plain value whose twin does not decipher to it reads as empty, so hand
/// edits and stores copied from another device fall back to defaults value by value.
/// </summary>
public static class SaveLoadData
{
    /// <summary>Starts as the configured initial key; the saved record swaps in the device-derived key at boot.</summary>
    public static string m_privateKey = StoreConfig.InitialCipherKey;

    /// <summary>Our own arrangement of the 67 symbols. Never reorder: stored twins depend on it.</summary>
    public static readonly string[] lettersTable = BuildTable("q7W;eR4t-Yu.IoP9aSd,FgH3jKl/ZxC2vBn8MmQ1wErT6yUiO0pAsDfG5hJkLzXcVbN");

    private const int N = 67;
    private static readonly Dictionary<char, int> IndexOf = BuildIndex();

    private static string[] BuildTable(string order)
    {
        // The literal above repeats no symbol by construction; validate so a bad edit fails loudly at start.
        var set = new HashSet<char>();
        var table = new List<string>(N);
        foreach (var c in order)
            if (set.Add(c)) table.Add(c.ToString());
        const string required = "0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ;-.,/";
        foreach (var c in required)
            if (set.Add(c)) table.Add(c.ToString());
        if (table.Count != N) throw new InvalidOperationException("cipher alphabet must hold 67 symbols");
        return table.ToArray();
    }

    private static Dictionary<char, int> BuildIndex()
    {
        var d = new Dictionary<char, int>(N);
        for (int i = 0; i < lettersTable.Length; i++) d[lettersTable[i][0]] = i;
        return d;
    }

    private static int Find(char c) => IndexOf.TryGetValue(c, out var i) ? i : -1;

    /// <summary>Key stream for a text as long as <paramref name="arrayLetters"/>.</summary>
    public static int[] KeyLetterPosition(string arrayLetters, string key)
    {
        int len = arrayLetters.Length;
        string stretched;
        if (key.Length == 0) stretched = "";
        else if (key.Length > len) stretched = key[..len];
        else if (key.Length < len)
        {
            var sb = new StringBuilder(len);
            for (int i = 0; i < len / key.Length; i++) sb.Append(key);
            sb.Append(key, 0, len % key.Length);
            stretched = sb.ToString();
        }
        else stretched = key;

        var result = new int[len];
        int slot = 0;
        foreach (var c in stretched)
        {
            int j = Find(c);
            if (j >= 0) result[slot++] = j;
        }
        return result;
    }

    public static string EncodeVigenere(string inputStr, string keyStr)
    {
        // Saves happen in play (a key or a boost picked up): only the twin itself is allocated. Same key stream
        // as KeyLetterPosition: the key repeated to the text's length, its symbols outside the table dropped.
        int len = inputStr.Length;
        if (len > 256) return EncodeVigenereLong(inputStr, keyStr);
        Span<int> shift = stackalloc int[len];
        shift.Clear();
        if (keyStr.Length > 0)
        {
            int slot = 0;
            for (int i = 0; i < len; i++)
            {
                int j = Find(keyStr[i % keyStr.Length]);
                if (j >= 0) shift[slot++] = j;
            }
        }
        Span<char> output = stackalloc char[len];
        int n = 0;
        for (int i = 0; i < len; i++)
        {
            int j = Find(inputStr[i]);
            if (j < 0) continue;
            output[n++] = lettersTable[(shift[i] + j) % N][0];
        }
        return new string(output[..n]);
    }

    private static string EncodeVigenereLong(string inputStr, string keyStr)
    {
        var shift = KeyLetterPosition(inputStr, keyStr);
        var sb = new StringBuilder(inputStr.Length);
        for (int i = 0; i < inputStr.Length; i++)
        {
            int j = Find(inputStr[i]);
            if (j < 0) continue;
            sb.Append(lettersTable[(shift[i] + j) % N]);
        }
        return sb.ToString();
    }

    public static string DecodeVigenere(string inputStr, string keyStr)
    {
        var shift = KeyLetterPosition(inputStr, keyStr);
        var sb = new StringBuilder(inputStr.Length);
        for (int i = 0; i < inputStr.Length; i++)
        {
            int j = Find(inputStr[i]);
            if (j < 0) continue;
            int k = j - shift[i];
            if (k < 0) k += N;
            sb.Append(lettersTable[k]);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Writes the value and its twin in one transaction: a kill, a crash or a full disk leaves either the
    /// new pair or the old one, never a plain value without its twin (which would read as "never saved").
    /// </summary>
    public static void SaveData(string varName, string data, bool useEncode)
    {
        var store = Preferences.Store;
        using (store.Batch())
        {
            store.SetString(varName, data);
            if (useEncode) store.SetString(TwinKey(varName), EncodeVigenere(data, m_privateKey));
        }
        store.Save();
    }

    /// <summary>A guarded whole number, as <see cref="SaveData"/> would save its text, without building the texts again.</summary>
    public static void SaveNumber(string varName, int value)
    {
        var (text, twin) = SavedNumberTexts.Of(varName, value);
        var store = Preferences.Store;
        using (store.Batch())
        {
            store.SetString(varName, text);
            store.SetString(TwinKey(varName), twin);
        }
        store.Save();
    }

    public static string LoadData(string varName, bool useEncode)
    {
        var store = Preferences.Store;
        string plain = store.GetString(varName, "");
        if (!useEncode) return plain;
        string twin = store.GetString(TwinKey(varName), "");
        if (plain != "" && twin != "" && DecodeVigenere(twin, m_privateKey) == plain) return plain;
        return "";
    }

    public static void DeleteVar(string varName)
    {
        var store = Preferences.Store;
        using (store.Batch())
        {
            store.DeleteKey(varName);
            store.DeleteKey(TwinKey(varName));
        }
        store.Save();
    }

    private static readonly Dictionary<string, string> TwinKeys = new(StringComparer.Ordinal);

    /// <summary>varName + "mh", built once per name: saves happen during runs (keys, boards) and should not allocate for it.</summary>
    private static string TwinKey(string varName)
    {
        lock (TwinKeys)
        {
            if (!TwinKeys.TryGetValue(varName, out var twin)) TwinKeys[varName] = twin = varName + "mh";
            return twin;
        }
    }
}
