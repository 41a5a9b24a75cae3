using System.Buffers.Binary;

namespace HeartGrid.Engine.Audio;

/// <summary>Reads the length of a RIFF/WAVE file from its chunk headers.</summary>
public static class Wav
{
    /// <summary>Seconds of sound in the file; false when the bytes are no WAVE file with a format and a data chunk.</summary>
    public static bool TryReadLength(ReadOnlySpan<byte> file, out float seconds)
    {
        seconds = 0;
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8)) return false;
        int byteRate = 0;
        long dataSize = -1;
        int at = 12;
        while (at + 8 <= file.Length)
        {
            ReadOnlySpan<byte> id = file.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(at + 4, 4));
            int body = at + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > file.Length) return false;
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(body + 8, 4));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A writer that could not seek back leaves the size unset; the data then runs to the end of the file.
                dataSize = Math.Min(size, (long)file.Length - body);
            }
            if (byteRate > 0 && dataSize >= 0) break;
            // Chunks are padded to an even length.
            long next = body + (long)size + (size & 1);
            if (next > file.Length) break;
            at = (int)next;
        }
        if (byteRate <= 0 || dataSize < 0) return false;
        seconds = (float)((double)dataSize / byteRate);
        return true;
    }
}
