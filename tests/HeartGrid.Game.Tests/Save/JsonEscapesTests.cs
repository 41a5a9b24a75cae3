/*
 * Checks that JsonEscapes.WriteOut turns the serializer's heavily escaped JSON into text that
 * escapes only what it must, without changing its meaning. One test feeds it random names built
 * from awkward pieces, the other goes through a real save and reads the file.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Com.Tessary.FileReader;
using HeartGrid.Engine.Resources;
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Progress;

[Collection(ProgressCollection.Name)]
public sealed partial class JsonEscapesTests : SaveTest
{
    /// <summary>
    /// Includes literal text that looks like an escape, and surrogate halves that may stand alone
    /// or happen to join into a pair.
    /// </summary>
    private static readonly string[] Pieces =
    [
        "a", " ", "\"", "\\", "\\u0041", "\\\\u00e9", "/", "\n", "\t", "\u0000", "\u001f", "\u007f", "é", "·", "小明",
        "\u2028", "\u2029", "\uFEFF", "\uFFFD", "\uFFFF", "😀", "𠀀", "\uD800", "\uDC00", "<&>'+", "\u0085",
    ];

    [GeneratedRegex(@"\\u(?!00[01][0-9a-fA-F])")]
    private static partial Regex EscapeOfPrintable();

    [Fact]
    public void Any_name_is_written_with_only_quotes_backslashes_and_controls_escaped_and_reads_back_the_same()
    {
        var random = new Random(3);
        for (int n = 0; n < 3000; n++)
        {
            var name = new StringBuilder();
            for (int k = random.Next(0, 8); k > 0; k--) name.Append(Pieces[random.Next(Pieces.Length)]);
            var profile = new Profile { name = name.ToString() };
            byte[] plain = JsonSerializer.SerializeToUtf8Bytes(profile, JsonDefaults.Options);

            byte[] written = JsonEscapes.WriteOut(plain);

            string text = new UTF8Encoding(false, true).GetString(written);
            Assert.DoesNotMatch(EscapeOfPrintable(), text.Replace("\\\\", ""));
            // Compares with what the plain form reads back as, not with the name itself, because
            // the serializer replaces a lone surrogate.
            Assert.Equal(JsonSerializer.Deserialize<Profile>(plain, JsonDefaults.Options)!.name,
                JsonSerializer.Deserialize<Profile>(written, JsonDefaults.Options)!.name);
        }
    }

    [Fact]
    public void Characters_beyond_the_basic_plane_are_stored_as_themselves()
    {
        NetworkManager.point.profile.name = "𠀀😀·小明\u2028";

        NetworkManager.SaveLocal();

        Assert.Contains("\"name\":\"𠀀😀·小明\u2028\"", ReadSave());
    }
}
