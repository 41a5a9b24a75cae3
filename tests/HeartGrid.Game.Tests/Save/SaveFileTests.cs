/*
 * Pins the format of the save file and what a start makes of it. The tests write a record or leave
 * the folder empty, start the manager, and compare the static record, the game's language and the
 * text on disk. Together they fix the defaults of a new record, the tolerance for missing, unknown
 * and null members, and the rule that a stored record is not rewritten without need. The language
 * is static as well, so tests that depend on its former value set it first.
 */
using System.Text.RegularExpressions;
using Com.Tessary.Language;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Progress;

[Collection(ProgressCollection.Name)]
public sealed partial class SaveFileTests : SaveTest
{
    /// <summary>
    /// Members stand in the order in which they are written, since the round trip compares text.
    /// The negative coin, the Chinese name and the entry with a null name must all pass through
    /// unchanged.
    /// </summary>
    private const string FullRecord =
        "{\"profile\":{\"guid\":\"0f8fad5b-d9cb-469f-a165-70867728950e\",\"name\":\"小明·观星者\",\"country_code\":\"CN\"}," +
        "\"lang_setting\":1,\"unlocked_char\":[\"health\",\"money\",\"def\",\"halo\"],\"sel_char\":[\"health\",\"halo\"]," +
        "\"cmp_time\":4,\"level_highests\":[{\"name\":\"mp0\",\"wave\":12,\"point\":3400,\"chars\":[\"health\",\"def\"]}," +
        "{\"name\":null,\"wave\":0,\"point\":0,\"chars\":[]}],\"level_completed\":[\"mp0\"],\"coin\":-75,\"seasons\":2}";

    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$")]
    private static partial Regex GuidForm();

    [Fact]
    public void First_start_writes_the_new_record_with_a_fresh_identifier_and_switches_to_chinese()
    {
        // Starting from English makes the switch visible; if the language were Chinese already,
        // the last check would prove nothing.
        CommonLanguage.language = Language.EN;
        using var log = new LogCapture();

        StartManager();

        string guid = NetworkManager.Guid!;
        Assert.Matches(GuidForm(), guid);
        // Comparing the whole text pins the member order and the defaults, and shows that null and
        // empty lists are written out rather than left out.
        Assert.Equal(
            "{\"profile\":{\"guid\":\"" + guid + "\",\"name\":null,\"country_code\":\"CN\"},\"lang_setting\":0," +
            "\"unlocked_char\":[],\"sel_char\":[],\"cmp_time\":0,\"level_highests\":[],\"level_completed\":[]," +
            "\"coin\":0,\"seasons\":0}",
            ReadSave());
        Assert.Equal(Language.CHS, CommonLanguage.language);
        Assert.Empty(log.Errors);
    }

    [Theory]
    // the system's language setting; the stored record, if any; the language the game then speaks
    [InlineData(1, null, Language.EN)]
    [InlineData(0, null, Language.CHS)]
    [InlineData(1, "{\"lang_setting\":0}", Language.CHS)]
    [InlineData(0, "{\"lang_setting\":1}", Language.EN)]
    public void A_new_record_starts_in_the_system_s_language_and_a_stored_one_keeps_its_own(int system, string? stored, Language spoken)
    {
        // No stored text means no file, which makes this a first start; only then may the system's
        // setting decide.
        if (stored != null) WriteSave(stored);
        LaunchOptions.NewRecordLanguage = system;
        try
        {
            StartManager();
        }
        finally
        {
            // The option is static, so leaving it set would change the language of new records in
            // later tests.
            LaunchOptions.NewRecordLanguage = null;
        }

        Assert.Equal(spoken, CommonLanguage.language);
        Assert.Contains($"\"lang_setting\":{(spoken == Language.EN ? 1 : 0)}", ReadSave());
    }

    [Fact]
    public void A_stored_record_loads_and_saves_back_byte_for_byte_as_compact_unescaped_utf8()
    {
        WriteSave(FullRecord);

        StartManager();
        Assert.Equal("小明·观星者", NetworkManager.point.profile.name);
        Assert.Equal(-75, NetworkManager.point.coin);
        NetworkManager.SaveLocal();

        byte[] bytes = File.ReadAllBytes(SaveFile);
        // A UTF-8 byte order mark begins with 0xEF. This looks at the raw bytes because decoding
        // to text can silently drop the mark.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal(FullRecord, ReadSave());
    }

    [Fact]
    public void Reading_takes_members_in_any_order_ignores_unknown_ones_and_keeps_defaults_for_missing_ones()
    {
        // The unknown member holds a nested object with a list, so skipping it means skipping a
        // whole subtree. Coin and country_code are absent and must come out as 0 and CN.
        WriteSave("{\"seasons\":1,\"future_member\":{\"a\":[1,2]},\"profile\":{\"name\":\"Ava\",\"guid\":\"g\"}," +
                  "\"level_completed\":[\"mp0\",\"mp1\"]}");

        StartManager();

        SaveData p = NetworkManager.point;
        Assert.Equal((1, 0, "Ava", "g", "CN"), (p.seasons, p.coin, p.profile.name, p.profile.guid, p.profile.country_code));
        Assert.Equal(["mp0", "mp1"], p.level_completed);
        Assert.Empty(p.unlocked_char);
        Assert.Empty(AsideFiles());
    }

    [Fact]
    public void Members_stored_as_null_load_as_their_defaults_so_no_reader_meets_a_null_list()
    {
        // Nulls appear at three depths: as a member, as an entry of a list, and as a list inside
        // an entry. The null entry is dropped, which is why one best result remains.
        WriteSave("{\"profile\":null,\"unlocked_char\":null,\"sel_char\":null,\"level_highests\":[null," +
                  "{\"name\":\"mp0\",\"chars\":null}],\"level_completed\":null,\"coin\":9}");

        StartManager();

        SaveData p = NetworkManager.point;
        Assert.Equal(9, p.coin);
        Assert.Equal("CN", p.profile.country_code);
        Assert.Empty(p.unlocked_char);
        Assert.Empty(p.sel_char);
        Assert.Empty(p.level_completed);
        LevelHighest entry = Assert.Single(p.level_highests);
        Assert.Empty(entry.chars);
    }

    /// <summary>
    /// Setting 1 selects English and 0 Chinese. Other values, such as 5 or -1, leave the language
    /// as it was, which is why 5 is tried from both languages.
    /// </summary>
    [Theory]
    [InlineData(1, Language.CHS, Language.EN)]
    [InlineData(0, Language.EN, Language.CHS)]
    [InlineData(5, Language.EN, Language.EN)]
    [InlineData(5, Language.CHS, Language.CHS)]
    [InlineData(-1, Language.EN, Language.EN)]
    public void The_stored_language_setting_is_applied_at_start(int setting, Language before, Language after)
    {
        WriteSave("{\"profile\":{\"guid\":\"g\"},\"lang_setting\":" + setting + "}");
        CommonLanguage.language = before;

        StartManager();

        Assert.Equal(after, CommonLanguage.language);
    }

    [Fact]
    public void A_stored_identifier_is_kept_and_the_file_is_not_rewritten_at_start()
    {
        // This text lacks most members, so a rewrite at start would add them and break the
        // equality below.
        const string stored = "{\"profile\":{\"guid\":\"abc\"},\"coin\":3}";
        WriteSave(stored);

        StartManager();

        Assert.Equal("abc", NetworkManager.Guid);
        Assert.Equal(stored, ReadSave());
    }

    [Fact]
    public void A_new_manager_replaces_the_record_in_memory_with_the_file()
    {
        StartManager();
        NetworkManager.point.coin = 40;
        NetworkManager.SaveLocal();
        // This value is not saved, so loading must discard it and bring back the 40 from the file.
        NetworkManager.point.coin = 999;

        NetworkManager.LoadLocal();

        Assert.Equal(40, NetworkManager.point.coin);
    }
}
