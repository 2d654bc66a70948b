/*
 * Settles a country code for the device from its system language. At start the component reads the
 * guarded record and writes a freshly mapped code only if no usable one is there. The same mapping
 * also serves the saved-record load, which picks the first-launch language from it.
 */
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Maps the device language to a two-letter code and records it once, guarded.</summary>
public sealed class GetCountryPlayer : Behaviour
{
    /// <summary>
    /// Preference key of the record; its enciphered twin sits under "CodeCountrymh", so a changed
    /// name leaves the stored pair unread.
    /// </summary>
    public string nameVarCodeCountry = "CodeCountry";

    /// <summary>
    /// Values also steer language detection in Modules: Ukrainian gives "UA", which is looked up
    /// there as "RU".
    /// </summary>
    public static readonly Dictionary<SystemLanguage, string> COUTRY_CODES = new()
    {
        [SystemLanguage.Afrikaans] = "ZA", [SystemLanguage.Arabic] = "SA", [SystemLanguage.Basque] = "US",
        [SystemLanguage.Belarusian] = "BY", [SystemLanguage.Bulgarian] = "BJ", [SystemLanguage.Catalan] = "ES",
        [SystemLanguage.Chinese] = "CN", [SystemLanguage.Czech] = "HK", [SystemLanguage.Danish] = "DK",
        [SystemLanguage.Dutch] = "BE", [SystemLanguage.English] = "US", [SystemLanguage.Estonian] = "EE",
        [SystemLanguage.Faroese] = "FU", [SystemLanguage.Finnish] = "FI", [SystemLanguage.French] = "FR",
        [SystemLanguage.German] = "DE", [SystemLanguage.Greek] = "JR", [SystemLanguage.Hebrew] = "IL",
        [SystemLanguage.Hungarian] = "HU", [SystemLanguage.Icelandic] = "IS", [SystemLanguage.Indonesian] = "ID",
        [SystemLanguage.Italian] = "IT", [SystemLanguage.Japanese] = "JP", [SystemLanguage.Korean] = "KR",
        [SystemLanguage.Latvian] = "LV", [SystemLanguage.Lithuanian] = "LT", [SystemLanguage.Norwegian] = "NO",
        [SystemLanguage.Polish] = "PL", [SystemLanguage.Portuguese] = "PT", [SystemLanguage.Romanian] = "RO",
        [SystemLanguage.Russian] = "RU", [SystemLanguage.SerboCroatian] = "SP", [SystemLanguage.Slovak] = "SK",
        [SystemLanguage.Slovenian] = "SI", [SystemLanguage.Spanish] = "ES", [SystemLanguage.Swedish] = "SE",
        [SystemLanguage.Thai] = "TH", [SystemLanguage.Turkish] = "TR", [SystemLanguage.Ukrainian] = "UA",
        [SystemLanguage.Vietnamese] = "VN", [SystemLanguage.ChineseSimplified] = "CN", [SystemLanguage.ChineseTraditional] = "CN",
    };

    /// <summary>
    /// An unlisted language yields the text "Null", not a null reference.
    /// </summary>
    public static string ToCountryCode(SystemLanguage language)
        => COUTRY_CODES.TryGetValue(language, out var code) ? code : "Null";

    protected override void Start()
    {
        // A missing value or a failed twin check reads as empty, and "Null" is retried on each
        // start; another stored code stays even if the device language changes.
        var stored = SaveLoadData.LoadData(nameVarCodeCountry, true);
        if (stored == "" || stored == "Null")
            SaveLoadData.SaveData(nameVarCodeCountry, ToCountryCode(Platform.systemLanguage), true);
    }
}
