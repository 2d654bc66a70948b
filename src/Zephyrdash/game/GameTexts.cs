using System.Collections;
using System.Reflection;

namespace Zephyrdash;

/// <summary>
/// Localised texts by entry name, read from the language table at <see cref="Modules.indexLanguage"/>.
/// Falls back to the English text given by the caller while the table has no such entry.
/// </summary>
public static class GameTexts
{
    private static readonly Dictionary<string, MemberInfo?> Members = new();
    private static Type? _table;
    private static bool _looked;

    public static string Get(string entry, string english)
    {
        var table = Table();
        if (table == null) return english;
        if (!Members.TryGetValue(entry, out var member))
        {
            member = (MemberInfo?)table.GetField(entry, BindingFlags.Public | BindingFlags.Static)
                ?? table.GetProperty(entry, BindingFlags.Public | BindingFlags.Static);
            Members[entry] = member;
        }
        object? value = member switch
        {
            FieldInfo f => f.GetValue(null),
            PropertyInfo p => p.GetValue(null),
            _ => null,
        };
        if (value is string s) return s;
        if (value is IList list && Modules.indexLanguage >= 0 && Modules.indexLanguage < list.Count && list[Modules.indexLanguage] is string t)
            return t;
        return english;
    }

    private static Type? Table()
    {
        if (_looked) return _table;
        _looked = true;
        _table = typeof(GameTexts).Assembly.GetType("Zephyrdash.AllLanguages");
        return _table;
    }
}
