using System.Globalization;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Date helpers for the active-day counter.</summary>
public static class Utilities
{
    /// <summary>Today's local date written with padding (20240315), so no two days print the same.</summary>
    public static string GetTodayString() => DayString(Clock.Now);

    public static string DayString(DateTime date) => date.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    /// <summary>
    /// Whether a stored active date is <paramref name="today"/>. Older installations wrote the date unpadded
    /// (2024315); such a value still reads, but where it could mean two dates (2024111: 1 November or
    /// 11 January) it only counts as today when every reading is today, so a new day is never missed.
    /// </summary>
    public static bool IsSameDay(string stored, DateTime today)
    {
        if (string.IsNullOrEmpty(stored)) return false;
        foreach (char c in stored) if (c < '0' || c > '9') return false;
        if (stored.Length == 8 && TryDate(stored[..4], stored.Substring(4, 2), stored[6..], out var padded))
            return padded == today.Date;
        // The unpadded form: four-digit year, then a month of one or two digits, then a day of one or two.
        if (stored.Length < 6 || stored.Length > 8) return false;
        string year = stored[..4], rest = stored[4..];
        bool any = false;
        for (int monthDigits = 1; monthDigits <= 2; monthDigits++)
        {
            int dayDigits = rest.Length - monthDigits;
            if (dayDigits < 1 || dayDigits > 2) continue;
            // Unpadded parts never start with 0.
            if (rest[0] == '0' || rest[monthDigits] == '0') continue;
            if (!TryDate(year, rest[..monthDigits], rest[monthDigits..], out var d)) continue;
            if (d != today.Date) return false;
            any = true;
        }
        return any;
    }

    private static bool TryDate(string y, string m, string d, out DateTime date)
    {
        date = default;
        if (!int.TryParse(y, NumberStyles.None, CultureInfo.InvariantCulture, out var yy)
            || !int.TryParse(m, NumberStyles.None, CultureInfo.InvariantCulture, out var mm)
            || !int.TryParse(d, NumberStyles.None, CultureInfo.InvariantCulture, out var dd)) return false;
        if (yy < 1 || mm < 1 || mm > 12 || dd < 1 || dd > DateTime.DaysInMonth(yy, mm)) return false;
        date = new DateTime(yy, mm, dd);
        return true;
    }
}
