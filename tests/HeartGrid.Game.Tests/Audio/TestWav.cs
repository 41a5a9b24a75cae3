/*
 * Builds a PCM WAVE file in memory whose samples are all zero, for tests that care about lengths
 * and not about sound.
 */
using System.Buffers.Binary;
using System.Text;

namespace HeartGrid.Game.Tests.Services;

/// <summary>Makes small 16-bit mono WAVE files, optionally with an extra chunk before the data.</summary>
public static class TestWav
{
    public static byte[] Make(float seconds, int rate = 8000, string? extraChunk = null, int extraSize = 0)
    {
        // Two bytes per sample, with a part sample dropped: 0.25 seconds at 22050 gives 5512
        // samples and 11024 bytes.
        int dataSize = (int)(seconds * rate) * 2;
        using var s = new MemoryStream();
        void Id(string id) => s.Write(Encoding.ASCII.GetBytes(id));
        void U32(uint v) { Span<byte> b = stackalloc byte[4]; BinaryPrimitives.WriteUInt32LittleEndian(b, v); s.Write(b); }
        void U16(ushort v) { Span<byte> b = stackalloc byte[2]; BinaryPrimitives.WriteUInt16LittleEndian(b, v); s.Write(b); }
        Id("RIFF");
        U32(0);
        Id("WAVE");
        if (extraChunk != null)
        {
            Id(extraChunk);
            U32((uint)extraSize);
            // RIFF chunks start on even offsets, so an odd chunk gets a padding byte that its size
            // field does not count: size 3 takes up 4 bytes.
            s.Write(new byte[extraSize + (extraSize & 1)]);
        }
        Id("fmt ");
        U32(16);
        U16(1);
        U16(1);
        U32((uint)rate);
        U32((uint)(rate * 2));
        U16(2);
        U16(16);
        Id("data");
        U32((uint)dataSize);
        s.Write(new byte[dataSize]);
        byte[] bytes = s.ToArray();
        // The RIFF size leaves out its own eight-byte header and is known only now, so it replaces
        // the zero written earlier. One second at 8000 makes 16044 bytes and a size of 16036.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(bytes.Length - 8));
        return bytes;
    }
}
