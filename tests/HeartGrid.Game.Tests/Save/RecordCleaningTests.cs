/*
 * Checks how loading repairs a record that parses but holds entries the game cannot use. Each test
 * writes a record, starts the manager and compares the lists in memory, the log and, in several
 * cases, the file written back. Repairs are reported as one warning for the whole record, not as
 * errors, and the rest of the record is kept. A record that needs no repair must stay untouched on
 * disk.
 */
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Progress;

[Collection(ProgressCollection.Name)]
public sealed class RecordCleaningTests : SaveTest
{
    /// <summary>
    /// With an empty owned list, health, money and def may still be selected, but human may not.
    /// Once characters are owned, the selection is held to them, so money goes in the last row.
    /// Order is kept, repeats go, and the fifth row is cut to its first four.
    /// </summary>
    [Theory]
    [InlineData("[]", "[null]", "", "")]
    [InlineData("[]", "[\"nosuch\",\"money\"]", "", "money")]
    [InlineData("[]", "[\"money\",\"money\",\"def\"]", "", "money def")]
    [InlineData("[]", "[\"base\",\"human\",\"health\"]", "", "health")]
    [InlineData("[\"health\",\"money\",\"def\",\"human\",\"god\",\"higher\"]", "[\"health\",\"money\",\"def\",\"human\",\"god\",\"higher\",\"health\"]",
        "health money def human god higher", "health money def human")]
    [InlineData("[null,\"health\",\"grass\",\"health\",\"halo\",\"\"]", "[\"halo\",\"money\"]", "health halo", "halo")]
    public void Unusable_entries_of_the_character_lists_are_dropped_with_one_warning_and_the_cleaned_record_is_saved(
        string unlocked, string selected, string keptOwned, string keptFormation)
    {
        WriteSave($"{{\"profile\":{{\"guid\":\"g\"}},\"unlocked_char\":{unlocked},\"sel_char\":{selected},\"coin\":5}}");
        using var log = new LogCapture();

        StartManager();

        SaveData p = NetworkManager.point;
        Assert.Equal(Words(keptOwned), p.unlocked_char);
        Assert.Equal(Words(keptFormation), p.sel_char);
        Assert.Contains("name.json", Assert.Single(log.Warnings));
        Assert.Empty(log.Errors);
        string saved = ReadSave();
        // The file must hold the cleaned list too, or the same warning would return at the next
        // start. The coin shows that unrelated members survive the rewrite.
        Assert.Contains($"\"sel_char\":[{string.Join(',', Words(keptFormation).Select(w => $"\"{w}\""))}]", saved);
        Assert.Contains("\"coin\":5", saved);
    }

    [Fact]
    public void Nulls_and_repeats_in_the_completed_maps_and_a_best_result_s_formation_are_dropped_too()
    {
        WriteSave("{\"profile\":{\"guid\":\"g\"},\"level_completed\":[\"mp0\",null,\"mp0\",\"mp1\"]," +
                  "\"level_highests\":[{\"name\":\"mp0\",\"chars\":[\"def\",null]}]}");
        using var log = new LogCapture();

        StartManager();

        Assert.Equal(["mp0", "mp1"], NetworkManager.point.level_completed);
        Assert.Equal(["def"], NetworkManager.point.level_highests[0].chars);
        // Two lists needed cleaning, yet they share one warning.
        Assert.Single(log.Warnings);
    }

    /// <summary>
    /// The country code must match exactly, so a lower-case de falls back to CN just as XX does.
    /// The last row keeps DE while its formation is emptied, showing that the two are cleaned
    /// independently.
    /// </summary>
    [Theory]
    [InlineData("\"country_code\":\"XX\"", "[\"def\",\"nosuch\"]", "CN", "def")]
    [InlineData("\"country_code\":\"de\"", "[\"base\",\"money\"]", "CN", "money")]
    [InlineData("\"country_code\":\"DE\"", "[\"nosuch\"]", "DE", "")]
    public void A_country_or_best_formation_the_leaderboard_would_refuse_forever_is_cleaned_on_load(string country, string chars, string keptCountry, string keptChars)
    {
        WriteSave($"{{\"profile\":{{\"guid\":\"g\",{country}}},\"level_highests\":[{{\"name\":\"mp0\",\"chars\":{chars}}}]}}");
        using var log = new LogCapture();

        StartManager();

        Assert.Equal(keptCountry, NetworkManager.point.profile.country_code);
        Assert.Equal(Words(keptChars), NetworkManager.point.level_highests[0].chars);
        Assert.Contains("name.json", Assert.Single(log.Warnings));
        Assert.Contains($"\"country_code\":\"{keptCountry}\"", ReadSave());
    }

    [Fact]
    public void A_clean_record_is_neither_warned_about_nor_rewritten()
    {
        // Most members are missing from this text, and a save writes them all out, so even a
        // needless rewrite of equal data would change the file and fail the comparison.
        const string record = "{\"profile\":{\"guid\":\"g\"},\"unlocked_char\":[\"health\",\"human\"],\"sel_char\":[\"human\"]}";
        WriteSave(record);
        using var log = new LogCapture();

        StartManager();

        Assert.Empty(log.Warnings);
        Assert.Equal(record, ReadSave());
        Assert.Equal(["human"], Formatioin.SelectedChar);
    }

    /// <summary>
    /// Cleaning leaves the stored selection empty; the three starters come from Formatioin when it
    /// is read, so a battle does not begin without characters.
    /// </summary>
    [Fact]
    public void A_formation_left_empty_by_the_cleaning_gets_the_starting_three()
    {
        WriteSave("{\"profile\":{\"guid\":\"g\"},\"sel_char\":[null]}");

        StartManager();

        Assert.Equal(["health", "def", "money"], Formatioin.SelectedChar);
    }

    /// <summary>
    /// Dropping empty entries turns an empty string into an empty array rather than an array
    /// holding one empty word.
    /// </summary>
    private static string[] Words(string s) => s.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
