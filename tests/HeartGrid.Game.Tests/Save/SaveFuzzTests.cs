/*
 * Loads hundreds of damaged copies of one valid record and checks that whatever ends up in memory
 * is usable. Each copy overwrites the save file and goes through NetworkManager.LoadLocal, after
 * which the static record and the formation are inspected. A copy may load, perhaps cleaned, or be
 * set aside; both are fine as long as the rules the game relies on hold.
 */
using System.Text;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Game.Tests.Services;
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Progress;

/// <summary>A standing guard: a few hundred damaged copies of a full record never throw, hang or leave a record a reader trips on.</summary>
[Collection(ProgressCollection.Name)]
public sealed class SaveFuzzTests : SaveTest
{
    /// <summary>
    /// Every list has at least one entry, so damage can land inside the lists as well as on the
    /// members around them.
    /// </summary>
    private const string Record =
        "{\"profile\":{\"guid\":\"0f8fad5b-d9cb-469f-a165-70867728950e\",\"name\":\"小明·观星者\",\"country_code\":\"CN\"}," +
        "\"lang_setting\":1,\"unlocked_char\":[\"health\",\"money\",\"def\",\"halo\",\"god\"],\"sel_char\":[\"health\",\"halo\",\"god\"]," +
        "\"cmp_time\":4,\"level_highests\":[{\"name\":\"mp0\",\"wave\":12,\"point\":3400,\"chars\":[\"health\",\"def\"]}," +
        "{\"name\":\"mp1\",\"wave\":3,\"point\":10,\"chars\":[]}],\"level_completed\":[\"mp0\"],\"coin\":75,\"seasons\":2}";

    [Fact]
    public async Task A_damaged_record_loads_cleaned_or_is_set_aside_with_one_error()
    {
        using var fast = new HeartGrid.Game.Tests.Progress.NoSyncFile();
        await Mutations.WithoutHanging(() =>
        {
            int copyNo = 0;
            foreach (byte[] copy in Mutations.Of(Encoding.UTF8.GetBytes(Record), 300, seed: 3))
            {
                copyNo++;
                File.WriteAllBytes(SaveFile, copy);
                // Files set aside for earlier copies stay in the folder, so only growth from this
                // count belongs to the current copy.
                int aside = AsideFiles().Length;
                using var log = new LogCapture();

                NetworkManager.LoadLocal();

                SaveData p = NetworkManager.point;
                string what = $"copy {copyNo}: {Encoding.UTF8.GetString(copy)}";
                // If the count has not grown, the copy was accepted and the log is not examined.
                // If it has, exactly one error must explain it.
                Assert.True(AsideFiles().Length == aside || log.Errors.Count() == 1, what);
                Assert.NotNull(p.profile);
                Assert.DoesNotContain(null, p.unlocked_char);
                Assert.DoesNotContain(null, p.level_completed);
                Assert.DoesNotContain(null, p.level_highests);
                // The lower bound is 1 because an emptied selection falls back to the starting
                // characters.
                Assert.InRange(Formatioin.SelectedChar.Count, 1, SaveData.MaxFormation);
                Assert.All(Formatioin.SelectedChar, t => Assert.NotEqual("base", t));
                Assert.Equal(Formatioin.SelectedChar.Count, Formatioin.SelectedChar.Distinct().Count());
                // The result does not matter; the call is here to show that reading the current
                // level does not throw on this record.
                _ = p.GetCurrentLevel();
            }
        });
    }
}
