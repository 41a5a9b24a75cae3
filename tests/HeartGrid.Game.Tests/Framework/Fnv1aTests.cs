using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Framework;

/// <summary>The hash replays store as their board checksum: FNV-1a of each int's bytes, low byte first.</summary>
public sealed class Fnv1aTests
{
    [Theory]
    // the ints fed, and FNV-1a of the same bytes: the texts "", "abcd" and "abcdefgh", then four bytes 0xFF
    [InlineData(new int[0], 0x811c9dc5u)]
    [InlineData(new[] { 0x64636261 }, 0xce3479bdu)]
    [InlineData(new[] { 0x64636261, 0x68676665 }, 0x76daaa8du)]
    [InlineData(new[] { -1 }, 0xe3160fb1u)]
    public void Each_int_is_hashed_as_its_four_bytes_low_byte_first(int[] values, uint expected)
    {
        var h = new Fnv1a();
        foreach (int v in values) h.Add(v);

        Assert.Equal(expected, h.Hash);
    }
}
