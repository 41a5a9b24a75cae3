using System.Buffers.Binary;

namespace HeartGrid.Engine.Audio;

/// <summary>Reads the length of a RIFF/WAVE file from its chunk headers.</summary>
public static class Wav
{
    /// <summary>Seconds of sound in the file; false when the bytes are no WAVE file with a format and a data chunk.</summary>
    public static bool TryReadLength(ReadOnlySpan<byte> file, out float seconds) => TryReadLength(file, file.Length, out seconds) == true;

    /// <summary>
    /// As above from the first bytes of a file of <paramref name="length"/> bytes: null when the chunks it needs lie
    /// past them, so the caller reads on.
    /// </summary>
    public static bool? TryReadLength(ReadOnlySpan<byte> head, long length, out float seconds)
    {
        seconds = 0;
        if (length < 12) return false;
        if (head.Length < 12) return null;
        if (!head[..4].SequenceEqual("RIFF"u8) || !head.Slice(8, 4).SequenceEqual("WAVE"u8)) return false;
        int byteRate = 0;
        long dataSize = -1;
        long at = 12;
        while (at + 8 <= length)
        {
            if (at + 8 > head.Length) return null;
            ReadOnlySpan<byte> id = head.Slice((int)at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(head.Slice((int)at + 4, 4));
            long body = at + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > length) return false;
                if (body + 16 > head.Length) return null;
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(head.Slice((int)body + 8, 4));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A writer that could not seek back leaves the size unset; the data then runs to the end of the file.
                dataSize = Math.Min(size, length - body);
            }
            if (byteRate > 0 && dataSize >= 0) break;
            // Chunks are padded to an even length.
            long next = body + size + (size & 1);
            if (next > length) break;
            at = next;
        }
        if (byteRate <= 0 || dataSize < 0) return false;
        seconds = (float)((double)dataSize / byteRate);
        return true;
    }
}
