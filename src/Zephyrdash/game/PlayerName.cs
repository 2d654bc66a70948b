using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>The name the local leaderboard shows for this player, set once in a small dialog and kept in the store.</summary>
public static class PlayerName
{
    public const string Key = "PlayerName";
    public const int MaxLength = 16;

    public static bool IsSet => Preferences.HasStore && Preferences.Store.GetString(Key, "").Length > 0;

    public static string Current
    {
        get
        {
            var s = Preferences.HasStore ? Preferences.Store.GetString(Key, "") : "";
            return s.Length > 0 ? s : "Player";
        }
    }

    /// <summary>Keeps printable characters only, trimmed and cut to the length the rows can show; empty when nothing is left.</summary>
    public static string Clean(string? raw)
    {
        if (string.IsNullOrEmpty(raw)) return "";
        var sb = new System.Text.StringBuilder();
        foreach (var ch in raw)
        {
            if (char.IsControl(ch) || ch == '<' || ch == '>') continue;
            sb.Append(ch);
        }
        var s = sb.ToString().Trim();
        return s.Length > MaxLength ? s[..MaxLength].TrimEnd() : s;
    }

    public static void Set(string? raw)
    {
        var s = Clean(raw);
        if (s.Length == 0) return;
        Preferences.Store.SetString(Key, s);
        GameManager.instance.nameMy = s;
    }
}
