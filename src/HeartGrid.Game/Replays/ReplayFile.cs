/*
 * Turns a Replay and its encoded input tape into one compressed, checksummed byte array, and turns
 * such bytes back into a Replay. Write builds the payload first, packs it, then puts the fixed
 * header in front. Load adds file checks and error text around Read, which unwraps the header,
 * unpacks through Inflate and parses the payload with the nested Reader. The payload carries no
 * field names or tags, so Write and Read must handle the same fields in the same order, and a
 * field that only newer formats hold has to be read depending on the format byte.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Timing;

namespace HeartGrid.Replays;

/// <summary>
/// The replay file: "HGRP", a format number, the packed and unpacked lengths and a SHA-256 of the unpacked data, then
/// the packed header, result and input tape. Reading checks
/// every length and number against what a real recording can hold, so a damaged or hostile file is one clear error.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".hgr";
    /// <summary>The format written; format 1, before a day's challenge was recorded, is read as a map's own battle.</summary>
    public const byte Format = 2;

    /// <summary>About four and a half hours at 60 frames a second; no battle is played that long.</summary>
    public const int MaxFrames = 1_000_000;

    /// <summary>
    /// Bounds the file on disk, and only in Load; a caller passing bytes straight to Read is held
    /// by the payload limits instead.
    /// </summary>
    private const long MaxFileBytes = 8 * 1024 * 1024;
    /// <summary>The most a file's data may unpack to; a reader may ask for less.</summary>
    public const int MaxPayloadBytes = 32 * 1024 * 1024;
    private const int MaxText = 1024 * 1024;
    private static ReadOnlySpan<byte> Magic => "HGRP"u8;

    /// <summary>
    /// The caller encodes the tape from the replay's frames; only the frame count is taken from
    /// Frames here, and Read hands both to InputTape.Read. The finished layout is 4 bytes of magic,
    /// 1 of format, two 4-byte lengths and a 32-byte hash, so packed data starts at byte 45.
    /// </summary>
    public static byte[] Write(Replay replay, byte[] tape)
    {
        var payload = new MemoryStream();
        using (var w = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(replay.Version);
            w.Write(replay.Map);
            w.Write(replay.Seed);
            w.Write(replay.Formation.Count);
            // BinaryWriter puts a variable-size byte length before each string, which Reader.Text
            // decodes by hand.
            foreach (string type in replay.Formation) w.Write(type);
            w.Write(replay.Record);
            w.Write(replay.Quests);
            w.Write(replay.Clock.Time);
            w.Write(replay.Clock.UnscaledTime);
            w.Write(replay.Clock.FrameCount);
            w.Write(replay.Clock.TimeScale);
            w.Write((byte)replay.PreviousButtons);
            w.Write(replay.Result.Outcome);
            w.Write(replay.Result.Waves);
            w.Write(replay.Result.Score);
            w.Write(replay.Result.Board);
            w.Write(replay.Origin);
            w.Write(replay.Daily);
            w.Write(replay.Commands.Count);
            foreach (BattleCommand command in replay.Commands) w.Write(command.ToString());
            w.Write(replay.Frames.Length);
            // A byte array is written without a length of its own, so the length goes first.
            w.Write(tape.Length);
            w.Write(tape);
        }
        var packed = new MemoryStream();
        // The compressor must be disposed before packed.Length is read, since closing it flushes
        // the last block; leaveOpen keeps the memory stream usable afterwards. GetBuffer may
        // return an array longer than the data, hence the explicit length here and in the hash.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(payload.GetBuffer(), 0, (int)payload.Length);
        var file = new MemoryStream();
        file.Write(Magic);
        file.WriteByte(Format);
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write((int)packed.Length);
            w.Write((int)payload.Length);
            w.Write(SHA256.HashData(payload.GetBuffer().AsSpan(0, (int)payload.Length)));
        }
        packed.WriteTo(file);
        return file.ToArray();
    }

    /// <summary>The replay in a file, or null with the reason in <paramref name="error"/>.</summary>
    public static Replay? Load(string path, out string error)
    {
        try
        {
            // File.Exists is false for a folder too, so folders are tested first to get their own
            // message.
            if (Directory.Exists(path)) throw new InvalidDataException("it is a folder, not a replay file");
            if (!File.Exists(path)) throw new InvalidDataException("there is no such file");
            // Runs before ReadAllBytes, so a refused file is never read into memory.
            if (RegularFile.Refusal(path, MaxFileBytes) is { } refusal) throw new InvalidDataException(refusal);
            Replay replay = Read(File.ReadAllBytes(path));
            error = "";
            return replay;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            error = $"replay \"{path}\" cannot be read: {e.Message}";
            return null;
        }
    }

    /// <summary>Parses a replay file's bytes; anything that is not a whole replay throws <see cref="InvalidDataException"/>.</summary>
    public static Replay Read(byte[] file, int maxPayloadBytes = MaxPayloadBytes, int maxFrames = MaxFrames)
    {
        if (file.Length < Magic.Length + 1 || !file.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new InvalidDataException("it is not a replay file");
        byte format = file[Magic.Length];
        if (format is not (1 or Format))
            throw new InvalidDataException($"it is in replay format {format}; this game reads formats 1 to {Format}");
        var frame = new Reader(file[(Magic.Length + 1)..]);
        // Both lengths are held to the caller's limit before anything is allocated or unpacked
        // from them.
        int packedLength = frame.Count(maxPayloadBytes), payloadLength = frame.Count(maxPayloadBytes);
        byte[] hash = frame.Bytes(SHA256.HashSizeInBytes);
        byte[] packed = frame.Bytes(packedLength);
        if (!frame.AtEnd) throw new InvalidDataException("bytes left after the packed data");
        byte[] payload = Inflate(packed, payloadLength);
        // The packer does not check its own checksum, so a cut or altered file is caught here.
        if (payload.Length != payloadLength || !SHA256.HashData(payload).AsSpan().SequenceEqual(hash))
            throw new InvalidDataException("its data does not match its checksum");
        var r = new Reader(payload);
        string version = r.Text(256), map = r.Text(64);
        int seed = r.Int();
        int count = r.Count(16);
        var formation = new string[count];
        for (int i = 0; i < count; i++) formation[i] = r.Text(64);
        string record = r.Text(MaxText), quests = r.Text(MaxText);
        var clock = new ClockState(r.Double(), r.Double(), r.Long(), r.Float());
        // A time scale of 0 passes; NaN and infinities do not, and the frame count may not be
        // negative.
        if (!double.IsFinite(clock.Time) || !double.IsFinite(clock.UnscaledTime) || clock.FrameCount < 0 || !float.IsFinite(clock.TimeScale) || clock.TimeScale < 0)
            throw new InvalidDataException("its clock is not a clock");
        int buttons = r.Byte();
        var result = new ReplayResult(r.Text(16), r.Int(), r.Int(), (uint)r.Int());
        if (result.Outcome is not (ReplayResult.Win or ReplayResult.Lose or ReplayResult.Unfinished))
            throw new InvalidDataException($"its outcome \"{result.Outcome}\" is not a battle's");
        string origin = r.Text(16);
        if (origin is not (Replay.Window or Replay.Lab)) throw new InvalidDataException($"it was played in \"{origin}\", neither the window nor the lab");
        // Format 1 has no such field, so reading one there would consume the bytes of the
        // operation count that follows.
        string daily = format == 1 ? "" : r.Text(16);
        if (daily.Length > 0 && !Leaderboard.DailyKey.TryDate(daily, out _)) throw new InvalidDataException($"its day \"{daily}\" is not a date");
        var commands = new BattleCommand[r.Count(MaxFrames)];
        for (int i = 0; i < commands.Length; i++)
        {
            commands[i] = BattleCommand.Parse(r.Text(1024));
            // Equal frames are allowed, as several operations may precede one frame.
            // ReplayPlayer.Next walks the list with a single index and stops at the first
            // operation not due now, so one with an earlier frame would block all those behind it.
            if (i > 0 && commands[i].Frame < commands[i - 1].Frame) throw new InvalidDataException("its operations are out of order");
        }
        int frames = r.Count(maxFrames);
        // The order check above makes the last operation the latest, so testing it covers them
        // all. With 3 frames, an operation at frame 3 passes and one at 4 fails.
        if (commands.Length > 0 && commands[^1].Frame > frames) throw new InvalidDataException("an operation comes after the last frame");
        byte[] tape = r.Bytes(r.Count(MaxPayloadBytes));
        if (!r.AtEnd) throw new InvalidDataException("bytes left after the input");
        return new Replay
        {
            Origin = origin, Daily = daily, Commands = commands, Version = version, Map = map, Seed = seed, Formation = formation, Record = record, Quests = quests,
            Clock = clock, PreviousButtons = buttons & 7, Frames = InputTape.Read(tape, frames), Result = result,
        };
    }

    /// <summary>
    /// Stops unpacking as soon as the output passes the expected length, so a small file that
    /// expands hugely costs at most one 81920-byte chunk beyond it. Output that is too short is
    /// returned as it is, and Read rejects it by comparing lengths.
    /// </summary>
    private static byte[] Inflate(byte[] compressed, int expected)
    {
        var output = new MemoryStream();
        try
        {
            using var z = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
            byte[] chunk = new byte[81920];
            for (int n; output.Length <= expected && (n = z.Read(chunk)) > 0;) output.Write(chunk, 0, n);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            // Not the packer's own words ("unsupported compression method"), which send the player looking for another program.
            throw new InvalidDataException("it is damaged: its packed data cannot be unpacked");
        }
        if (output.Length > expected) throw new InvalidDataException("it unpacks to more than a replay holds");
        return output.ToArray();
    }

    /// <summary>The payload's primitives, written by <see cref="BinaryWriter"/>, each checked against what is left.</summary>
    private sealed class Reader(byte[] bytes)
    {
        /// <summary>
        /// Offset of the next unread byte; only Take moves it.
        /// </summary>
        private int _at;

        public bool AtEnd => _at == bytes.Length;

        public byte Byte() => Take(1)[0];

        public int Int() => BitConverter.ToInt32(Take(4));

        public long Long() => BitConverter.ToInt64(Take(8));

        public float Float() => BitConverter.ToSingle(Take(4));

        public double Double() => BitConverter.ToDouble(Take(8));

        /// <summary>
        /// Reads a length or item count and rejects it outside 0 to max, so callers can size arrays
        /// with the result.
        /// </summary>
        public int Count(int max)
        {
            int n = Int();
            if (n < 0 || n > max) throw new InvalidDataException($"a count of {n} where at most {max} belong");
            return n;
        }

        public byte[] Bytes(int length) => Take(length).ToArray();

        /// <summary>
        /// The length comes in groups of 7 bits, lowest first, with the high bit set on every byte
        /// but the last: 0xAC 0x02 gives 44 + (2 &lt;&lt; 7) = 300. The limit counts UTF-8 bytes,
        /// not characters.
        /// </summary>
        public string Text(int maxBytes)
        {
            int length = 0;
            for (int shift = 0; ; shift += 7)
            {
                // An int needs at most five groups, at shifts 0 to 28; a sixth means damage.
                if (shift > 28) throw new InvalidDataException("a text length is damaged");
                byte b = Byte();
                length |= (b & 0x7F) << shift;
                if (b < 0x80) break;
            }
            // The fifth group can reach the sign bit, so a negative length is possible here.
            if (length < 0 || length > maxBytes) throw new InvalidDataException($"a text of {length} bytes where at most {maxBytes} belong");
            try
            {
                // The default decoder would silently replace invalid bytes; this one throws.
                return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Take(length));
            }
            catch (DecoderFallbackException)
            {
                throw new InvalidDataException("a text is not UTF-8");
            }
        }

        /// <summary>
        /// Every read passes through here. Callers give a constant or an already checked length, so
        /// n is not negative, and comparing with the bytes left avoids the overflow that _at + n
        /// could cause.
        /// </summary>
        private ReadOnlySpan<byte> Take(int n)
        {
            if (n > bytes.Length - _at) throw new InvalidDataException("it ends too soon");
            var span = bytes.AsSpan(_at, n);
            _at += n;
            return span;
        }
    }
}
