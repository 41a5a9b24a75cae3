/*
 * Runs the quest engine against small tables and checks its states, events, rewards, sounds and
 * log. A test writes the table, and the records if it needs any, before calling Engine, which
 * loads both and makes a first pass over the conditions. Stored reads the records file back as
 * name:state pairs, where 0 is pending, 1 started, 2 completed and 3 finished. A finished quest no
 * longer counts as complete, so IsComplete is true only at state 2.
 */
using System.Text;
using HeartGrid.Engine;
using Com.Tessary.Language;
using Com.Tessary.Progression;
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Quests;

/// <summary>
/// The language, the player's record and the engine's instance are static, so these tests share a
/// collection and do not run in parallel with each other.
/// </summary>
[Collection(QuestCollection.Name)]
public sealed class ProgressionTests : QuestTest
{
    private const string PopGod = "ProgressionRewards POP_REWARD god";

    [Fact]
    public void A_first_run_writes_pending_records_then_moves_the_rows_whose_conditions_are_empty()
    {
        // Empty conditions count as met. Row a starts and completes but waits to be finished,
        // while b is automatic and goes on to 3. Row c waits for a to be finished, and completed
        // is not enough, so it stays at 0. Row d starts at once and then waits for c, so it stays
        // at 1.
        Table(Row("a", onComplete: PopGod), Row("b", auto: true, onFinish: "ProgressionRewards POP_REWARD halo"), Row("c", entry: "FINISHED_QUEST a"),
            Row("d", complete: "FINISHED_QUEST c"));

        Progression engine = Engine();

        Assert.True(engine.IsComplete("a"));
        Assert.True(engine.IsFinished("b"));
        Assert.False(engine.IsComplete("b"));
        Assert.Equal(["god", "halo"], Presented);
        // One greeting for each of the two rewards presented.
        Assert.Equal(["greeting", "greeting"], Sounds);
        Assert.Equal("a:2 b:3 c:0 d:1", Stored());
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void A_row_waiting_on_another_starts_in_the_pass_that_finishing_that_one_runs()
    {
        // Both conditions of b name a, so once a is finished nothing holds b back at either step.
        Table(Row("a"), Row("b", entry: "FINISHED_QUEST a", complete: "FINISHED_QUEST a"));
        Progression engine = Engine();
        var seen = new List<string>();
        engine.OnFinish.Add(q => seen.Add("finish " + q));
        engine.OnEnter.Add(q => seen.Add("enter " + q));
        engine.OnComplete.Add(q => seen.Add("complete " + q));
        Assert.Equal("a:2 b:0", Stored());

        engine.Finish("a");

        // The order matters: listeners hear that a is finished before b moves, and b enters and
        // completes within the one call to Finish.
        Assert.Equal(["finish a", "enter b", "complete b"], seen);
        Assert.Equal("a:3 b:2", Stored());
    }

    [Fact]
    public void Resolving_a_completed_achievement_finishes_it_once_with_one_notice_its_reward_and_one_sound()
    {
        Table(Row("feat", onFinish: PopGod, title: "Feat,功绩", desc: "Did it,做到了"));
        Progression engine = Engine();
        ProgressionPrompt prompt = Prompt();
        var finished = new List<string>();
        engine.OnFinish.Add(finished.Add);

        ProgressionRewards.MANUAL_RESOLVE("feat");
        // The second call finds the quest at 3 rather than 2, so it must add no notice, sound,
        // event or reward.
        ProgressionRewards.MANUAL_RESOLVE("feat");

        ShowBundle notice = Assert.Single(prompt.to_show);
        Assert.Equal(new ShowBundle("Feat", "Did it"), notice);
        // Filtered by name because presenting the reward may play a sound of its own.
        Assert.Equal(["achv"], Sounds.Where(s => s == "achv"));
        Assert.Equal(["feat"], finished);
        Assert.Equal(["god"], Presented);
        Assert.True(engine.IsFinished("feat"));
        Assert.False(engine.IsComplete("feat"));
        Assert.Equal("feat:3", Stored());
    }

    [Theory]
    [InlineData("[{\"name\":\"feat\",\"status\":0}]", "feat:0")]
    [InlineData("[{\"name\":\"feat\",\"status\":1}]", "feat:1")]
    [InlineData("[{\"name\":\"feat\",\"status\":3}]", "feat:3")]
    public void Resolving_an_achievement_that_is_not_waiting_completed_shows_and_plays_nothing_however_often(string records, string after)
    {
        // Pending and started quests stay where they are: their conditions are never met in this table.
        Table(Row("feat", entry: "FINISHED_QUEST never", complete: "FINISHED_QUEST never"), Row("never"));
        // Each record already holds the state under test, so the first pass has nothing to change
        // on feat.
        WriteRecords(records);
        Engine();
        ProgressionPrompt prompt = Prompt();

        for (int i = 0; i < 3; i++) ProgressionRewards.MANUAL_RESOLVE("feat");
        // An unknown name must be ignored quietly, just like a quest in the wrong state.
        ProgressionRewards.MANUAL_RESOLVE("no such quest");

        Assert.Empty(prompt.to_show);
        Assert.Empty(Sounds);
        // Only the start is compared, because the row never has no conditions and gets a record of
        // its own after feat. It completes but is not finished, which is why feat's conditions
        // stay unmet.
        Assert.StartsWith(after, Stored());
    }

    [Fact]
    public void Quests_started_or_completed_but_not_finished_carry_on_after_a_restart_without_paying_again()
    {
        Table(Row("a", onComplete: PopGod), Row("b", complete: "FINISHED_QUEST a"));
        Engine();
        Assert.Equal("a:2 b:1", Stored());
        Assert.Equal(["god"], Presented);
        byte[] before = File.ReadAllBytes(RecordsFile);
        DateTime written = File.GetLastWriteTimeUtc(RecordsFile);

        // Stands in for a restart: the scene and the engine's instance are dropped while the files
        // on disk stay.
        Runtime.Reset();
        Progression.ResetInstance();
        Progression engine = Engine();

        Assert.True(engine.IsComplete("a"));
        Assert.False(engine.IsComplete("b"));
        // Still one reward: it is paid on the move into completed, and a was loaded in that state
        // already.
        Assert.Equal(["god"], Presented);
        // Nothing moved, so the file was not written again.
        Assert.Equal(before, File.ReadAllBytes(RecordsFile));
        // The bytes alone would not reveal a rewrite with the same content; the write time does.
        Assert.Equal(written, File.GetLastWriteTimeUtc(RecordsFile));

        // The reloaded quest still works: finishing a meets the condition of b, which moves from 1
        // to 2.
        ProgressionRewards.MANUAL_RESOLVE("a");
        Assert.Equal("a:3 b:2", Stored());
    }

    [Fact]
    public void Initialising_twice_binds_each_check_once()
    {
        Table(Row("a", onComplete: PopGod), Row("b", entry: "FINISHED_QUEST a"));
        Progression engine = Engine();
        int checks = engine.CheckAllProgressions.Count;

        // A second Init must not add the checks again, and the pass after it must not pay a's
        // reward again.
        engine.Init();
        engine.CheckAll();

        // Two rows give four checks, two for each row.
        Assert.Equal(4, checks);
        Assert.Equal(checks, engine.CheckAllProgressions.Count);
        Assert.Equal(["god"], Presented);
        Assert.Equal("a:2 b:0", Stored());
    }

    [Fact]
    public void A_change_outside_a_pass_is_written_at_once_and_changes_inside_one_when_it_ends()
    {
        // The row never waits for itself, so it stays at 0 and holds a at 0 until the test moves a
        // by hand.
        Table(Row("a", entry: "FINISHED_QUEST never"), Row("b", entry: "FINISHED_QUEST a", complete: "FINISHED_QUEST a"), Row("never", entry: "FINISHED_QUEST never"));
        Progression engine = Engine();
        Assert.Equal("a:0 b:0 never:0", Stored());
        string? duringPass = null;
        // Reads the file at the moment b completes. Completing a also raises this event, but
        // yields null, so the variable stays open for b.
        engine.OnComplete.Add(q => duringPass ??= q == "b" ? Stored() : null);

        engine.StartQuest("a");
        // a has no completion condition, yet it rests at 1: starting a quest by hand writes the
        // change without running a pass that would complete it.
        Assert.Equal("a:1 b:0 never:0", Stored());
        engine.Complete("a");
        engine.Finish("a");

        // b started and completed inside the pass that finishing a ran: neither was on disk until the pass ended.
        Assert.Equal("a:3 b:0 never:0", duringPass);
        Assert.Equal("a:3 b:2 never:0", Stored());
    }

    [Fact]
    public void A_records_file_without_a_newer_row_gains_it_at_the_end_and_keeps_records_of_rows_gone()
    {
        Table(Row("a"), Row("new"));
        // The record gone has no row in the table, and the row new has no record yet.
        WriteRecords("[{\"name\":\"gone\",\"status\":3},{\"name\":\"a\",\"status\":3}]");

        Progression engine = Engine();

        // The file's own order is kept and new is appended, so the result does not follow the
        // table's order.
        Assert.Equal("gone:3 a:3 new:2", Stored());
        // The record is preserved on disk, but a quest without a row does not count as finished.
        Assert.False(engine.IsFinished("gone"));
    }

    /// <summary>
    /// Four ways for the file to be unreadable: broken JSON, the wrong kind of value at the top, a
    /// state of the wrong type, and bytes that are not valid text. The last is built from raw bytes
    /// because a string could not carry them.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("[{\"name\":\"a\",\"status\":3}") },
        { "an object at the top", Encoding.UTF8.GetBytes("{\"name\":\"a\",\"status\":3}") },
        { "a state as text", Encoding.UTF8.GetBytes("[{\"name\":\"a\",\"status\":\"FINISHED\"}]") },
        { "not UTF-8", [.. "[{\"name\":\""u8.ToArray(), 0xC3, 0x28, .. "\",\"status\":3}]"u8.ToArray()] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_records_file_is_set_aside_with_one_error_and_the_quests_start_afresh(string kind, byte[] content)
    {
        // The label only tells the cases apart in the test results.
        _ = kind;
        Table(Row("a"));
        File.WriteAllBytes(RecordsFile, content);

        Engine();

        // Exactly one copy may be set aside, and its bytes must equal the damaged input so that
        // the player's data can still be recovered by hand.
        string aside = Assert.Single(Directory.GetFiles(Dir, Progression.RecordsFile + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(Path.GetFileName(aside), Assert.Single(Log.Errors));
        // The finished state in the damaged file is not salvaged: a starts from pending and
        // completes on its empty conditions.
        Assert.Equal("a:2", Stored());
    }

    [Fact]
    public void Records_without_a_name_or_with_an_unknown_state_are_left_out_with_a_warning()
    {
        Table(Row("a"), Row("b"));
        WriteRecords("[{\"name\":\"a\",\"status\":7},{\"status\":3},null,{\"name\":\"b\",\"status\":3}]");

        Engine();

        // With its record dropped, a is treated like a new row: it is appended after b and runs
        // from pending to 2.
        Assert.Equal("b:3 a:2", Stored());
        // One warning for each record dropped: the state 7, the missing name and the null.
        Assert.Equal(3, Log.Warnings.Count());
    }

    [Fact]
    public void Thousands_of_repeated_records_are_left_out_with_one_warning_and_the_file_keeps_one_each()
    {
        Table(Row("a"), Row("b"));
        // The first record says finished and the 10,000 repeats say started, so the result shows
        // which one wins.
        WriteRecords("[{\"name\":\"b\",\"status\":3}," + string.Join(",", Enumerable.Repeat("{\"name\":\"b\",\"status\":1}", 10_000)) + "]");

        Engine();

        Assert.Equal("b:3 a:2", Stored());
        // The first record is not counted as a repeat, and one warning covers them all, so a
        // bloated file cannot flood the log.
        Assert.Contains("10000 records repeat", Assert.Single(Log.Warnings));
    }

    /// <summary>
    /// Covers an unknown check, too few and too many arguments, and calls outside the registry.
    /// Code that exists is not enough: the engine has an UnlockAll, yet a table may not name it.
    /// </summary>
    [Theory]
    [InlineData("entry", "NO_SUCH_CHECK a")]
    [InlineData("entry", "FINISHED_QUEST")]
    [InlineData("entry", "FINISHED_QUEST a b")]
    [InlineData("reward", "GridLayout EndPure x")]
    [InlineData("reward", "TeamInstance Unlock god")]
    [InlineData("reward", "ProgressionRewards UNLOCK_CHAR")]
    [InlineData("reward", "ProgressionRewards Catalogue god")]
    [InlineData("finish", "Progression UnlockAll x")]
    public void A_binding_outside_the_registry_is_one_error_naming_its_row_and_does_nothing(string where, string text)
    {
        // The bad text goes into one column of the row. For a reward it is joined by a comma to a
        // valid call, to show that one bad call does not spoil its neighbour.
        Table(where switch
        {
            "entry" => Row("odd", entry: text),
            "reward" => Row("odd", onComplete: text + "," + PopGod),
            // Named at load, long before the row is ever finished.
            _ => Row("odd", onComplete: PopGod, onFinish: text),
        });

        Progression engine = Engine();

        Assert.Contains("\"odd\"", Assert.Single(Log.Errors));
        if (where == "entry")
        {
            // A condition that cannot be bound counts as unmet, not as empty, so the quest stays
            // pending instead of starting by mistake.
            Assert.Equal("odd:0", Stored());
        }
        else
        {
            // The good call of the same text still pays.
            Assert.Equal(["god"], Presented);
            Assert.True(engine.IsComplete("odd"));
        }
    }

    [Theory]
    [InlineData("[{\"name\":\"a\",\"name_text\":\"First,第一\"},{\"name\":\"a\",\"name_text\":\"Second,第二\"}]", "repeats the name \"a\"")]
    [InlineData("[{\"name\":\"a\",\"name_text\":\"First,第一\"},null]", "row 2 has no name")]
    [InlineData("[{\"avatar\":\"achv\"},{\"name\":\"a\",\"name_text\":\"First,第一\"}]", "row 1 has no name")]
    public void A_row_without_a_name_or_repeating_one_is_left_out_with_one_error(string table, string error)
    {
        TableJson(table);

        Progression engine = Engine();

        // Rows are counted from 1 in the message, so the null at index 1 is reported as row 2.
        Assert.Contains(error, Assert.Single(Log.Errors));
        // Where the name repeats, the earlier row is the one kept.
        Assert.Equal("First", engine.progression["a"].GetName());
        Assert.Equal("a:2", Stored());
    }

    [Fact]
    public void Without_a_table_the_stored_states_are_kept_and_nothing_can_be_earned()
    {
        WriteRecords("[{\"name\":\"jedi\",\"status\":3}]");

        Progression engine = Engine();

        // No table was written. The filter picks out the error about the table, so other errors
        // would not fail this line.
        Assert.Contains(Progression.TablePath, Assert.Single(Log.Errors, e => e.Contains("quest table")));
        Assert.Equal("jedi:3", Stored());
        // The stored 3 survives on disk, but without a row the quest is not reported as finished.
        Assert.False(engine.IsFinished("jedi"));
        ProgressionRewards.MANUAL_RESOLVE("jedi");
        Assert.Empty(Sounds);
    }

    [Fact]
    public void A_character_reward_is_owned_and_saved_with_or_without_the_roster_on_screen_and_only_once()
    {
        Table(Row("feat", onFinish: "ProgressionRewards UNLOCK_CHAR halo"), Row("other", onFinish: "ProgressionRewards UNLOCK_CHAR god"));
        Progression engine = Engine();
        var roster = new HeartGrid.Engine.Scene.Node("Roster");
        roster.SetParent(null);
        // A listener on the roster counts unlocks, which shows whether it was told.
        TeamInstance team = roster.AddComponent(new TeamInstance { characters = [new CharInfo { name = "halo", price = -1 }] });
        var unlocks = 0;
        team.OnUnlock.Add(() => unlocks++);

        engine.Finish("feat");
        // Pays the same character a second time; the listener must not fire again and the name
        // must not be stored twice.
        ProgressionRewards.UNLOCK_CHAR("halo");
        HeartGrid.Engine.Runtime.Destroy(roster);
        // A frame runs after Destroy so that the roster is gone before the second quest pays its
        // reward.
        Frames(1);
        engine.Finish("other");

        // Only the first halo counts: the repeat raised nothing, and god was unlocked with no
        // roster left to tell.
        Assert.Equal(1, unlocks);
        string save = File.ReadAllText(Path.Combine(Dir, NetworkManager.FileName));
        Assert.Contains("\"halo\"", save);
        Assert.Contains("\"god\"", save);
        Assert.Single(NetworkManager.point.unlocked_char, "halo");
    }

    [Theory]
    [InlineData("Heart,心", "Heart", "心")]
    [InlineData("Merge, merge again,再合成", "Merge, merge again", "再合成")]
    [InlineData("Only English", "Only English", "Only English")]
    [InlineData("", "", "")]
    public void A_text_is_split_into_its_English_and_Chinese_parts(string text, string english, string chinese)
    {
        // An English part may hold commas itself: "Merge, merge again,再合成" is cut at its second
        // comma, not its first. Text with no comma serves both languages.
        Assert.Equal(english, ProgressData.Part(text, Language.EN));
        Assert.Equal(chinese, ProgressData.Part(text, Language.CHS));
    }

    [Fact]
    public void A_row_without_a_Chinese_part_loads_with_a_warning_naming_it()
    {
        Table(Row("plain", title: "Plain title", desc: "Plain text"));

        Progression engine = Engine();

        Assert.All(Log.Warnings, w => Assert.Contains("\"plain\"", w));
        // One warning for the title and one for the description, both naming the row.
        Assert.Equal(2, Log.Warnings.Count());
        // Switched after loading, so GetName has to choose the language when it is asked; with no
        // Chinese part it falls back to the English text.
        CommonLanguage.language = Language.CHS;
        Assert.Equal("Plain title", engine.progression["plain"].GetName());
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void Replaying_the_tutorials_opens_only_finished_tutorial_quests_again()
    {
        Table(Row("tut_a", avatar: "tut"), Row("tut_b", avatar: "tut"), Row("feat"));
        // tut_a is finished, tut_b only started, and feat is finished but not a tutorial.
        WriteRecords("[{\"name\":\"tut_a\",\"status\":3},{\"name\":\"tut_b\",\"status\":1},{\"name\":\"feat\",\"status\":3}]");
        Progression engine = Engine();

        engine.ReopenTutorials();

        Assert.False(engine.IsFinished("tut_a"));
        // tut_a is reopened and ends at 2, since it has no conditions to wait for. tut_b reaches 2
        // for the same reason without having been finished, and feat keeps its 3.
        Assert.Equal("tut_a:2 tut_b:2 feat:3", Stored());
    }

    [Fact]
    public void A_question_before_the_first_frame_loads_the_records_first()
    {
        Table(Row("tut_star", avatar: "tut"));
        WriteRecords("[{\"name\":\"tut_star\",\"status\":3}]");
        // The engine is added by hand because no frame may run before the question below.
        var node = new HeartGrid.Engine.Scene.Node("Progression");
        node.SetParent(null);
        Progression engine = node.AddComponent<Progression>();

        Assert.True(engine.IsFinished("tut_star"));
        Frames(1);
        // The first frame must not load or start the quests afresh over what the early question
        // loaded.
        Assert.Equal("tut_star:3", Stored());
    }

    [Fact]
    public void Unlocking_all_finishes_every_quest_in_table_order_and_pays_each_reward_once()
    {
        // a waits for b but stands first in the table, so after loading a is pending and b is
        // completed.
        Table(Row("a", entry: "FINISHED_QUEST b", onFinish: PopGod), Row("b", onFinish: "ProgressionRewards POP_REWARD halo"));
        Progression engine = Engine();
        var finished = new List<string>();
        engine.OnFinish.Add(finished.Add);

        engine.UnlockAll();

        // Table order wins over the conditions: a is finished first although b, which it waits
        // for, is not finished yet.
        Assert.Equal(["a", "b"], finished);
        Assert.Equal(["god", "halo"], Presented);
        Assert.Equal("a:3 b:3", Stored());
    }
}
