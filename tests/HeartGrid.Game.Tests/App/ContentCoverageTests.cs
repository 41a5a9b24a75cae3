/*
 * Scans the C# sources under the repository's src folder with regular expressions and holds the
 * names found there against the shipped tables. One pattern collects text keys and another sound
 * names; Literals runs either over the files and pairs each name with the file it stands in, so a
 * failure says where to look. The sound tests load the audio table through AudioManager.Setup
 * before they query it. The font test leaves the sources aside and compares the characters of the
 * shipped texts with the font and its codepoint list.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Com.Tessary.AudioManager;
using Com.Tessary.Language;

namespace HeartGrid.Game.Tests.Services;

/// <summary>What the code asks for by name is in the shipped content, and the font can draw every shipped text.</summary>
public sealed partial class ContentCoverageTests : ServiceTest
{
    /// <summary>
    /// The parent of the shipped content folder, so both are expected side by side in the
    /// repository.
    /// </summary>
    private static readonly string Repo = Path.GetDirectoryName(ShippedContent)!;

    [GeneratedRegex(@"(?:\bLocalize|\bLocalizeIn|\bShowTip|\bShowUserTip|\bShowStatic|\bLocal)\(\s*""((?:[^""\\]|\\.)*)""|new CommonLabel\s*\{\s*text\s*=\s*""((?:[^""\\]|\\.)*)""")]
    private static partial Regex TextLookup();

    [GeneratedRegex(@"\bPlaySound\(\s*""((?:[^""\\]|\\.)*)""|new PlaySoundEvent\s*\{\s*sound\s*=\s*""((?:[^""\\]|\\.)*)""")]
    private static partial Regex SoundRequest();

    /// <summary>
    /// Each pattern has two alternatives with a capture group apiece, and just one can succeed per
    /// match, so the first successful group after group 0 is the literal. Unescaping turns a
    /// written \" into the plain quote the table key holds.
    /// </summary>
    private static IEnumerable<(string File, string Literal)> Literals(Regex pattern) =>
        from file in Directory.GetFiles(Path.Combine(Repo, "src"), "*.cs", SearchOption.AllDirectories)
        where !file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
        from Match m in pattern.Matches(File.ReadAllText(file))
        select (Path.GetRelativePath(Repo, file), Regex.Unescape(m.Groups.Values.Skip(1).First(g => g.Success).Value));

    [Fact]
    public void Every_text_key_in_the_code_has_both_languages()
    {
        var table = CommonLanguage.dics["Common"];
        // A key is at fault when either language lacks it or holds an empty text; the length is
        // read after the lookup has succeeded.
        var faults = Literals(TextLookup())
            .Where(l => Enum.GetValues<Language>().Any(lg => !table[lg].TryGetValue(l.Literal, out string? t) || t.Length == 0))
            .Select(l => $"{l.File}: \"{l.Literal}\"").Distinct().ToList();

        // A pattern that no longer matches the sources would yield no faults, so an empty search
        // must fail too.
        Assert.NotEmpty(Literals(TextLookup()));
        Assert.Empty(faults);
    }

    [Fact]
    public void Every_sound_played_in_the_code_has_an_entry_and_a_readable_file()
    {
        AudioManager.Setup();
        // One literal may hold several names parted by spaces: "a b" is checked as a and b, while
        // empty pieces and "none" ask for no sound.
        var names = Literals(SoundRequest()).SelectMany(l => l.Literal.Split(' ').Select(n => (l.File, Name: n)))
            .Where(l => l.Name is not ("" or "none")).ToList();
        var faults = names.Where(l => !AudioManager.db.TryGetValue(l.Name, out SoundData? e) || e.clip!.IsSilent)
            .Select(l => $"{l.File}: \"{l.Name}\"").Distinct().ToList();

        Assert.NotEmpty(names);
        Assert.Empty(faults);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Every_sound_entry_names_a_file_that_reads()
    {
        AudioManager.Setup();

        Assert.NotEmpty(AudioManager.db);
        Assert.All(AudioManager.db.Values, e => Assert.False(e.clip!.IsSilent, e.Name));
        Assert.Empty(Errors);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void The_font_and_its_codepoint_list_hold_every_character_of_the_shipped_texts()
    {
        HashSet<int> cmap = OpenTypeCmap.Read(File.ReadAllBytes(Path.Combine(ShippedContent, "Fonts", "HeartGrid.otf")));
        HashSet<int> listed = File.ReadAllText(Path.Combine(ShippedContent, "Fonts", "HeartGrid.codepoints"))
            .Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(int.Parse).ToHashSet();
        var texts = new[] { "Language", "GameData" }.Select(d => Path.Combine(ShippedContent, d)).Where(Directory.Exists)
            .SelectMany(d => Directory.GetFiles(d, "*", SearchOption.AllDirectories)).ToList();
        // Runes rather than chars, so a character outside the basic plane counts as one code
        // point, as in the font's map.
        var needed = texts.SelectMany(f => File.ReadAllText(f, Encoding.UTF8).EnumerateRunes())
            .Where(r => Rune.GetUnicodeCategory(r) is not (UnicodeCategory.Control or UnicodeCategory.Format
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator))
            .Select(r => r.Value).ToHashSet();

        Assert.Contains(texts, f => f.EndsWith("Common.csv"));
        Assert.Empty(needed.Where(c => !cmap.Contains(c)).Select(c => $"U+{c:X4} {char.ConvertFromUtf32(c)}"));
        Assert.Empty(needed.Where(c => !listed.Contains(c)).Select(c => $"U+{c:X4} {char.ConvertFromUtf32(c)}"));
        // With the two checks above, this holds the list between the needed characters and those
        // the font maps.
        Assert.DoesNotContain(listed, c => !cmap.Contains(c));
    }
}
