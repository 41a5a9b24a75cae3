/*
 * Feeds damaged copies of the shipped quest and ability tables, and of a records file the engine
 * has just written, to the code that loads them. For a table, a changed row count is accepted only
 * if an error was logged; for records, the full quest table must still load. Runtime and the
 * Progression singleton are static state, so both are reset before each new engine.
 */
using System.Text;
using Com.Tessary.Progression;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Resources;
using HeartGrid.Events;
using HeartGrid.Game.Tests.Services;

namespace HeartGrid.Game.Tests.Quests;

/// <summary>
/// A standing guard for the quest table, the ability table and the player's quest records: a few hundred damaged
/// copies of the real files never throw or hang, and every row left out is said.
/// </summary>
[Collection(QuestCollection.Name)]
public sealed class QuestFuzzTests : QuestTest
{
    private static readonly string Shipped = Content.FindRoot(AppContext.BaseDirectory)!;

    [Theory]
    [InlineData("GameData/progression.json")]
    [InlineData("GameData/abilities.json")]
    public async Task A_damaged_table_loads_what_it_can_and_says_what_it_leaves_out(string file)
    {
        byte[] original = File.ReadAllBytes(Path.Combine(Shipped, file));
        // The undamaged file sets the expected count, so rows added to the shipped table need no
        // change here.
        int rows = Rows(original);
        using var fast = new HeartGrid.Game.Tests.Progress.NoSyncFile();
        await Mutations.WithoutHanging(() =>
        {
            int copyNo = 0;
            foreach (byte[] copy in Mutations.Of(original, 300, seed: 11))
            {
                copyNo++;
                // Both resets keep the copies apart: an error left from an earlier copy would
                // excuse a silent loss in this one, and a remembered message might not be logged
                // again.
                Log.Lines.Clear();
                HeartGrid.Engine.Diagnostics.Log.ForgetRepeats();
                int kept;
                if (file.EndsWith("abilities.json", StringComparison.Ordinal))
                    kept = AbilityTable.Parse(Encoding.UTF8.GetString(copy), file).Count;
                else
                {
                    TableJson(Encoding.UTF8.GetString(copy));
                    Runtime.Reset();
                    Progression.ResetInstance();
                    kept = Engine().progression.Count;
                }
                // Damage that leaves the row count as it was, such as a changed letter in a text,
                // passes without an error.
                Assert.True(kept == rows || Log.Errors.Any(), $"copy {copyNo}: {kept} of {rows} rows kept without a word");
            }
        });
    }

    [Fact]
    public async Task Damaged_quest_records_load_what_they_can_or_are_set_aside_and_never_throw()
    {
        TableJson(File.ReadAllText(Path.Combine(Shipped, "GameData/progression.json")));
        Progression first = Engine();
        // The data folder starts empty, so these bytes exist only because starting the engine
        // above wrote them.
        byte[] original = File.ReadAllBytes(RecordsFile);
        int quests = first.progression.Count;
        using var fast = new HeartGrid.Game.Tests.Progress.NoSyncFile();
        await Mutations.WithoutHanging(() =>
        {
            // Fewer copies than the tables: each one starts the whole engine over the full table, about 0.1 s.
            foreach (byte[] copy in Mutations.Of(original, 80, seed: 5))
            {
                foreach (string aside in Directory.GetFiles(Dir, "*.corrupt-*")) File.Delete(aside);
                File.WriteAllBytes(RecordsFile, copy);
                Runtime.Reset();
                Progression.ResetInstance();
                Progression engine = Engine();
                Assert.Equal(quests, engine.progression.Count);
                // Whatever became of the damaged copy, a records file must be in place once the
                // engine has started.
                Assert.True(File.Exists(RecordsFile));
            }
        });
    }

    private static int Rows(byte[] json)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        return doc.RootElement.GetArrayLength();
    }
}
