/*
 * Checks the table of name parts that StartManager loads into name_table, first as shipped and
 * then with the content folder pointed where there is none. LogCapture is opened before the
 * manager starts, so that errors logged during loading are caught.
 */
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Resources;
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Progress;

[Collection(ProgressCollection.Name)]
public sealed class NameTableTests : SaveTest
{
    [Fact]
    public void The_shipped_table_is_loaded_at_start_with_every_list_the_name_generator_reads()
    {
        using var log = new LogCapture();

        NameUsageTable table = StartManager().name_table!;

        Assert.Empty(log.Errors);
        // ToDictionary throws on a repeated key, so this also proves that the list names are
        // unique.
        Dictionary<string, List<string>> lists = table.list.ToDictionary(u => u.name!, u => u.txt);
        Assert.Equal(["FIRSTNAME_CHS", "FIRSTNAME_EN", "PREFIX", "SUFFIX"], lists.Keys.Order());
        Assert.All(lists.Values, l => Assert.True(l.Count >= 50));
        Assert.All(lists.Values.SelectMany(l => l), part => Assert.DoesNotContain("·", part));
        // A prefix or suffix is a pair "English,Chinese": the first half must be pure ASCII, the
        // second free of ASCII letters. First names have a list per language and so must hold no
        // comma.
        Assert.All(lists["PREFIX"].Concat(lists["SUFFIX"]), part =>
        {
            string[] halves = part.Split(',');
            Assert.Equal(2, halves.Length);
            Assert.All(halves, h => Assert.False(string.IsNullOrWhiteSpace(h)));
            Assert.True(halves[0].All(char.IsAscii), part);
            Assert.False(halves[1].Any(char.IsAsciiLetter), part);
        });
        Assert.All(lists["FIRSTNAME_CHS"].Concat(lists["FIRSTNAME_EN"]), n => Assert.DoesNotContain(",", n));
    }

    [Fact]
    public void A_missing_table_is_one_error_line_and_the_record_still_loads()
    {
        string root = Content.Root;
        // Content.Root is static; the finally block restores it, or later tests would find no
        // content.
        Content.Root = Dir;
        try
        {
            using var log = new LogCapture();

            NetworkManager manager = StartManager();

            Assert.Null(manager.name_table);
            // Single demands exactly one error, and that line must name the resource path.
            Assert.Contains(NameUsageTable.ResourcePath, Assert.Single(log.Errors));
            Assert.True(File.Exists(SaveFile));
        }
        finally
        {
            Content.Root = root;
        }
    }
}
