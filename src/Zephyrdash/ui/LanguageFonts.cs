using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The two faces of every language, from the subset files under content/fonts: A (bold) for headings,
/// buttons and status lines, B (regular) for running text. The Latin, Cyrillic and Vietnamese languages
/// share one pair of files; Japanese, Korean and Chinese have their own.
/// </summary>
public static class LanguageFonts
{
    /// <summary>File of font A and font B per language, in the order of the language list.</summary>
    public static readonly string[] FilesA =
    {
        "latin-a.ttf", "latin-a.ttf", "latin-a.ttf", "latin-a.ttf", "latin-a.ttf", "latin-a.ttf",
        "ja-a.otf", "ko-a.otf", "zh-a.otf", "latin-a.ttf",
    };

    public static readonly string[] FilesB =
    {
        "latin-b.ttf", "latin-b.ttf", "latin-b.ttf", "latin-b.ttf", "latin-b.ttf", "latin-b.ttf",
        "ja-b.otf", "ko-b.otf", "zh-b.otf", "latin-b.ttf",
    };

    private static List<Font>? _a, _b;

    /// <summary>The content folder next to the executable (also next to the test assemblies).</summary>
    public static string FontFolder => Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    public static string PathOf(string file) => Path.Combine(FontFolder, file);

    public static List<Font> ListA() => _a ??= Build(FilesA, "A");
    public static List<Font> ListB() => _b ??= Build(FilesB, "B");

    private static List<Font> Build(string[] files, string kind)
    {
        var list = new List<Font>(files.Length);
        for (int i = 0; i < files.Length; i++)
            list.Add(new Font(AllLanguages.listLangShort[i] + "-" + kind, PathOf(files[i])));
        return list;
    }

    /// <summary>Puts the scene's fonts into the table when nothing has yet (the resource holder may replace them).</summary>
    public static void Install()
    {
        if (AllLanguages.listFontLangA.Count < AllLanguages.listLanguage.Count) AllLanguages.listFontLangA = new List<Font>(ListA());
        if (AllLanguages.listFontLangB.Count < AllLanguages.listLanguage.Count) AllLanguages.listFontLangB = new List<Font>(ListB());
    }

    /// <summary>Font A of a language: the table's if it has one there, else ours.</summary>
    public static Font FontA(int lang)
    {
        var l = AllLanguages.listFontLangA;
        if (lang >= 0 && lang < l.Count && l[lang] != null) return l[lang];
        var own = ListA();
        return own[lang >= 0 && lang < own.Count ? lang : 0];
    }

    public static Font FontB(int lang)
    {
        var l = AllLanguages.listFontLangB;
        if (lang >= 0 && lang < l.Count && l[lang] != null) return l[lang];
        var own = ListB();
        return own[lang >= 0 && lang < own.Count ? lang : 0];
    }

    public static Font CurrentA => FontA(Modules.indexLanguage);
    public static Font CurrentB => FontB(Modules.indexLanguage);
}

/// <summary>Writes a table text into a label: first the language's font, then the text.</summary>
public static class UiText
{
    public static void SetA(Text? label, List<string> entry)
    {
        if (label == null || !label) return;
        label.font = LanguageFonts.CurrentA;
        label.text = AllLanguages.Get(entry);
    }

    public static void SetB(Text? label, List<string> entry)
    {
        if (label == null || !label) return;
        label.font = LanguageFonts.CurrentB;
        label.text = AllLanguages.Get(entry);
    }
}
