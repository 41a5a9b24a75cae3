/*
 * Feeds short texts to CsvParser.Parse and compares the rows, their line numbers and the warnings.
 * Well-formed text must load without a warning, while a broken row costs one warning and that row
 * alone. Fields are joined with "|" for comparison, so the samples avoid that character.
 */
using Com.Tessary.Language;

namespace HeartGrid.Game.Tests.Services;

public sealed class CsvParserTests : ServiceTest
{
    public static TheoryData<string, string, string[]> GoodRows => new()
    {
        { "plain fields are trimmed", "a , b ,c", ["a|b|c"] },
        { "a quoted field keeps commas and spaces", "k,\" x, y \",z", ["k| x, y |z"] },
        { "a doubled quote is one quote", "k,\"say \"\"hi\"\"\",z", ["k|say \"hi\"|z"] },
        { "a quoted field spans lines", "k,\"one\ntwo\",z\nm,n,o", ["k|one\ntwo|z", "m|n|o"] },
        { "comment and empty lines are skipped", "# note\n\n  \nk,v,w\n#k2,v,w", ["k|v|w"] },
        { "CRLF line ends", "a,b,c\r\nd,e,f\r\n", ["a|b|c", "d|e|f"] },
        { "a CRLF inside quotes becomes one line feed", "k,\"x\r\ny\",z", ["k|x\ny|z"] },
        { "a BOM before the header is dropped", "\uFEFFkey,EN,CHS", ["key|EN|CHS"] },
        { "a trailing comma makes an empty last field", "k,v,", ["k|v|"] },
        { "a quote inside a plain field is kept", "k,it\"s,z", ["k|it\"s|z"] },
    };

    [Theory]
    [MemberData(nameof(GoodRows))]
    public void Reads_well_formed_text(string label, string text, string[] expected)
    {
        List<CsvRow> rows = CsvParser.Parse(text, "t");

        // The label is the failure message, so a failing case names itself.
        Assert.True(expected.SequenceEqual(rows.Select(r => string.Join("|", r.Fields))), label);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Rows_keep_the_line_they_start_on()
    {
        List<CsvRow> rows = CsvParser.Parse("# c\nk,\"a\nb\",c\n\nm,n,o", "t");

        Assert.Equal([2, 5], rows.Select(r => r.Line));
    }

    /// <summary>
    /// After an unclosed quote the parser must resume on the following line, not swallow the rest
    /// of the text as one field.
    /// </summary>
    [Theory]
    [InlineData("a,b,c\nk,\"never closed,z\nm,n,o", 2)]
    [InlineData("a,b,c\nk,\"x\"y,z\nm,n,o", 2)]
    public void A_broken_row_is_skipped_with_its_line_and_the_rest_loads(string text, int badLine)
    {
        List<CsvRow> rows = CsvParser.Parse(text, "t");

        Assert.Equal(["a|b|c", "m|n|o"], rows.Select(r => string.Join("|", r.Fields)));
        Assert.Equal($"t line {badLine}", Assert.Single(Warnings)[..8]);
    }
}
