/*
 * Turns a run recording into one compact byte array and back. Write puts the fields out in a fixed
 * order with no tags or field lengths, and Parse takes them back in that same order, so a change
 * to one side needs the same change in the other. TryRead checks the frame around the fields first
 * (opening bytes, size, version, checksum) and only then parses. The nested Writer and Reader hold
 * the number encodings both directions share. A recording that cannot be stored makes Write throw
 * ArgumentException, while unusable bytes come back from TryRead as a reason.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Ledgewalk.Game.Recording;

/// <summary>
/// The recording's file: "LWRR", the layout version, the run's header, its frame steps (each as the change
/// from the one before; a stretch of equal steps as one count), its taps and continues (as gaps between
/// frames), its outcome, and a checksum of everything before it. A minute at 60 frames a second with a tap
/// every twenty frames takes about 0.3 KB when the steps are steady and about 4 KB when each differs by up to 2 ms.
/// </summary>
public static class RunRecordingCodec
{
    /// <summary>Larger files are not recordings of ours.</summary>
    public const int MaxBytes = 8 * 1024 * 1024;

    /// <summary>The most frames a recording holds: nine hours at 60 a second; a longer run is not kept.</summary>
    public const int MaxFrames = 2_000_000;

    /// <summary>
    /// Counted in UTF-8 bytes, not characters. Write and Parse both apply it, so a name that was
    /// written is never refused for its length.
    /// </summary>
    private const int MaxCharacterBytes = 128;

    public static ReadOnlySpan<byte> Magic => "LWRR"u8;

    public static byte[] Write(RunRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        // ReadSteps refuses a count above the same limit, so such a file could be written but not
        // loaded.
        if (recording.FrameCount > MaxFrames)
        {
            throw new ArgumentException("the run is too long to keep (" + recording.FrameCount + " frames)", nameof(recording));
        }

        // The capacity is a guess at one byte per frame and two per tap, to spare regrowth; the
        // stream still grows past it.
        using var stream = new MemoryStream(64 + recording.FrameCount + (recording.Taps.Count * 2));
        var w = new Writer(stream);
        stream.Write(Magic);
        w.UInt16(RunRecording.FormatVersion);
        w.Int32(recording.Seed);
        // Negative values are stored as 0. A plain cast would turn -1 into 4294967295, which Parse
        // rejects as out of range.
        w.VarUInt((uint)Math.Max(0, recording.Background));
        w.VarUInt((uint)Math.Max(0, recording.Ambience));
        var character = Encoding.UTF8.GetBytes(recording.Character);
        if (character.Length > MaxCharacterBytes)
        {
            throw new ArgumentException("the character name is too long", nameof(recording));
        }

        w.VarUInt((uint)character.Length);
        stream.Write(character);
        w.Single(recording.TrainingTime);
        w.Single(recording.BeginSpeed);
        w.VarInt(recording.TrainingFinish);
        // Zero means no day, so real days are shifted up by one: day number 0 is stored as 1, and
        // Parse subtracts it again.
        w.VarUInt(recording.Day is { } day ? (uint)day.DayNumber + 1 : 0u);
        w.VarULong((ulong)Math.Max(0L, recording.StartedUnixSeconds));
        w.VarUInt((uint)Math.Max(0, recording.ScreenWidth));
        w.VarUInt((uint)Math.Max(0, recording.ScreenHeight));

        WriteSteps(w, recording.Steps);

        var taps = recording.Taps;
        w.VarUInt((uint)taps.Count);
        var last = 0;
        for (var i = 0; i < taps.Count; i++)
        {
            // Frames must rise strictly, though the first tap may be on frame 0. Taps at 5, 25 and
            // 45 are stored as 5, 20, 20; a negative or falling frame would make the unsigned gap
            // huge.
            if (taps[i] < last || (i > 0 && taps[i] == last) || taps[i] >= recording.FrameCount)
            {
                throw new ArgumentException("the taps are out of order or past the last frame", nameof(recording));
            }

            w.VarUInt((uint)(taps[i] - last));
            last = taps[i];
        }

        var events = recording.Events;
        w.VarUInt((uint)events.Count);
        last = 0;
        for (var i = 0; i < events.Count; i++)
        {
            // Looser than for taps: several events may share a frame, and one may sit at
            // FrameCount itself, just after the last step.
            if (events[i].Frame < last || events[i].Frame > recording.FrameCount)
            {
                throw new ArgumentException("the events are out of order or past the last frame", nameof(recording));
            }

            stream.WriteByte((byte)events[i].Kind);
            w.VarUInt((uint)(events[i].Frame - last));
            w.VarInt(events[i].Argument);
            last = events[i].Frame;
        }

        w.VarLong(recording.Score);
        w.VarUInt((uint)Math.Max(0, recording.Coins));
        w.VarInt(recording.DeathFrame);
        w.Single(recording.DeathPosition.X);
        w.Single(recording.DeathPosition.Y);
        w.Single(recording.DeathPosition.Z);

        // GetBuffer returns the whole backing array, spare capacity included, so it is cut to the
        // written length. The checksum must be taken before it is appended, as it does not cover
        // itself.
        var body = stream.GetBuffer().AsSpan(0, (int)stream.Length);
        var crc = Crc32.Of(body);
        w.UInt32(crc);
        return stream.ToArray();
    }

    /// <summary>The recording in <paramref name="bytes"/>, or null with the reason it cannot be used.</summary>
    public static RunRecording? TryRead(ReadOnlySpan<byte> bytes, out string? problem)
    {
        // Ten bytes is the least that holds the opening bytes, the version and the checksum; the
        // slices below rely on it.
        if (bytes.Length < Magic.Length + 2 + 4 || !bytes[..Magic.Length].SequenceEqual(Magic))
        {
            problem = "it is not a run recording";
            return null;
        }

        if (bytes.Length > MaxBytes)
        {
            problem = "it is too large";
            return null;
        }

        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[Magic.Length..]);
        // Tested before the checksum and the fields, so a file from a newer layout is reported as
        // newer and not as damaged.
        if (version > RunRecording.FormatVersion)
        {
            problem = "it was made by a newer version of the game (format " + version + ")";
            return null;
        }

        if (version == 0)
        {
            problem = "its format version is 0";
            return null;
        }

        var body = bytes[..^4];
        if (Crc32.Of(body) != BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..]))
        {
            problem = "it is damaged (checksum mismatch)";
            return null;
        }

        try
        {
            // Parse gets neither the six leading bytes nor the checksum, so the end of its data is
            // exactly the end of the outcome.
            var recording = Parse(body[(Magic.Length + 2)..]);
            problem = null;
            return recording;
        }
        catch (FormatException ex)
        {
            problem = "it is damaged (" + ex.Message + ")";
            return null;
        }
    }

    private static RunRecording Parse(ReadOnlySpan<byte> data)
    {
        var r = new Reader(data);
        var seed = r.Int32();
        var background = (int)r.VarUInt(1024);
        var ambience = (int)r.VarUInt(1024);
        var nameLength = (int)r.VarUInt(MaxCharacterBytes);
        var character = Encoding.UTF8.GetString(r.Bytes(nameLength));
        var trainingTime = r.Single();
        var beginSpeed = r.Single();
        var trainingFinish = r.VarInt();
        // The limit is the largest value Write can store for a day, which keeps FromDayNumber
        // within its valid range.
        var dayNumber = r.VarUInt((uint)DateOnly.MaxValue.DayNumber + 1);
        DateOnly? day = dayNumber == 0 ? null : DateOnly.FromDayNumber((int)dayNumber - 1);
        var started = (long)r.VarULong(long.MaxValue);
        var width = (int)r.VarUInt(1 << 16);
        var height = (int)r.VarUInt(1 << 16);

        // The reader goes by reference because it is a struct: with a copy, its position here
        // would stay put and the steps would be read again as taps.
        var steps = ReadSteps(ref r);

        // Taps rise strictly, so there cannot be more of them than frames. The limit also bounds
        // the array before it is allocated.
        var tapCount = (int)r.VarUInt((uint)steps.Length);
        var taps = new int[tapCount];
        var last = 0;
        for (var i = 0; i < tapCount; i++)
        {
            var gap = r.VarUInt(int.MaxValue);
            // Added as long, since last plus a gap near int.MaxValue would overflow an int and
            // could slip past the range check as a negative frame.
            var frame = last + (long)gap;
            if ((i > 0 && gap == 0) || frame >= steps.Length)
            {
                throw new FormatException("a tap is out of order or past the last frame");
            }

            taps[i] = (int)frame;
            last = (int)frame;
        }

        var eventCount = (int)r.VarUInt(4096);
        var events = new RunEvent[eventCount];
        last = 0;
        for (var i = 0; i < eventCount; i++)
        {
            var kind = (RunEventKind)r.Byte();
            // A new event kind has to be admitted here too, or each recording that contains it is
            // refused.
            if (kind is not RunEventKind.Restored and not RunEventKind.Resumed)
            {
                throw new FormatException("an event of unknown kind " + (int)kind);
            }

            var frame = last + (long)r.VarUInt(int.MaxValue);
            if (frame > steps.Length)
            {
                throw new FormatException("an event is past the last frame");
            }

            // The argument follows the frame gap in the file, so it must be read after the gap.
            events[i] = new RunEvent(kind, (int)frame, r.VarInt());
            last = (int)frame;
        }

        var score = r.VarLong();
        var coins = (int)r.VarUInt(int.MaxValue);
        var deathFrame = r.VarInt();
        // Only -1 is allowed outside the frames; FallReplay then treats the last frame as the
        // death.
        if (deathFrame < -1 || deathFrame >= steps.Length)
        {
            throw new FormatException("the death is past the last frame");
        }

        var death = new Vector3(r.Single(), r.Single(), r.Single());
        // Leftover bytes mean the fields were not read as they were written, even though the
        // checksum matched.
        if (!r.AtEnd)
        {
            throw new FormatException("bytes are left after the outcome");
        }

        return new RunRecording
        {
            Seed = seed,
            Background = background,
            Ambience = ambience,
            Character = character,
            TrainingTime = trainingTime,
            BeginSpeed = beginSpeed,
            TrainingFinish = trainingFinish,
            Day = day,
            StartedUnixSeconds = started,
            ScreenWidth = width,
            ScreenHeight = height,
            Steps = steps,
            Taps = taps,
            Events = events,
            Score = score,
            Coins = coins,
            DeathFrame = deathFrame,
            DeathPosition = death,
        };
    }

    // A token is either a change from the step before (even: zigzag << 1) or a count of repeats of it (odd).
    private static void WriteSteps(Writer w, IReadOnlyList<ushort> steps)
    {
        // Steps 17, 17, 17, 16 become the tokens 68, 5, 2: a change of +17 (zigzag 34, doubled),
        // two repeats (2 doubled, plus 1), then a change of -1 (zigzag 1, doubled).
        w.VarUInt((uint)steps.Count);
        var previous = 0;
        var i = 0;
        while (i < steps.Count)
        {
            var step = steps[i];
            if (step > RunRecording.MaxStep)
            {
                throw new ArgumentException("a frame step is longer than a second", nameof(steps));
            }

            // The first step is always written as a change, even when it is 0 and equals the
            // initial previous, because ReadSteps refuses a repeat with nothing before it.
            if (step == previous && i > 0)
            {
                var run = 0;
                while (i < steps.Count && steps[i] == previous)
                {
                    run++;
                    i++;
                }

                w.VarUInt(((uint)run << 1) | 1u);
                continue;
            }

            w.VarUInt(Zigzag(step - previous) << 1);
            previous = step;
            i++;
        }
    }

    private static ushort[] ReadSteps(ref Reader r)
    {
        var count = (int)r.VarUInt(MaxFrames);
        var steps = new ushort[count];
        var previous = 0;
        var i = 0;
        while (i < count)
        {
            var token = r.VarUInt(uint.MaxValue);
            if ((token & 1) != 0)
            {
                var run = token >> 1;
                // The run is compared with the room left before anything is stored, so a damaged
                // count cannot write past the array. WriteSteps never makes a run of zero.
                if (i == 0 || run == 0 || run > count - i)
                {
                    throw new FormatException("a run of equal steps does not fit");
                }

                for (var k = 0u; k < run; k++)
                {
                    steps[i++] = (ushort)previous;
                }

                continue;
            }

            // Halving the token leaves a change of at most about a billion either way, so the sum
            // cannot overflow before it is range-checked.
            var step = previous + Unzigzag(token >> 1);
            if (step < 0 || step > RunRecording.MaxStep)
            {
                throw new FormatException("a frame step is out of range");
            }

            steps[i++] = (ushort)step;
            previous = step;
        }

        return steps;
    }

    /// <summary>
    /// Folds the sign into the lowest bit so small changes of either sign stay short: 0, -1, 1, -2
    /// become 0, 1, 2, 3.
    /// </summary>
    private static uint Zigzag(int v) => (uint)((v << 1) ^ (v >> 31));

    /// <summary>
    /// Undoes Zigzag: for 3, the halved value 1 is xored with -1, giving -2.
    /// </summary>
    private static int Unzigzag(uint v) => (int)(v >> 1) ^ -(int)(v & 1);

    /// <summary>
    /// Keeps no buffer of its own, so Write can mix calls to it with direct writes to the same
    /// stream without upsetting the order.
    /// </summary>
    private readonly struct Writer(Stream stream)
    {
        public void UInt16(int v)
        {
            Span<byte> b = stackalloc byte[2];
            BinaryPrimitives.WriteUInt16LittleEndian(b, (ushort)v);
            stream.Write(b);
        }

        public void Int32(int v)
        {
            Span<byte> b = stackalloc byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(b, v);
            stream.Write(b);
        }

        public void UInt32(uint v)
        {
            Span<byte> b = stackalloc byte[4];
            BinaryPrimitives.WriteUInt32LittleEndian(b, v);
            stream.Write(b);
        }

        public void Single(float v)
        {
            Span<byte> b = stackalloc byte[4];
            BinaryPrimitives.WriteSingleLittleEndian(b, v);
            stream.Write(b);
        }

        public void VarUInt(uint v) => VarULong(v);

        public void VarInt(int v) => VarUInt(Zigzag(v));

        public void VarLong(long v) => VarULong((ulong)((v << 1) ^ (v >> 63)));

        /// <summary>
        /// Seven bits a byte, lowest first, with the high bit set while more follow: 300 is written
        /// as AC 02. Values below 128 take one byte.
        /// </summary>
        public void VarULong(ulong v)
        {
            while (v >= 0x80)
            {
                stream.WriteByte((byte)(v | 0x80));
                v >>= 7;
            }

            stream.WriteByte((byte)v);
        }
    }

    private ref struct Reader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> _data = data;
        private int _at;

        public readonly bool AtEnd => _at == _data.Length;

        public ReadOnlySpan<byte> Bytes(int count)
        {
            // Each read passes through this check, so truncated data ends in a FormatException,
            // which TryRead reports, and not in a slicing error.
            if (count > _data.Length - _at)
            {
                throw new FormatException("it ends early");
            }

            var span = _data.Slice(_at, count);
            _at += count;
            return span;
        }

        public byte Byte() => Bytes(1)[0];

        public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Bytes(4));

        public float Single() => BinaryPrimitives.ReadSingleLittleEndian(Bytes(4));

        /// <summary>
        /// The value is checked against a uint limit first, so the cast loses nothing.
        /// </summary>
        public uint VarUInt(uint max) => (uint)VarULong(max);

        public int VarInt() => Unzigzag(VarUInt(uint.MaxValue));

        public long VarLong()
        {
            var v = VarULong(ulong.MaxValue);
            return (long)(v >> 1) ^ -(long)(v & 1);
        }

        public ulong VarULong(ulong max)
        {
            ulong v = 0;
            // Ten groups of seven bits are enough for 64 bits; a number that still continues after
            // the tenth byte is refused below.
            for (var shift = 0; shift < 64; shift += 7)
            {
                var b = Byte();
                v |= (ulong)(b & 0x7F) << shift;
                if ((b & 0x80) == 0)
                {
                    if (v > max)
                    {
                        throw new FormatException("a number is out of range");
                    }

                    return v;
                }
            }

            throw new FormatException("a number is too long");
        }
    }
}
