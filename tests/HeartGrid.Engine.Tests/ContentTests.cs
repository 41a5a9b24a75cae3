/*
 * Checks how Content finds its folder and loads pictures, text, bytes and JSON, and above all that
 * a bad file gives a fallback value and one logged error instead of an exception. Each test case
 * gets a temporary folder of its own, which the constructor makes the content root and Dispose
 * removes. Content.Root and Content.DecodeOnUse are static, so they must be put back for the tests
 * that follow. LogCapture collects the errors, and BlackPng with Crc32 builds a valid picture of
 * any size.
 */
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Resources;

namespace HeartGrid.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class ContentTests : EngineTest, IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hg-content-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root from before the
    /// test replaces it.
    /// </summary>
    private readonly string _savedRoot = Content.Root;

    public ContentTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "Maps"));
        Content.Root = _dir;
    }

    /// <summary>
    /// The static settings are restored before the folder is deleted, so a failing delete cannot
    /// leave later tests pointing at this folder.
    /// </summary>
    void IDisposable.Dispose()
    {
        Content.DecodeOnUse = false;
        Content.Root = _savedRoot;
        Directory.Delete(_dir, true);
    }

    [Theory]
    // where the program is; the folders holding content/; the one found
    [InlineData("game", "game,.", "game")]
    [InlineData("game", ".", ".")]
    [InlineData("checkout/src/bin", "checkout", "checkout")]
    [InlineData("checkout/src/bin", "", null)]
    public void The_content_beside_the_program_comes_before_any_above_it(string program, string holders, string? found)
    {
        Directory.CreateDirectory(Path.Combine(_dir, program));
        foreach (string holder in holders.Split(',', StringSplitOptions.RemoveEmptyEntries))
            Directory.CreateDirectory(Path.Combine(_dir, holder, "content"));

        string? root = Content.FindRoot(Path.Combine(_dir, program));

        // When no folder here holds content/, the search goes on above the temporary folder and
        // may find one elsewhere on the machine. So the check is only that nothing inside this
        // test's folder was returned.
        if (found == null) Assert.True(root == null || !root.StartsWith(_dir, StringComparison.Ordinal), root);
        else Assert.Equal(Path.GetFullPath(Path.Combine(_dir, found, "content")), root);
    }

    [Theory]
    [InlineData("Maps/none", "not found")]
    [InlineData("Maps/broken", "not a readable picture")]
    public void A_missing_or_broken_picture_logs_one_error_naming_it_and_yields_the_empty_sprite(string path, string reason)
    {
        File.WriteAllText(Path.Combine(_dir, "Maps/broken.png"), "not a png");
        using var log = new LogCapture();
        Sprite s = Content.LoadSprite(path);
        Assert.Same(Sprite.Empty, s);
        string error = Assert.Single(log.Errors);
        Assert.Contains(path, error);
        Assert.Contains(reason, error);
    }

    [Theory]
    [InlineData("whole")]
    [InlineData("damaged after the header")]
    [InlineData("no png")]
    public void A_picture_decoded_on_use_has_its_size_at_once_and_its_pixels_when_read(string file)
    {
        // The root now points at the temporary folder, so the real picture is looked up from the
        // test program's own folder.
        byte[] png = File.ReadAllBytes(Path.Combine(Content.FindRoot(AppContext.BaseDirectory)!, "Maps/mp0.png"));
        // Decoded before the bytes are overwritten below, to give the size and pixels to compare
        // with.
        Texture eager = Content.DecodePng("eager", png)!;
        // A PNG's signature and header chunk take the first 33 bytes, so filling from 40 leaves
        // the size readable and ruins the picture data.
        if (file == "damaged after the header") Array.Fill(png, (byte)0xEE, 40, png.Length - 40);
        if (file == "no png") png = "not a png"u8.ToArray();
        File.WriteAllBytes(Path.Combine(_dir, "Maps/pic.png"), png);
        Content.DecodeOnUse = true;
        using var log = new LogCapture();
        Texture? t = Content.LoadTexture("Maps/pic");
        // The header is read at load time even when decoding is put off, so a file that is no PNG
        // fails here and not at first use.
        if (file == "no png")
        {
            Assert.Null(t);
            Assert.Contains("not a readable picture", Assert.Single(log.Errors));
            return;
        }
        Assert.Equal((eager.Width, eager.Height), (t!.Width, t.Height));
        // Checked before the pixels are touched: the damage can only show once they are decoded.
        Assert.Empty(log.Errors);
        if (file == "whole")
        {
            Assert.Equal(eager.Pixels, t.Pixels);
            Assert.Empty(log.Errors);
            return;
        }
        // Damaged data gives a zeroed buffer of the full length, so callers can still index it.
        // The second read through GetPixel must not log the error again.
        Assert.Equal(new byte[eager.Pixels.Length], t.Pixels);
        Assert.Contains("Maps/pic", Assert.Single(log.Errors));
        Assert.Equal(Color.FromBytes(0, 0, 0, 0), t.GetPixel(0, 0));
        Assert.Single(log.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_small_file_naming_a_huge_picture_is_refused_from_its_header_without_decoding(bool onUse)
    {
        // 70 KB of PNG that decodes to 4,200 x 4,200 pixels, 70 MB.
        File.WriteAllBytes(Path.Combine(_dir, "Maps/huge.png"), BlackPng(4200, 4200));
        Content.DecodeOnUse = onUse;
        using var log = new LogCapture();
        // Read after the file is built, so the memory BlackPng used does not count.
        long before = GC.GetAllocatedBytesForCurrentThread();

        Texture? t = Content.LoadTexture("Maps/huge");

        Assert.Null(t);
        // Decoding would take 4200 x 4200 x 4 bytes, about 70 MB, so a limit of 4 MB shows that no
        // pixel buffer was allocated.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 4 << 20);
        string error = Assert.Single(log.Errors);
        Assert.Contains("Maps/huge", error);
        Assert.Contains("4200 x 4200", error);
    }

    /// <summary>A valid PNG of black RGBA pixels.</summary>
    private static byte[] BlackPng(int width, int height)
    {
        var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Writes one PNG chunk: length, type, data and checksum, numbers with the high byte first.
        // The length counts the data alone, while the checksum covers type and data.
        void Chunk(string type, byte[] data)
        {
            Span<byte> n = stackalloc byte[4];
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(n, data.Length);
            file.Write(n);
            byte[] typed = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
            file.Write(typed);
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(n, Crc32(typed));
            file.Write(n);
        }
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // 8 bits per channel and colour type 6, which is RGBA. The three bytes after them stay 0:
        // standard compression and filtering, no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk("IHDR", header);
        var pixels = new MemoryStream();
        // The compressor has to be disposed before the bytes are taken, since it writes its last
        // block and checksum only then.
        using (var z = new System.IO.Compression.ZLibStream(pixels, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true))
        {
            // Each row starts with a filter byte, 0 for none, so 4200 pixels take 16,801 bytes.
            // One zeroed row serves for the whole picture.
            var row = new byte[1 + width * 4];
            for (int y = 0; y < height; y++) z.Write(row);
        }
        Chunk("IDAT", pixels.ToArray());
        Chunk("IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// The CRC-32 that PNG asks for, worked out bit by bit: it starts from all ones and is inverted
    /// at the end. A wrong checksum would make the picture invalid for a reason the test is not
    /// about.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    [Fact]
    public void Pixels_are_read_with_y_growing_upward()
    {
        // 1 x 2 picture: top row red, bottom row white.
        var t = new Texture("t", 1, 2, [255, 0, 0, 255, 255, 255, 255, 255]);
        // The buffer holds the top row first, so y = 0 must read its last row.
        Assert.Equal(Color.White, t.GetPixel(0, 0));
        Assert.Equal(Color.Red, t.GetPixel(0, 1));
    }

    /// <summary>
    /// The text "null" is valid JSON that yields no object, so it has to be reported like a broken
    /// file.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":", "malformed")]
    [InlineData("null", "null")]
    public void Malformed_json_logs_one_error_and_yields_null(string body, string reason)
    {
        File.WriteAllText(Path.Combine(_dir, "bad.json"), body);
        using var log = new LogCapture();
        Assert.Null(Content.LoadJson<Dictionary<string, int>>("bad"));
        Assert.Contains(reason, Assert.Single(log.Errors));
    }

    [Theory]
    // the loader; the file's bytes in hex; the reason logged, or null when it reads
    [InlineData("text", "68C3A9", null)]
    [InlineData("text", "68C328", "could not be read")]
    [InlineData("text", "", "it is empty")]
    [InlineData("bytes", "00FF", null)]
    [InlineData("bytes", "", "it is empty")]
    public void A_file_read_whole_is_its_text_or_bytes_else_null_with_one_error_naming_it(string loader, string hex, string? reason)
    {
        // 68 C3 A9 is "hé" in UTF-8. In 68 C3 28 the C3 lacks its second byte, and the text must
        // be refused, not read with a replacement character.
        byte[] bytes = Convert.FromHexString(hex);
        File.WriteAllBytes(Path.Combine(_dir, "Maps", "notes.txt"), bytes);
        using var log = new LogCapture();

        object? read = loader == "text" ? Content.LoadText("Maps/notes") : Content.LoadBytes("Maps/notes");

        if (reason == null)
        {
            Assert.Equal(loader == "text" ? System.Text.Encoding.UTF8.GetString(bytes) : bytes, read);
            Assert.Empty(log.Errors);
            return;
        }
        Assert.Null(read);
        string error = Assert.Single(log.Errors);
        Assert.Contains("\"Maps/notes\"", error);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Paths_cannot_leave_the_content_folder()
    {
        using var log = new LogCapture();
        // A path that climbs out of the root ends like other failed loads, with null and one
        // error, not an exception.
        Assert.Null(Content.LoadText("../etc/passwd"));
        Assert.Single(log.Errors);
    }
}
