/*
 * Checks the player's name and country from generation to upload, and the filter on links that may
 * be opened. The dialog and drop-down tests build the components by hand, change a value, run a
 * frame, and then look for it in the profile in memory, in the request in Net.Sent and, for
 * accepted changes, in the save. The generator tests use a small name table whose lists hold one
 * element each, so that the outcome depends on few draws.
 */
using Com.Tessary.Language;
using HeartGrid.Engine.Net;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Leaderboard;

[Collection(Progress.ProgressCollection.Name)]
public sealed class ProfileTests : ClientTest
{
    /// <summary>
    /// Prefix and suffix entries hold the English and the Chinese form, split by a comma. The space
    /// in "Brave ," belongs to the English form and is what separates the words in "Brave Ann"; the
    /// Chinese form needs none.
    /// </summary>
    private static readonly NameUsageTable Table = new()
    {
        list =
        [
            new NameUsage { name = "PREFIX", txt = ["Brave ,勇敢的"] },
            new NameUsage { name = "SUFFIX", txt = ["Fox,狐"] },
            new NameUsage { name = "FIRSTNAME_CHS", txt = ["小明"] },
            new NameUsage { name = "FIRSTNAME_EN", txt = ["Ann"] },
        ],
    };

    /// <summary>
    /// The values of e sit at the edges of the ranges: 50 gives the given name alone, 51 and 75 add
    /// the suffix after a middle dot, 76 and 99 put the prefix in front. Language 0 takes the
    /// English parts, 1 the Chinese.
    /// </summary>
    [Theory]
    [InlineData(1, 75, "小明·狐")]
    [InlineData(1, 76, "勇敢的小明")]
    [InlineData(1, 50, "小明")]
    [InlineData(0, 51, "Ann·Fox")]
    [InlineData(0, 99, "Brave Ann")]
    public void A_generated_name_joins_the_parts_of_the_language_by_the_draw_e(int language, int e, string expected)
    {
        // Draws in order: prefix, suffix, given name (one element each here), then e.
        var draws = new Queue<int>([0, 0, 0, e]);
        // The draw function ignores the range it is asked for, and a fifth draw would throw on the
        // empty queue.
        Assert.Equal(expected, NameGenerator.Compose(Table, false, language, (_, _) => draws.Dequeue()));
    }

    [Fact]
    public void The_generator_reads_the_current_language()
    {
        Manager.name_table = Table;
        CommonLanguage.language = Language.CHS;
        // Contains, not Equal: a prefix or suffix may be joined on, but each Chinese form includes
        // the only given name.
        Assert.Contains("小明", Manager.GenerateRandomName(false));
    }

    [Fact]
    public void An_empty_name_dialog_keeps_the_old_name_and_still_uploads_the_profile()
    {
        (ChangeNamePanel dialog, InputField field) = Dialog();
        dialog.Open();
        Assert.Equal("Ann", field.Value);
        // Spaces alone count as no name, so the profile keeps "Ann".
        field.Value = "  ";
        dialog.ChangeName();
        Frames(1);

        Assert.Equal("Ann", NetworkManager.point.profile.name);
        Assert.Contains("\"name\":\"Ann\"", Assert.Single(Net.Sent).Body);
    }

    [Fact]
    public void A_new_name_is_saved_shown_to_every_label_and_uploaded()
    {
        var label = new Node("Label");
        label.SetParent(null);
        var text = label.AddComponent(new Text());
        label.AddComponent(new UserNameLabel { text = text });
        // The label takes the current name during this frame, which gives the later change a known
        // starting point.
        Frames(1);
        Assert.Equal("Ann", text.Value);

        (ChangeNamePanel dialog, InputField field) = Dialog();
        dialog.Open();
        field.Value = "Zoë";
        dialog.ChangeName();
        Frames(1);

        Assert.Equal("Zoë", text.Value);
        Assert.Contains("\"name\":\"Zoë\"", ReadSave());
        Assert.Contains("\"name\":\"Zoë\"", Assert.Single(Net.Sent).Body);
    }

    [Fact]
    public void The_country_choice_starts_on_the_saved_country_and_saves_and_uploads_a_new_one()
    {
        var node = new Node("Country");
        node.SetParent(null);
        var list = new Node("List") { Size = new(700, 800) };
        list.SetParent(node);
        // The drop-down works on indices only; CountryDropDown maps them to countries, so caption
        // and ChangeValue both refer to positions in countries.countries.
        var drop = node.AddComponent(new Com.Tessary.Menus.InfiniteDropDown { list = list.AddComponent(new ScrollList { RowHeight = () => 100 }), caption_text = node.AddComponent(new Text()) });
        var countries = node.AddComponent(new CountryDropDown { drop = drop });
        countries.Absorb();
        Frames(1);

        Assert.True(countries.countries.Count > 200);
        Assert.Equal("FR", countries.countries[drop.caption].Code);
        int japan = countries.countries.FindIndex(c => c.Code == "JP");
        drop.ChangeValue(japan);
        Frames(1);

        Assert.Equal("JP", NetworkManager.point.profile.country_code);
        Assert.Contains("\"country_code\":\"JP\"", ReadSave());
        Assert.Contains("\"country_code\":\"JP\"", Assert.Single(Net.Sent).Body);
    }

    /// <summary>
    /// Only absolute addresses with one of the two web schemes pass; "example.org" is refused
    /// because it has no scheme.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/help", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    public void The_url_opener_opens_only_http_and_https(string url, bool opened)
    {
        var seen = new List<Uri>();
        Action<Uri> before = Browser.Launcher;
        // The launcher is static, so it is swapped for a recorder that opens no browser, and put
        // back in the finally block even when the test fails.
        Browser.Launcher = seen.Add;
        try
        {
            var node = new Node("Help");
            node.SetParent(null);
            node.AddComponent(new UrlOpener { url = url }).Open();
        }
        finally
        {
            Browser.Launcher = before;
        }
        Assert.Equal(opened ? 1 : 0, seen.Count);
    }

    /// <summary>
    /// Returns the dialog still closed. Open must be called before the field is used, since that is
    /// what fills it with the saved name.
    /// </summary>
    private (ChangeNamePanel, InputField) Dialog()
    {
        var node = new Node("ChangeName");
        node.SetParent(null);
        var field = node.AddComponent(new InputField { TextComponent = node.AddComponent(new Text()) });
        return (node.AddComponent(new ChangeNamePanel { text_field = field }), field);
    }
}
