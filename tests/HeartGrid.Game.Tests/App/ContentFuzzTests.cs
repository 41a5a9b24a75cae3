using System.Text.Json;
using System.Text.RegularExpressions;
using Com.Tessary.Language;
using HeartGrid.Engine.Diagnostics;

namespace HeartGrid.Game.Tests.Services;

/// <summary>
/// A standing guard: every content reader fed a few hundred damaged copies of its real file never throws, never
/// hangs, and names every row it leaves out.
/// </summary>
public sealed partial class ContentFuzzTests : ServiceTest
{
    private const int Copies = 300;

    [GeneratedRegex(@", row (\d+): .*; left out$")]
    private static partial Regex LeftOut();

    public static TheoryData<string> Tables => [.. ContentRowsTests.Readers.Keys];

    [Theory]
    [MemberData(nameof(Tables))]
    public async Task A_damaged_table_loads_what_it_can_and_names_each_row_it_leaves_out(string file)
    {
        byte[] original = File.ReadAllBytes(Path.Combine(ShippedContent, file));
        TempContent content = NewContent();
        await Mutations.WithoutHanging(() =>
        {
            int seed = 0;
            foreach (byte[] copy in Mutations.Of(original, Copies, seed: file.Length))
            {
                seed++;
                content.Write(file, copy);
                Lines.Clear();
                Log.ForgetRepeats();
                int kept = ContentRowsTests.Readers[file]().Count();
                int? rows = Rows(copy, file);
                int named = Errors.Select(e => LeftOut().Match(e)).Where(m => m.Success).Select(m => m.Groups[1].Value).Distinct().Count();
                // A table whose list cannot be found yields nothing and says so; else each row is kept or named.
                if (rows == null) Assert.True(kept == 0 && Errors.Any(), $"copy {seed}: {kept} rows from a broken file, {Errors.Count()} errors");
                else Assert.True(kept + named >= rows || file == "colors.json" && kept + named + Warnings.Count() >= rows,
                    $"copy {seed}: {rows} rows, {kept} kept, {named} named");
            }
        });
    }

    [Fact]
    public async Task A_damaged_text_table_never_throws_or_hangs()
    {
        byte[] original = File.ReadAllBytes(Path.Combine(ShippedContent, "Language/Common.csv"));
        TempContent content = NewContent();
        await Mutations.WithoutHanging(() =>
        {
            foreach (byte[] copy in Mutations.Of(original, Copies, seed: 7))
            {
                content.Write("Language/Common.csv", copy);
                CommonLanguage.Reset();
                _ = LanguageExtension.Localize("ui_ok", "Common");
            }
        });
    }

    /// <summary>The rows of the table's list, or null when the copy holds no readable list.</summary>
    private static int? Rows(byte[] copy, string file)
    {
        try
        {
            // The loader reads text strictly; a copy that is no UTF-8 is one unreadable file.
            _ = new System.Text.UTF8Encoding(false, true).GetString(copy);
            using JsonDocument doc = JsonDocument.Parse(copy, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            JsonElement list = doc.RootElement;
            string? member = file switch
            {
                "GameData/schedule.json" or "GameData/NameUsageTable.json" => "list",
                "colors.json" => "color_list",
                _ => null,
            };
            if (member != null && (list.ValueKind != JsonValueKind.Object || !list.TryGetProperty(member, out list))) return null;
            return list.ValueKind == JsonValueKind.Array ? list.GetArrayLength() : null;
        }
        catch (JsonException)
        {
            return null;
        }
        catch (System.Text.DecoderFallbackException)
        {
            return null;
        }
    }
}
