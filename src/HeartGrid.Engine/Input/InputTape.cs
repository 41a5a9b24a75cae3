/*
 * Packs a sequence of input frames into bytes and unpacks them again. Append compares each frame
 * with the last one stored and writes a flag byte followed by the changed fields alone, while
 * equal frames only raise a counter. Read walks the same layout from the same starting frame, so
 * the flag values, the field order and that starting frame must agree on both sides. The number of
 * frames is not in the bytes: a caller keeps Count beside them and hands it back to Read.
 */
using System.Numerics;
using System.Text;

namespace HeartGrid.Engine.Input;

/// <summary>
/// A compact recording of input frames: each frame is written as what changed from the frame before, and a run of
/// unchanged frames as one count. Appending a frame allocates nothing once the buffer has room.
/// </summary>
public sealed class InputTape
{
    /// <summary>Longest text typed in one frame that a tape accepts.</summary>
    public const int MaxTyped = 256;

    /// <summary>
    /// These fill all eight bits of the flag byte, and a byte of zero is left to mark a run of
    /// unchanged frames. Fields follow the flag byte in the order of these bits.
    /// </summary>
    private const byte TicksChanged = 1, MouseChanged = 2, ButtonsChanged = 4, WheelChanged = 8,
        TouchChanged = 16, KeysChanged = 32, TypedChanged = 64, CanvasChanged = 128;

    /// <summary>The widest canvas a tape accepts, far beyond any screen's shape.</summary>
    public const int MaxCanvas = 16_384;

    private readonly MemoryStream _bytes;
    /// <summary>
    /// The frame the next one is compared with; Read rebuilds the same state in its own local.
    /// </summary>
    private InputFrame _last = Start;
    /// <summary>
    /// Frames equal to _last that are counted but not yet in _bytes.
    /// </summary>
    private int _run;

    public InputTape(int capacity = 64 * 1024) => _bytes = new MemoryStream(capacity);

    public int Count { get; private set; }

    /// <summary>The frame every tape is written against: a still 60 Hz frame with nothing held.</summary>
    private static InputFrame Start => new() { Ticks = 16, Typed = "", Canvas = (int)Runtime.Reference.X };

    public void Append(in InputFrame frame)
    {
        Count++;
        byte flags = Changes(_last, frame);
        if (flags == 0)
        {
            _run++;
            return;
        }
        // The waiting run came before this frame, so it has to reach the bytes first.
        FlushRun();
        _bytes.WriteByte(flags);
        if ((flags & TicksChanged) != 0) WriteVar((uint)frame.Ticks);
        if ((flags & MouseChanged) != 0) WritePoint(frame.Mouse - _last.Mouse);
        if ((flags & ButtonsChanged) != 0) _bytes.WriteByte((byte)frame.Buttons);
        if ((flags & WheelChanged) != 0) WriteFloat(frame.Wheel);
        if ((flags & TouchChanged) != 0)
        {
            // Zero means no touch; otherwise the byte is the phase plus one, so a phase of value 0
            // is stored as 1.
            _bytes.WriteByte(frame.HasTouch ? (byte)(1 + (int)frame.Touch.Phase) : (byte)0);
            if (frame.HasTouch)
            {
                WriteVar((uint)frame.Touch.FingerId);
                // Relative to this frame's mouse, not the last one's, so Read must restore the
                // mouse before the touch.
                WritePoint(frame.Touch.Position - frame.Mouse);
            }
        }
        if ((flags & KeysChanged) != 0)
        {
            WriteVar(frame.Pressed);
            WriteVar(frame.Held);
        }
        if ((flags & TypedChanged) != 0)
        {
            byte[] text = Encoding.UTF8.GetBytes(frame.Typed ?? "");
            WriteVar((uint)text.Length);
            _bytes.Write(text);
        }
        // Width rather than Canvas: a frame with no canvas set is stored at the reference width,
        // which Read accepts, where a 0 would be refused.
        if ((flags & CanvasChanged) != 0) WriteVar((uint)frame.Width);
        _last = frame;
    }

    /// <summary>The tape's bytes, every frame appended so far included.</summary>
    public byte[] ToArray()
    {
        // This empties the counter but keeps _last, so appending can go on afterwards. A run split
        // in two this way reads back as the same frames.
        FlushRun();
        return _bytes.ToArray();
    }

    /// <summary>Reads <paramref name="count"/> frames back; a tape that is cut short or malformed throws <see cref="InvalidDataException"/>.</summary>
    public static InputFrame[] Read(ReadOnlySpan<byte> bytes, int count)
    {
        var frames = new InputFrame[count];
        var reader = new SpanReader(bytes);
        InputFrame last = Start;
        for (int i = 0; i < count;)
        {
            byte flags = reader.Byte();
            if (flags == 0)
            {
                ulong run = reader.Var();
                // An empty run is never written, and one longer than the frames still wanted would
                // overrun the array.
                if (run == 0 || run > (ulong)(count - i)) throw new InvalidDataException("a run of frames runs past the tape's end");
                for (ulong r = 0; r < run; r++) frames[i++] = last;
                continue;
            }
            // Fields without a flag keep their value from the frame before.
            InputFrame f = last;
            if ((flags & TicksChanged) != 0) f.Ticks = reader.Int(1 << 16);
            if ((flags & MouseChanged) != 0) f.Mouse = last.Mouse + reader.Point();
            if ((flags & ButtonsChanged) != 0) f.Buttons = reader.Byte() & 7;
            if ((flags & WheelChanged) != 0) f.Wheel = reader.Float();
            if ((flags & TouchChanged) != 0)
            {
                int phase = reader.Byte();
                if (phase > 1 + (int)TouchPhase.Canceled) throw new InvalidDataException($"unknown touch phase {phase - 1}");
                f.HasTouch = phase > 0;
                f.Touch = f.HasTouch ? new Touch(reader.Int(64), Vector2.Zero, (TouchPhase)(phase - 1)) : default;
                if (f.HasTouch) f.Touch = f.Touch with { Position = f.Mouse + reader.Point() };
            }
            if ((flags & KeysChanged) != 0)
            {
                f.Pressed = reader.Var();
                f.Held = reader.Var();
            }
            if ((flags & TypedChanged) != 0) f.Typed = reader.Text(MaxTyped);
            if ((flags & CanvasChanged) != 0)
            {
                f.Canvas = reader.Int(MaxCanvas + 1);
                if (f.Canvas < Runtime.Reference.X) throw new InvalidDataException($"a canvas {f.Canvas} wide, narrower than the screens are made for");
            }
            frames[i++] = f;
            last = f;
        }
        if (!reader.AtEnd) throw new InvalidDataException("bytes left after the last frame");
        return frames;
    }

    private static byte Changes(in InputFrame a, in InputFrame b)
    {
        int flags = 0;
        if (a.Ticks != b.Ticks) flags |= TicksChanged;
        if (a.Mouse != b.Mouse) flags |= MouseChanged;
        if (a.Buttons != b.Buttons) flags |= ButtonsChanged;
        if (!a.Wheel.Equals(b.Wheel)) flags |= WheelChanged;
        // A touch's details count only while the new frame has one. A mouse move during a touch
        // also sets this flag.
        if (a.HasTouch != b.HasTouch || (b.HasTouch && (a.Touch != b.Touch || a.Mouse != b.Mouse))) flags |= TouchChanged;
        if (a.Pressed != b.Pressed || a.Held != b.Held) flags |= KeysChanged;
        if (!string.Equals(a.Typed ?? "", b.Typed ?? "", StringComparison.Ordinal)) flags |= TypedChanged;
        if (a.Width != b.Width) flags |= CanvasChanged;
        return (byte)flags;
    }

    /// <summary>
    /// Three frames equal to the last one become the two bytes 0, 3.
    /// </summary>
    private void FlushRun()
    {
        if (_run == 0) return;
        _bytes.WriteByte(0);
        WriteVar((uint)_run);
        _run = 0;
    }

    /// <summary>
    /// Stores whole steps of PositionStep, so positions must already be rounded to it, as
    /// InputFrame.Capture leaves them; otherwise the rounding errors add up from frame to frame. A
    /// move of (2.5, -0.25) is 10 and -1 steps, written as 20 and 1.
    /// </summary>
    private void WritePoint(Vector2 delta)
    {
        WriteVar(ZigZag((long)MathF.Round(delta.X / InputFrame.PositionStep)));
        WriteVar(ZigZag((long)MathF.Round(delta.Y / InputFrame.PositionStep)));
    }

    private void WriteFloat(float value)
    {
        Span<byte> four = stackalloc byte[4];
        BitConverter.TryWriteBytes(four, value);
        _bytes.Write(four);
    }

    /// <summary>
    /// Seven bits a byte, lowest first, with the high bit set while more follow: 300 becomes 0xAC,
    /// 0x02.
    /// </summary>
    private void WriteVar(ulong value)
    {
        while (value >= 0x80)
        {
            _bytes.WriteByte((byte)(value | 0x80));
            value >>= 7;
        }
        _bytes.WriteByte((byte)value);
    }

    /// <summary>
    /// Interleaves the signs so that small moves either way stay short: 0, -1, 1, -2 become 0, 1,
    /// 2, 3.
    /// </summary>
    private static ulong ZigZag(long v) => (ulong)((v << 1) ^ (v >> 63));

    /// <summary>Reads the tape's primitives, every one checked against the bytes that are left.</summary>
    private ref struct SpanReader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;
        private int _at;

        public readonly bool AtEnd => _at == _bytes.Length;

        public byte Byte()
        {
            if (_at >= _bytes.Length) throw new InvalidDataException("the tape ends in the middle of a frame");
            return _bytes[_at++];
        }

        public ulong Var()
        {
            ulong value = 0;
            // Ten bytes at most, enough for 64 bits.
            for (int shift = 0; shift < 64; shift += 7)
            {
                byte b = Byte();
                value |= (ulong)(b & 0x7F) << shift;
                if (b < 0x80) return value;
            }
            throw new InvalidDataException("a number on the tape is too long");
        }

        /// <summary>
        /// The bound itself is excluded, which is why callers pass their largest accepted value
        /// plus one.
        /// </summary>
        public int Int(int bound)
        {
            ulong v = Var();
            if (v >= (ulong)bound) throw new InvalidDataException($"{v} is out of range on the tape");
            return (int)v;
        }

        public Vector2 Point()
        {
            // A canvas is a few thousand units wide; anything far beyond is not a recording of it.
            const long Far = 1 << 20;
            // Still in steps here, so the limit of 1,048,576 is 262,144 canvas units on each axis.
            long x = UnZigZag(Var()), y = UnZigZag(Var());
            if (Math.Abs(x) > Far || Math.Abs(y) > Far) throw new InvalidDataException("a pointer move far off the canvas");
            return new Vector2(x * InputFrame.PositionStep, y * InputFrame.PositionStep);
        }

        public float Float()
        {
            if (_bytes.Length - _at < 4) throw new InvalidDataException("the tape ends in the middle of a frame");
            float v = BitConverter.ToSingle(_bytes.Slice(_at, 4));
            _at += 4;
            if (!float.IsFinite(v)) throw new InvalidDataException("a wheel move that is not a number");
            return v;
        }

        /// <summary>
        /// The length is in UTF-8 bytes, allowing four for each of the max characters: 1024 bytes
        /// for MaxTyped.
        /// </summary>
        public string Text(int max)
        {
            int length = Int(max * 4 + 1);
            if (_bytes.Length - _at < length) throw new InvalidDataException("the tape ends in the middle of a text");
            string text = Encoding.UTF8.GetString(_bytes.Slice(_at, length));
            _at += length;
            return text;
        }

        private static long UnZigZag(ulong v) => (long)(v >> 1) ^ -(long)(v & 1);
    }
}
