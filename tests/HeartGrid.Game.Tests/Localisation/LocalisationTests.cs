/*
 * Checks text lookup, the loading of language tables and the switch between Chinese and English.
 * Most lookup tests write a temporary Common table with Tables, set CommonLanguage.language and
 * call Localize; the shipped-table test reads the real one instead. A change made through
 * LanguageDropdown runs from the saved setting and the current language to the subscribers in
 * OnChangeLang. Language, saved record and subscriber list are static, and the tests start in
 * Chinese with setting 0.
 */
using Com.Tessary.Language;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Services;

public sealed class LocalisationTests : ServiceTest
{
    /// <summary>
    /// The rows cover a placeholder that stays unfilled, a &lt;br&gt; that becomes a line feed, a
    /// key with empty texts, and underscores that labels show as commas.
    /// </summary>
    private const string Table =
        "key,EN,CHS\n" +
        "ui_wave,Wave {0},波次 {0}\n" +
        "two,first<br>second,一<br>二\n" +
        "blank,,\n" +
        "comma,a_b,甲_乙\n";

    private static string SaveFile => Path.Combine(DataDir, NetworkManager.FileName);

    /// <summary>
    /// A missing file reads as empty text, so a check on the content fails plainly instead of
    /// throwing.
    /// </summary>
    private static string Saved => File.Exists(SaveFile) ? File.ReadAllText(SaveFile) : "";

    /// <summary>
    /// The caller owns the result and disposes it at the end of the test, hence the "using var _"
    /// in the tests.
    /// </summary>
    private static TempContent Tables(string common = Table) => new TempContent().Write("Language/Common.csv", common);

    [Fact]
    public void Lookups_follow_the_language_and_a_change_through_the_dropdown()
    {
        using var _ = Tables();
        // The stored setting must differ from the 0 chosen below, because choosing the stored
        // value changes nothing.
        NetworkManager.point.lang_setting = 1;
        CommonLanguage.language = Language.EN;

        Assert.Equal("Wave {0}", LanguageExtension.Localize("ui_wave", "Common"));
        LanguageDropdown.OnValChange(0);
        Assert.Equal("波次 {0}", LanguageExtension.Localize("ui_wave", "Common"));
        Assert.Contains("\"lang_setting\":0", Saved);
    }

    /// <summary>
    /// Columns are matched by their header name, not by position.
    /// </summary>
    [Fact]
    public void Language_columns_may_come_in_either_order()
    {
        using var _ = Tables("key,CHS,EN\nui_wave,波次 {0},Wave {0}\n");
        CommonLanguage.language = Language.EN;
        Assert.Equal("Wave {0}", LanguageExtension.Localize("ui_wave", "Common"));
        CommonLanguage.language = Language.CHS;
        Assert.Equal("波次 {0}", LanguageExtension.Localize("ui_wave", "Common"));
    }

    /// <summary>
    /// An empty text is a hit and gives no warning, while an unknown key comes back as its own text
    /// with one. The &lt;br&gt; is turned into a line feed in a missed key too, but the warning
    /// quotes the key as it was passed.
    /// </summary>
    [Theory]
    [InlineData("two", "first\nsecond", false)]
    [InlineData("blank", "", false)]
    [InlineData("missing", "missing", true)]
    [InlineData("not<br>here", "not\nhere", true)]
    public void Hits_misses_and_line_breaks(string key, string expected, bool warns)
    {
        using var _ = Tables();
        CommonLanguage.language = Language.EN;

        Assert.Equal(expected, LanguageExtension.Localize(key, "Common"));
        Assert.Equal(warns ? [key + " is not in dictionary"] : [], Warnings);
    }

    [Fact]
    public void A_text_missed_again_warns_only_once()
    {
        using var _ = Tables();
        CommonLanguage.language = Language.EN;

        LanguageExtension.Localize("Already shown text", "Common");
        LanguageExtension.Localize("Already shown text", "Common");
        Assert.Equal(["Already shown text is not in dictionary"], Warnings);
    }

    [Fact]
    public void Failures_return_the_key_with_their_debug_lines()
    {
        using var _ = Tables();

        // With no key to hand back, null gives the fixed text "error".
        Assert.Equal("error", LanguageExtension.Localize(null, "Common"));
        Assert.Equal("ui_wave", LanguageExtension.Localize("ui_wave", "Other"));
        Assert.Equal("k", LanguageExtension.GetLang("k", null, Language.EN));
        Assert.Equal(["Dictionary Other is not loaded", "there is no dictionary"], Plain);
    }

    [Fact]
    public void A_language_without_a_column_returns_the_key()
    {
        using var _ = Tables("key,EN\nui_wave,Wave\n");
        CommonLanguage.language = Language.CHS;

        // A missing language column falls back to the key, not to the text of the other language.
        Assert.Equal("ui_wave", LanguageExtension.Localize("ui_wave", "Common"));
        Assert.Equal(["ui_wave is not in dictionary"], Warnings);
    }

    [Fact]
    public void Malformed_rows_are_left_out_with_their_line_and_good_rows_load()
    {
        using var _ = Tables(
            "key,EN,Notes,CHS\n" +
            "a,A,x,甲\n" +
            "short,S\n" +
            "long,L,x,长,extra\n" +
            "a,again,x,又\n" +
            ",nokey,x,无\n" +
            "b,B,x,乙\n");
        CommonLanguage.language = Language.EN;

        Assert.Equal("A", LanguageExtension.Localize("a", "Common"));
        Assert.Equal("B", LanguageExtension.Localize("b", "Common"));
        Assert.Equal("short", LanguageExtension.Localize("short", "Common"));
        Assert.Equal("long", LanguageExtension.Localize("long", "Common"));
        // The missed lookups of "short" and "long" add warnings of their own, so the checks look
        // for single entries and not for an exact list.
        string[] warnings = Warnings.ToArray();
        Assert.Contains(warnings, w => w.Contains("column 3 \"Notes\" is no language"));
        Assert.Contains(warnings, w => w.StartsWith("Language/Common line 3:"));
        Assert.Contains(warnings, w => w.StartsWith("Language/Common line 4:"));
        Assert.Contains(warnings, w => w.StartsWith("Language/Common line 5:") && w.Contains("line 2"));
        Assert.Contains(warnings, w => w.StartsWith("Language/Common line 6:"));
    }

    [Fact]
    public void The_shipped_table_loads_without_a_warning_and_every_key_has_both_languages()
    {
        // No Tables call comes first, so this is the table that ships with the game.
        var table = CommonLanguage.dics["Common"];

        Assert.Equal("心核", LanguageExtension.Localize("base", "Common"));
        Assert.Empty(Warnings);
        Assert.Empty(Errors);
        Assert.True(table[Language.EN].Count > 200);
        // Comparing the sorted keys finds a key that has a text in just one language.
        Assert.Equal(table[Language.EN].Keys.Order(), table[Language.CHS].Keys.Order());
        Assert.DoesNotContain(table.Values.SelectMany(t => t), kv => kv.Value.Trim().Length == 0);
    }

    /// <summary>
    /// Size 20 gives an enlarged size of 30. Leading tags are skipped, and text with an unclosed
    /// tag or nothing but a tag comes back unchanged. The emoji takes two UTF-16 units, which must
    /// stay together inside the size tag. In English the text is returned as it is.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF0000FF>治愈之心</color>", "<color=#FF0000FF><size=30>治</size>愈之心</color>")]
    [InlineData("治愈", "<size=30>治</size>愈")]
    [InlineData("", "")]
    [InlineData("<color=#FF0000FF", "<color=#FF0000FF")]
    [InlineData("<b>", "<b>")]
    [InlineData("😀心", "<size=30>😀</size>心")]
    public void CapitalCHS_enlarges_the_first_visible_character_in_Chinese(string text, string chinese)
    {
        CommonLanguage.language = Language.CHS;
        Assert.Equal(chinese, LanguageExtension.CapitalCHS(text, 20));
        CommonLanguage.language = Language.EN;
        Assert.Equal(text, LanguageExtension.CapitalCHS(text, 20));
    }

    /// <summary>
    /// Setting 0 is Chinese; 1 and the out-of-range 7 both end in English.
    /// </summary>
    [Theory]
    [InlineData(0, Language.CHS)]
    [InlineData(1, Language.EN)]
    [InlineData(7, Language.EN)]
    public void The_saved_setting_maps_to_a_language(int setting, Language expected)
    {
        CommonLanguage.language = Language.EN;
        CommonLanguage.FromSetting(setting);
        Assert.Equal(expected, CommonLanguage.language);
    }

    [Fact]
    public void Choosing_the_stored_language_changes_nothing()
    {
        int calls = 0;
        LanguageDropdown.OnChangeLang.Add(() => calls++);

        // The stored setting is already 0, so there is no callback and no save file is written.
        LanguageDropdown.OnValChange(0);

        Assert.Equal(0, calls);
        Assert.False(File.Exists(SaveFile));
        Assert.Equal(Language.CHS, CommonLanguage.language);
    }

    [Fact]
    public void A_change_persists_then_calls_subscribers_in_order()
    {
        var journal = new List<string>();
        // Reading the file inside the callback proves that the save came before the first
        // subscriber was called.
        LanguageDropdown.OnChangeLang.Add(() => journal.Add("saved " + Saved.Contains("\"lang_setting\":1")));
        LanguageDropdown.OnChangeLang.Add(() => journal.Add("a " + CommonLanguage.language));
        LanguageDropdown.OnChangeLang.Add(() => journal.Add("b"));

        LanguageDropdown.OnValChange(1);

        Assert.Equal(["saved True", "a EN", "b"], journal);
    }

    [Fact]
    public void Fixed_labels_relabel_at_once_and_show_commas_for_underscores()
    {
        using var _ = Tables();
        var node = new Node("label");
        Text text = node.AddComponent<Text>();
        // The label finds "comma" in the table, whose texts hold underscores because a bare comma
        // would split the CSV field.
        node.AddComponent(new CommonLabel { text = "comma" });
        node.SetParent(null);
        Assert.Equal("甲,乙", text.Value);

        LanguageDropdown.OnValChange(1);
        Assert.Equal("a,b", text.Value);

        // Destroying the label must take its callback out of the static list, or the next change
        // would still call it.
        Runtime.DestroyImmediate(node);
        Assert.Empty(LanguageDropdown.OnChangeLang);
    }

    [Fact]
    public void The_dropdown_drives_the_language_and_first_open_shows_the_setting_quietly()
    {
        var node = new Node("settings");
        var drop = node.AddComponent(new Dropdown());
        // The order of the options is the meaning of the setting: index 0 Chinese, index 1
        // English.
        drop.Options.AddRange(["简体中文", "English"]);
        node.AddComponent(new LanguageDropdown { drop = drop });
        node.SetParent(null);
        int calls = 0;
        LanguageDropdown.OnChangeLang.Add(() => calls++);

        drop.SetValue(1);
        Assert.Equal((Language.EN, 1, 1), (CommonLanguage.language, NetworkManager.point.lang_setting, calls));

        // The setting is changed behind the dropdown, which still shows 1. FirstOpen must bring it
        // to 0 without raising a change, so the count stays at 1.
        NetworkManager.point.lang_setting = 0;
        node.GetComponent<LanguageDropdown>()!.FirstOpen();
        Assert.Equal((0, 1), (drop.Value, calls));
    }
}
