/*
 * Checks that the language table is complete and that the shipped fonts can draw it. TextEntries
 * finds the table's texts by reflection, so new entries are covered without a change here, and
 * ReadCmap parses a font file into the set of characters it maps. The font test joins the two: for
 * each language it looks up the characters of its texts in that language's A and B fonts. The
 * remaining tests pin down composed texts, the choice of the active language, and the font files
 * and licences on disk.
 */
using System.Buffers.Binary;
using System.Reflection;
using System.Text;
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

/// <summary>The language table, and the subset fonts that must draw every one of its texts.</summary>
public class UiLanguageTests
{
    /// <summary>
    /// The number of texts each entry must hold, one for each value of Modules.indexLanguage. The
    /// order is the same in every list, so a missing text would shift the ones after it to the
    /// wrong language.
    /// </summary>
    private const int Languages = 10;

    /// <summary>Every text entry as (name, ten texts); item entries give one row per item.</summary>
    private static IEnumerable<(string name, List<string> texts)> TextEntries()
    {
        foreach (var f in typeof(AllLanguages).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // Selection is by the runtime type of the field's value, so the lists of language
            // names and short codes are returned here too and must also hold ten texts.
            if (f.GetValue(null) is List<string> texts) yield return (f.Name, texts);
            else if (f.GetValue(null) is List<List<string>> items)
                for (int i = 0; i < items.Count; i++) yield return (f.Name + "[" + i + "]", items[i]);
        }
    }

    [Fact]
    public void Table_HasEveryEntry_WithTenNonEmptyTextsEach()
    {
        var names = new HashSet<string>();
        foreach (var f in typeof(AllLanguages).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.FieldType == typeof(List<string>) || f.FieldType == typeof(List<List<string>>)) names.Add(f.Name);
        // The language names and short codes are lists of strings like the entries but are not
        // counted as such, so they are dropped before the total is compared.
        names.Remove(nameof(AllLanguages.listLanguage));
        names.Remove(nameof(AllLanguages.listLangShort));
        // The 141 entries of the base table, plus those that features add in their own files.
        Assert.True(names.Count >= 141, $"{names.Count} entries");
        Assert.Contains("otherInfoItemBonus", names);

        foreach (var (name, texts) in TextEntries())
        {
            Assert.True(texts.Count == Languages, name + " has " + texts.Count + " texts");
            for (int i = 0; i < Languages; i++) Assert.False(string.IsNullOrWhiteSpace(texts[i]), name + " is empty at " + i);
        }
        Assert.Equal(3, AllLanguages.shopPackage.Count);
        Assert.Equal(5, AllLanguages.otherNameItemBonus.Count);
        Assert.Equal(5, AllLanguages.otherInfoItemBonus.Count);
        Assert.Equal(10, AllLanguages.heroInfoHoverboard.Count);
    }

    [Fact]
    public void ComposedTexts_CarryTheTitleAndTheInviteFigure()
    {
        Assert.Contains("<color=green>(300 coins/ friend)</color>", AllLanguages.menuNoteInvite[0]);
        for (int i = 0; i < Languages; i++)
        {
            Assert.Contains("(300 ", AllLanguages.menuNoteInvite[i]);
            Assert.Equal("Zephyrdash", AllLanguages.notifiTitle[i]);
            Assert.Contains("Zephyrdash", AllLanguages.menuInforDetail[i]);
        }
        Assert.StartsWith("Zephyrdash", AllLanguages.menuInforDetail[0]);
        Assert.Equal("points, in Zephyrdash, what about you?", AllLanguages.menuInforEnd[0]);
        Assert.Equal("HEADSTART", AllLanguages.otherNameItemBonus[3][0]);
        Assert.Equal("Lets you use HOVERBIKE at any time.", AllLanguages.otherInfoItemBonus[3][0]);
        Assert.Equal("Tourister 2000\nLength: 75 cm\nWidth: 24 cm\nWeight: 2.0 kg", AllLanguages.heroInfoHoverboard[0][0]);
    }

    [Fact]
    public void EveryReader_ShowsTheActiveLanguage()
    {
        using var fx = new GameFixture();
        Modules.indexLanguage = 0;
        Assert.Equal("Resume in", AllLanguages.Get(AllLanguages.playStartIn));
        Modules.indexLanguage = 7;
        // Get looks at the index on each call, so a bare assignment to indexLanguage is enough to
        // switch the text; nothing has to be reloaded.
        Assert.Equal(AllLanguages.playStartIn[7], AllLanguages.Get(AllLanguages.playStartIn));
        Assert.Equal(AllLanguages.otherNameItemBonus[1][7], AllLanguages.Get(AllLanguages.otherNameItemBonus, 1));
        Assert.Equal("ko-a.otf", Path.GetFileName(LanguageFonts.CurrentA.path));
        Assert.Equal("ko-b.otf", Path.GetFileName(LanguageFonts.CurrentB.path));
    }

    /// <summary>
    /// Reads the characters a TrueType/OpenType file maps (cmap formats 4 and 12) — enough to prove that a
    /// subset still holds every glyph the table asks of it.
    /// </summary>
    internal static HashSet<int> ReadCmap(string path)
    {
        var data = File.ReadAllBytes(path);
        // Font files store numbers with the high byte first whatever the machine, so reading them
        // in native order would give wrong offsets on common processors.
        ushort U16(int o) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(o));
        uint U32(int o) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(o));
        // The table directory starts at byte 12 with 16 bytes per table: a four-letter tag, a
        // checksum, then the offset at +8. The second record thus starts at 28 and its offset is
        // at 36. The -1 stays if no cmap is found, which fails the check below.
        int numTables = U16(4), cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            if (Encoding.ASCII.GetString(data, rec, 4) == "cmap") cmap = (int)U32(rec + 8);
        }
        Assert.True(cmap >= 0, path + " has no cmap");
        var set = new HashSet<int>();
        int count = U16(cmap + 2);
        for (int i = 0; i < count; i++)
        {
            // Each subtable record takes 8 bytes after a 4-byte header, and its last 4 bytes are
            // an offset from the start of cmap, not of the file. Characters from all the readable
            // subtables are merged into one set.
            int sub = cmap + (int)U32(cmap + 4 + i * 8 + 4);
            int format = U16(sub);
            if (format == 4)
            {
                // The file stores twice the segment count, which is also the byte length of each
                // of the four parallel arrays. With 4 segments it is 8: ends start at +14, starts
                // at +24 after 2 bytes of padding, deltas at +32 and offsets at +40.
                int segX2 = U16(sub + 6);
                int ends = sub + 14, starts = ends + segX2 + 2, deltas = starts + segX2, offsets = deltas + segX2;
                for (int s = 0; s < segX2 / 2; s++)
                {
                    int end = U16(ends + s * 2), start = U16(starts + s * 2);
                    short delta = (short)U16(deltas + s * 2);
                    int ro = U16(offsets + s * 2);
                    // The code 0xFFFF only closes the segment list and is not a character. Because
                    // c is an int, it can pass 0xFFFF without wrapping round to 0.
                    for (int c = start; c <= end && c != 0xFFFF; c++)
                    {
                        int glyph;
                        // A zero offset means the glyph is the character plus the delta, modulo
                        // 65536. For example 0x41 with a delta of -0x20 gives glyph 0x21, and the
                        // mask brings negative sums back into range.
                        if (ro == 0) glyph = (c + delta) & 0xFFFF;
                        else
                        {
                            // The offset is counted from the position of its own entry in the
                            // offsets array, so that address is part of the sum, followed by two
                            // bytes for each character past the segment's start.
                            int at = offsets + s * 2 + ro + (c - start) * 2;
                            glyph = U16(at);
                            // Glyph 0 means missing and must be tested before the delta is added;
                            // otherwise a missing character would turn into a false glyph number.
                            if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                        }
                        if (glyph != 0) set.Add(c);
                    }
                }
            }
            else if (format == 12)
            {
                uint groups = U32(sub + 12);
                for (int g = 0; g < groups; g++)
                {
                    int gr = sub + 16 + g * 12;
                    uint start = U32(gr), end = U32(gr + 4), glyph = U32(gr + 8);
                    // Characters and glyphs rise together within a group: 0x41 to 0x43 starting at
                    // glyph 5 map to 5, 6 and 7. A character that falls on glyph 0 is left out.
                    for (uint c = start; c <= end; c++, glyph++) if (glyph != 0) set.Add((int)c);
                }
            }
        }
        return set;
    }

    [Fact]
    public void CmapReader_SeesWhatASubsetKeeps_AndWhatItDropped()
    {
        // Tests the reader in both directions, since a reader that reported too many characters
        // would make the font test below pass without proving anything.
        var latin = ReadCmap(LanguageFonts.PathOf("latin-a.ttf"));
        Assert.Contains('A', latin);
        Assert.Contains('ệ', latin);
        Assert.Contains('Ж', latin);
        // Nothing of the table is Greek, so the subset left it out.
        Assert.DoesNotContain('λ', latin);
        Assert.DoesNotContain(0x3042, latin); // Hiragana あ is only in the Japanese faces
        Assert.Contains(0x3042, ReadCmap(LanguageFonts.PathOf("ja-b.otf")));
    }

    [Fact]
    public void EveryTableText_HasEveryCharacterInItsLanguagesFonts()
    {
        var cache = new Dictionary<string, HashSet<int>>();
        // Several languages can name the same file, so each one is parsed once and its set is
        // reused.
        HashSet<int> Cmap(string file) => cache.TryGetValue(file, out var s) ? s : cache[file] = ReadCmap(LanguageFonts.PathOf(file));
        var missing = new List<string>();
        for (int lang = 0; lang < Languages; lang++)
        {
            var a = Cmap(LanguageFonts.FilesA[lang]);
            var b = Cmap(LanguageFonts.FilesB[lang]);
            void Check(string name, string text, bool onlyA)
            {
                for (int i = 0; i < text.Length; i++)
                {
                    // Works on whole code points: a character beyond U+FFFF takes two chars, so
                    // the index moves on once more to avoid reading its second half alone, which
                    // would throw.
                    int c = char.ConvertToUtf32(text, i);
                    if (char.IsSurrogatePair(text, i)) i++;
                    // A line feed breaks the line and is not drawn, so fonts need no glyph for it.
                    if (c == '\n') continue;
                    if (!a.Contains(c)) missing.Add($"{name}[{lang}] U+{c:X4} in font A");
                    if (!onlyA && !b.Contains(c)) missing.Add($"{name}[{lang}] U+{c:X4} in font B");
                }
            }
            foreach (var (name, texts) in TextEntries()) Check(name, texts[lang], false);
            // The language list shows each name in its own language's heading font; figures are ASCII.
            Check("listLanguage", AllLanguages.listLanguage[lang], true);
            Check("figures", "0123456789x+-.:, ", false);
        }
        // Gaps are collected over all languages before failing, so one run shows up to 30 of them
        // with entry, language and code point.
        Assert.True(missing.Count == 0, string.Join("; ", missing.Take(30)));
    }

    [Fact]
    public void FontFiles_SitNextToTheProgram_WithTheirLicences()
    {
        foreach (var f in LanguageFonts.FilesA.Concat(LanguageFonts.FilesB).Distinct())
        {
            var info = new FileInfo(LanguageFonts.PathOf(f));
            Assert.True(info.Exists, f);
            // The lower bound rejects an empty or cut-off file; the upper one rejects a full
            // Chinese, Japanese or Korean font, which runs to megabytes, in place of a subset.
            Assert.InRange(info.Length, 1_000, 200_000);
        }
        Assert.True(File.Exists(LanguageFonts.PathOf("LICENSE-DejaVu.txt")));
        Assert.Contains("SIL OPEN FONT LICENSE", File.ReadAllText(LanguageFonts.PathOf("LICENSE-NotoSansCJK.txt")));
    }
}
