/*
 * Checks the replay format by round trip and by damage. A sample replay goes through InputTape and
 * ReplayFile.Write, is optionally altered as bytes, and is then given to ReplayFile.Read, which
 * must return the same values or throw InvalidDataException. Unpack and Pack open and rebuild the
 * container by hand, so a test can edit the payload and still present a matching checksum. Further
 * tests go through disk with ReplayFile.Load and ReplayPlayer.Open, which report a refusal as null
 * plus a message. The frame clock's rounding and the store's choice of files to keep are tested
 * here as well.
 */
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Timing;
using HeartGrid.Replays;

namespace HeartGrid.Game.Tests.Replays;

/// <summary>The replay file read back, and every kind of damaged or hostile file refused with one reason, never a crash.</summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// The content tests count on these values: 300 frames, so an operation stamped 301 lies past
    /// the end, and no day set, so the day is stored as a single zero length byte. The commands are
    /// in rising order, 0, 0, 40.
    /// </summary>
    private static readonly Replay Sample = new()
    {
        Origin = Replay.Lab, Commands = [BattleCommand.Parse("0 buy health 1 2"), BattleCommand.Parse("0 select 1 2 2 2 3 2"), BattleCommand.Parse("40 learn money1")],
        Version = "1.0.0+abc", Map = "mp3", Seed = -5, Formation = ["health", "def"], Record = "{\"coin\":3}", Quests = "",
        Clock = new ClockState(12.5, 13.25, 700, 1), PreviousButtons = 1, Result = new ReplayResult("lose", 4, 0, 0xdeadbeef),
        Frames = Frames(),
    };

    /// <summary>
    /// Builds 300 frames that differ in every field the tape has to carry. Ticks go 17, 16, 16, 16,
    /// 16, and the integer division holds the mouse's x for three frames at a time: frames 6 to 8
    /// have x = 2 * 0.25 = 0.5, while y changes on each frame.
    /// </summary>
    private static InputFrame[] Frames()
    {
        var frames = new List<InputFrame>();
        for (int i = 0; i < 300; i++)
        {
            // The window turned landscape for a while, and back.
            var f = new InputFrame { Ticks = i % 5 == 0 ? 17 : 16, Mouse = new Vector2(i / 3 * 0.25f, 1900 - i), Typed = "", Canvas = i is >= 150 and < 220 ? 3413 : 1080 };
            // A ten-frame press: Began at 100, Moved from 101 to 108, Ended at 109, with the mouse
            // button held and the touch at the mouse's position.
            if (i is >= 100 and < 110)
            {
                f.Buttons = 1;
                f.HasTouch = true;
                f.Touch = new Touch(0, f.Mouse, i == 100 ? TouchPhase.Began : i == 109 ? TouchPhase.Ended : TouchPhase.Moved);
            }
            // Keys are bit masks, one bit for each Key value. The typed text mixes a multi-byte
            // character with an ASCII one, so a length counted in characters instead of bytes
            // would show up.
            if (i == 200) (f.Pressed, f.Held, f.Typed) = (1UL << (int)Key.Space, 1UL << (int)Key.Space, "名a");
            if (i == 250) f.Wheel = -1;
            frames.Add(f);
        }
        return [.. frames];
    }

    /// <summary>
    /// Serialises anew on each call, so a caller may change the returned array in place without
    /// spoiling the sample for another test.
    /// </summary>
    private static byte[] Bytes() => Bytes(Sample);

    /// <summary>
    /// The writer takes the input as a separate packed tape, so the replay's frames are appended to
    /// one here, in order, before writing.
    /// </summary>
    private static byte[] Bytes(Replay replay)
    {
        var tape = new InputTape();
        foreach (InputFrame f in replay.Frames) tape.Append(f);
        return ReplayFile.Write(replay, tape.ToArray());
    }

    // The first byte of the map's name in the payload: after the version's one-byte length and its text, and the map's length.
    private static int MapAt => 1 + Sample.Version.Length + 1;

    /// <summary>
    /// Changes the array it is given and returns the same one. Leaving out the value, or passing 0,
    /// inverts the lowest bit, which is sure to differ from the old byte; any other value
    /// overwrites the byte.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at, byte with = 0)
    {
        bytes[at] = with == 0 ? (byte)(bytes[at] ^ 0x01) : with;
        return bytes;
    }

    [Fact]
    public void A_written_replay_reads_back_whole()
    {
        Replay read = ReplayFile.Read(Bytes());

        // The parts are compared one by one, because equality of the whole record would compare
        // its lists and arrays by reference.
        Assert.Equal(Sample.Frames, read.Frames);
        Assert.Equal((Sample.Version, Sample.Map, Sample.Seed, Sample.Record, Sample.Clock, Sample.PreviousButtons, Sample.Result),
            (read.Version, read.Map, read.Seed, read.Record, read.Clock, read.PreviousButtons, read.Result));
        Assert.Equal(Sample.Formation, read.Formation);
        // Commands are compared through their text form, the same form Parse accepts.
        Assert.Equal(Sample.Commands.Select(c => c.ToString()), read.Commands.Select(c => c.ToString()));
    }

    [Theory]
    [InlineData("")]
    [InlineData("2027-01-03")]
    public void The_day_of_a_challenge_reads_back_and_a_file_of_format_1_is_a_map_s_own_battle(string day)
    {
        Assert.Equal(day, ReplayFile.Read(Bytes(Sample with { Daily = day })).Daily);

        // Format 1 had no day after the origin ("lab" and the empty day's length byte).
        byte[] payload = Unpack(Bytes());
        // The pattern is the length byte 3, the three letters and the zero length of the empty
        // day, so the match starts at the origin's length byte.
        int origin = payload.AsSpan().IndexOf((ReadOnlySpan<byte>)[3, (byte)'l', (byte)'a', (byte)'b', 0]);
        // With the match at index n, the day's length byte is at n + 4. Joining what lies before
        // it to what starts at n + 5 removes just that byte.
        byte[] old = [.. payload[..(origin + 4)], .. payload[(origin + 5)..]];
        // Packing again recomputes the checksum, so the shortened payload gets past it and the
        // format byte 1 alone tells the reader to expect no day.
        Replay read = ReplayFile.Read(Pack(old, format: 1));
        Assert.Equal(("", Sample.Map, Sample.Frames.Length), (read.Daily, read.Map, read.Frames.Length));
    }

    /// <summary>
    /// The text has the shape of a date but names month 13, so a check of length and dashes would
    /// let it through.
    /// </summary>
    [Fact]
    public void A_day_that_is_no_date_is_refused() =>
        Assert.Contains("is not a date", Assert.Throws<InvalidDataException>(() => ReplayFile.Read(Bytes(Sample with { Daily = "2027-13-01" }))).Message);

    /// <summary>
    /// Each entry turns a good file into a bad one without mending the checksum. Index 4 is the
    /// format byte, right after the four magic bytes, so the five-byte cut keeps the magic and the
    /// format and loses both lengths.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "empty", _ => [] },
        { "another kind of file", b => [.. "PNG\r\n"u8, .. b] },
        { "a newer format", b => { b[4] = 9; return b; } },
        { "cut after the magic", b => b[..5] },
        { "cut in the middle", b => b[..(b.Length / 2)] },
        { "cut by one byte", b => b[..^1] },
        { "packed data flipped", b => { b[b.Length / 2] ^= 0x5A; return b; } },
        { "trailing bytes", b => [.. b, 1, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_refused_with_a_reason(string what, Func<byte[], byte[]> damage)
    {
        var e = Assert.Throws<InvalidDataException>(() => ReplayFile.Read(damage(Bytes())));
        // The case's label is passed as the failure text, since the assertion alone would not say
        // which damage gave a blank message.
        Assert.False(string.IsNullOrWhiteSpace(e.Message), what);
    }

    /// <summary>
    /// Offsets into the packed data: 0 and 1 hit the two-byte zlib header, and 20 lands in the
    /// compressed stream behind it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(20)]
    public void A_byte_flipped_in_the_packed_data_is_called_damage_not_a_compression_method(int intoPacked)
    {
        // Magic, format, the two lengths and the checksum come before the packed data.
        byte[] file = Flip(Bytes(), 4 + 1 + 4 + 4 + 32 + intoPacked, 0xFF);

        var e = Assert.Throws<InvalidDataException>(() => ReplayFile.Read(file));

        // Either wording will do: a changed byte may break the unpacking itself, or may unpack to
        // different data that the checksum then catches.
        Assert.True(e.Message.Contains("damaged", StringComparison.Ordinal) || e.Message.Contains("checksum", StringComparison.Ordinal), e.Message);
        // The decompressor's own exception text speaks of an unsupported compression method, which
        // would mislead a player, so it must not come through.
        Assert.DoesNotContain("compression method", e.Message);
    }

    // Each written by the writer itself or re-packed with a matching checksum, so the refusal comes from the check
    // of the content named, not from the checksum in front of it.
    public static TheoryData<string, Func<byte[]>, string> Content => new()
    {
        { "a checksum of the right length that is wrong", () => Flip(Bytes(), 5 + 8), "checksum" },
        { "more data than its header declares", () => { byte[] p = Unpack(Bytes()); return Pack(p, p.Length - 1); }, "unpacks to more" },
        { "a clock that is not finite", () => Bytes(Sample with { Clock = new ClockState(double.NaN, 1, 1, 1) }), "clock" },
        { "an unscaled clock that is infinite", () => Bytes(Sample with { Clock = new ClockState(1, double.PositiveInfinity, 1, 1) }), "clock" },
        { "a negative frame count on the clock", () => Bytes(Sample with { Clock = new ClockState(1, 1, -1, 1) }), "clock" },
        { "a negative time scale", () => Bytes(Sample with { Clock = new ClockState(1, 1, 1, -0.5f) }), "clock" },
        { "an unknown outcome", () => Bytes(Sample with { Result = Sample.Result with { Outcome = "draw" } }), "outcome" },
        { "an unknown origin", () => Bytes(Sample with { Origin = "phone" }), "played in" },
        { "operations out of order", () => Bytes(Sample with { Commands = [BattleCommand.Parse("9 sell"), BattleCommand.Parse("8 sell")] }), "out of order" },
        { "an operation after the last frame", () => Bytes(Sample with { Commands = [BattleCommand.Parse("301 sell")] }), "after the last frame" },
        { "bytes left after the input", () => Pack([.. Unpack(Bytes()), 0]), "bytes left after the input" },
        { "a map name that is not UTF-8", () => Pack(Flip(Unpack(Bytes()), MapAt, 0xFF)), "UTF-8" },
        { "a map name one byte over its limit", () => Bytes(Sample with { Map = new string('m', 65) }), "at most 64" },
        { "a version one byte over its limit", () => Bytes(Sample with { Version = new string('v', 257) }), "at most 256" },
        { "a formation one type over its limit", () => Bytes(Sample with { Formation = [.. Enumerable.Repeat("health", 17)] }), "at most 16" },
    };

    /// <summary>
    /// Several cases sit one step past a limit: operation 301 against 300 frames, a 65-letter map
    /// name against 64, 17 formation entries against 16. The expected fragment of the message shows
    /// that the intended check refused the file and not another one in front of it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Content))]
    public void Content_a_recording_cannot_hold_is_refused_after_a_good_checksum(string what, Func<byte[]> file, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => ReplayFile.Read(file()));
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), $"{what}: \"{e.Message}\"");
    }

    /// <summary>
    /// The accepting side of the same limits: 64, 256 and 16 are read, where 65, 257 and 17 are
    /// refused. A comparison that is off by one fails here.
    /// </summary>
    [Fact]
    public void Texts_and_lists_at_their_limits_are_read()
    {
        Replay edge = Sample with { Map = new string('m', 64), Version = new string('v', 256), Formation = [.. Enumerable.Repeat("health", 16)] };

        Replay read = ReplayFile.Read(Bytes(edge));

        Assert.Equal((edge.Map, edge.Version, 16), (read.Map, read.Version, read.Formation.Count));
    }

    /// <summary>
    /// In order: no leading frame number, an unknown verb, a coordinate too few, a type in the
    /// wrong case, a number too large, a negative frame number, and a select with half a coordinate
    /// pair.
    /// </summary>
    [Theory]
    [InlineData("buy health 1 2")]
    [InlineData("0 fly 1 2")]
    [InlineData("0 buy health 1")]
    [InlineData("0 buy Health 1 2")]
    [InlineData("0 merge 1 200")]
    [InlineData("-1 sell")]
    [InlineData("0 select 1")]
    public void A_malformed_operation_is_refused(string line)
    {
        Assert.Throws<InvalidDataException>(() => BattleCommand.Parse(line));
    }

    [Fact]
    public void Random_damage_never_escapes_as_anything_but_a_refusal()
    {
        byte[] good = Bytes();
        // The fixed seed makes a failing round fail again on the next run.
        var random = new Random(11);
        for (int round = 0; round < 300; round++)
        {
            // Each round starts from a fresh copy, so damage does not pile up from round to round.
            byte[] bad = (byte[])good.Clone();
            // Changes one to three bytes, as the upper bound of Next is exclusive. Positions start
            // at 5, past the magic and the format, so the rounds reach the lengths, the checksum
            // and the packed data.
            for (int k = random.Next(1, 4); k > 0; k--) bad[random.Next(5, bad.Length)] = (byte)random.Next(256);
            // A round may also read without complaint, for instance when the random byte equals
            // the old one. Any exception type other than InvalidDataException goes uncaught and
            // fails the test.
            try
            {
                ReplayFile.Read(bad);
            }
            catch (InvalidDataException)
            {
            }
        }
    }

    [Theory]
    // a tape that claims more than it holds, in the header's counts
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    public void A_frame_count_beyond_any_battle_is_refused_before_anything_is_made(int frames)
    {
        // An empty tape puts the frame count at a known place: the payload ends with four bytes of
        // count and four bytes of tape length.
        var tape = new InputTape();
        byte[] bytes = ReplayFile.Write(new Replay
        {
            Origin = Replay.Window, Commands = [], Version = Sample.Version, Map = Sample.Map, Seed = 0, Formation = [], Record = "{}", Quests = "", Clock = default,
            PreviousButtons = 0, Result = Sample.Result, Frames = new InputFrame[0],
        }, tape.ToArray());
        byte[] payload = Unpack(bytes);
        // The frame count sits just before the tape's length, the last eight bytes of an empty tape's payload.
        BitConverter.TryWriteBytes(payload.AsSpan(payload.Length - 8, 4), frames);
        // The checksum is made again for the altered payload, so the reader gets as far as the
        // count and has to refuse it there.
        var e = Assert.Throws<InvalidDataException>(() => ReplayFile.Read(Pack(payload)));
        Assert.Contains("count", e.Message);
    }

    [Fact]
    public void Files_that_are_not_replays_on_disk_give_one_line_and_no_replay()
    {
        string folder = Path.Combine(Path.GetTempPath(), "hg-replay-files-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Load differs from Read in that it does not throw for a bad path: it returns null and
            // puts the reason in the out parameter.
            Assert.Null(ReplayFile.Load(Path.Combine(folder, "none.hgr"), out string missing));
            Assert.Contains("none.hgr", missing);
            Assert.Null(ReplayFile.Load(folder, out string directory));
            Assert.Contains("is a folder", directory);
            string fifo = Path.Combine(folder, "pipe.hgr");
            // Opening a pipe that has no writer blocks, so Load has to recognise it before
            // reading. The case runs on Linux and is skipped when mkfifo fails or takes longer
            // than five seconds.
            if (OperatingSystem.IsLinux() && System.Diagnostics.Process.Start("mkfifo", fifo).WaitForExit(5000) && File.Exists(fifo))
            {
                Assert.Null(ReplayFile.Load(fifo, out string pipe));
                Assert.Contains("regular", pipe);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData("mp3", null)]
    [InlineData("mp99", "map \"mp99\"")]
    [InlineData("", "map \"\"")]
    public void A_replay_of_a_map_this_game_lacks_is_refused_at_open(string map, string? reason)
    {
        string file = Path.Combine(Path.GetTempPath(), "hg-replay-map-" + Guid.NewGuid().ToString("N") + ReplayFile.Extension);
        // The running game's version is stamped in, because a file of another version is refused
        // too and that refusal would hide the map check.
        File.WriteAllBytes(file, Bytes(Sample with { Version = GameVersion.Text, Map = map }));
        try
        {
            Replay? opened = ReplayPlayer.Open(file, out string error);
            // A null reason marks the case that must open; the others must name the map in the
            // error.
            if (reason == null) Assert.Equal(map, opened!.Map);
            else Assert.Contains(reason, error);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_replay_of_another_game_version_is_refused_with_both_versions_named()
    {
        string file = Path.Combine(Path.GetTempPath(), "hg-replay-version-" + Guid.NewGuid().ToString("N") + ReplayFile.Extension);
        // The sample keeps its own made-up version here, which is what sets it apart from the
        // running game.
        File.WriteAllBytes(file, Bytes());
        try
        {
            Assert.Null(ReplayPlayer.Open(file, out string error));
            Assert.Contains(Sample.Version, error);
            Assert.Contains(GameVersion.Text, error);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void The_frame_clock_keeps_real_time_in_whole_ticks()
    {
        var clock = new FrameClock();
        int ticks = 0;
        float[] frames = [0.0166f, 0.0171f, 0.0162f, 0.05f, 0.0003f];
        // The five frame times add up to 0.1002 seconds, and 600 calls go round them 120 times, so
        // the clock is fed 12.024 seconds. Some of them are too short to give a whole tick alone.
        for (int i = 0; i < 600; i++) ticks += clock.NextTicks(frames[i % frames.Length]);

        double real = frames.Sum(f => (double)f) * 120;
        // The sum of ticks may trail real time by at most one tick and may not run ahead, which
        // holds only if the remainder of each frame is carried to the next.
        Assert.InRange(ticks * (double)FrameClock.Tick, real - FrameClock.Tick, real);
        Assert.Equal(16, new FrameClock().NextTicks(1f / 60));
    }

    [Fact]
    public void The_store_keeps_the_last_twenty_and_each_maps_best()
    {
        var names = new List<string>();
        // Thirty names in rising time order, with map and score at the end. Indexes 0 to 2 are mp1
        // and the rest mp0; index 1 scores 900 and index 5 scores 5000, and the others score their
        // own index.
        for (int i = 0; i < 30; i++) names.Add($"20261201-1200{i:00}-000_{(i < 3 ? "mp1" : "mp0")}_{(i == 1 ? 900 : i == 5 ? 5000 : i)}.hgr");
        names.Add("notes.txt");

        var kept = ReplayStore.Kept(names);

        // The newest twenty are indexes 10 to 29. Each map's best, 1 and 5, is older than those
        // and comes on top, giving 22; the text file is not counted.
        Assert.Equal(22, kept.Count);
        Assert.Contains(names[1], kept);  // mp1's best, long ago
        Assert.Contains(names[5], kept);  // mp0's best, long ago
        Assert.Contains(names[29], kept);
        Assert.DoesNotContain(names[0], kept);
    }

    private static byte[] Unpack(byte[] file)
    {
        // Skips the 45 header bytes: magic and format (5), the two lengths (8) and the SHA-256
        // checksum (32).
        using var z = new ZLibStream(new MemoryStream(file[(5 + 8 + 32)..]), CompressionMode.Decompress);
        var output = new MemoryStream();
        z.CopyTo(output);
        return output.ToArray();
    }

    // Packs a payload as the writer does, with a checksum that matches it, so only the payload's own checks are left.
    private static byte[] Pack(byte[] payload, int? declared = null, byte format = ReplayFile.Format)
    {
        var packed = new MemoryStream();
        // The compressor must be disposed before the packed length is read, since disposing writes
        // its last block and trailer. The third argument keeps the memory stream open after that.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, true)) z.Write(payload);
        var file = new MemoryStream();
        file.Write("HGRP"u8);
        file.WriteByte(format);
        file.Write(BitConverter.GetBytes((int)packed.Length));
        file.Write(BitConverter.GetBytes(declared ?? payload.Length));
        // The checksum covers the unpacked payload, not the packed bytes, so the compression level
        // used here need not match the writer's.
        file.Write(SHA256.HashData(payload));
        packed.WriteTo(file);
        return file.ToArray();
    }
}
