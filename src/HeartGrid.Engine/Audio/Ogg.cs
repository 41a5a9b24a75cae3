using System.Buffers.Binary;

namespace HeartGrid.Engine.Audio;

/// <summary>
/// Reads the length of an Ogg Vorbis file: the sample rate from the stream's first page, the number of samples from
/// the granule position of its last page, so no audio is decoded.
/// </summary>
public static class Ogg
{
    private const int PageHeader = 27;

    /// <summary>Seconds of sound; false when the file is no Ogg Vorbis stream or its pages are cut short.</summary>
    public static bool TryReadLength(Stream file, out float seconds)
    {
        seconds = 0;
        long length = file.Length;
        if (length < PageHeader) return false;
        Span<byte> first = stackalloc byte[PageHeader + 255 + 30];
        file.Position = 0;
        int read = file.ReadAtLeast(first, first.Length, throwOnEndOfStream: false);
        if (read < PageHeader || !first[..4].SequenceEqual("OggS"u8)) return false;
        // The first page holds the identification header alone: after the segment table, "\x01vorbis", the version,
        // the channels, then the rate.
        int body = PageHeader + first[26];
        if (read < body + 16 || first[body] != 1 || !first.Slice(body + 1, 6).SequenceEqual("vorbis"u8)) return false;
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(first.Slice(body + 12, 4));
        if (rate == 0) return false;
        long granule = LastGranule(file, length);
        if (granule <= 0) return false;
        seconds = (float)((double)granule / rate);
        return true;
    }

    // The granule position of the last page: the stream's total of samples per channel.
    private static long LastGranule(Stream file, long length)
    {
        // A page is at most 64 KiB, so the last one starts within that distance of the end.
        int tail = (int)Math.Min(length, 65536 + PageHeader);
        var end = new byte[tail];
        file.Position = length - tail;
        if (file.ReadAtLeast(end, tail, throwOnEndOfStream: false) < tail) return -1;
        for (int at = tail - PageHeader; at >= 0; at--)
        {
            if (end[at] != 'O' || !end.AsSpan(at, 4).SequenceEqual("OggS"u8)) continue;
            return BinaryPrimitives.ReadInt64LittleEndian(end.AsSpan(at + 6, 8));
        }
        return -1;
    }
}
