/*
 * Checks the byte format of run recordings through RunRecordingCodec.Write and TryRead. Sample
 * recordings go out and come back for comparison, are measured for size, or are damaged on the way
 * so that TryRead has to refuse them. Refusal takes two forms: TryRead returns null with a reason
 * for bad bytes, while Write throws for a recording that contradicts itself. The helpers at the
 * end make damaged copies and compute a checksum here, apart from the codec.
 */
using System.Buffers.Binary;
using Ledgewalk.Game.Recording;

namespace Ledgewalk.Game.Tests.Recording;

public sealed class RunRecordingCodecTests
{
    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "2026-12-25")]
    public void A_recording_reads_back_as_it_was_written(bool jitter, string? day)
    {
        // Both kinds of step pattern are covered, and a run without a day as well as one with a
        // day, since the day is optional.
        var original = RecordingSamples.Minute(jitter, day: day is null ? null : DateOnly.Parse(day, System.Globalization.CultureInfo.InvariantCulture));

        var read = RunRecordingCodec.TryRead(RunRecordingCodec.Write(original), out var problem);

        Assert.Null(problem);
        Assert.NotNull(read);
        Assert.Equal(original.Steps, read.Steps);
        Assert.Equal(original.Taps, read.Taps);
        Assert.Equal(original.Events, read.Events);
        // Floats are compared without tolerance, so the format has to keep their exact value.
        Assert.Equal(
            (original.Seed, original.Background, original.Ambience, original.Character, original.TrainingTime, original.BeginSpeed, original.TrainingFinish, original.Day, original.ScreenWidth, original.ScreenHeight, original.StartedUnixSeconds),
            (read.Seed, read.Background, read.Ambience, read.Character, read.TrainingTime, read.BeginSpeed, read.TrainingFinish, read.Day, read.ScreenWidth, read.ScreenHeight, read.StartedUnixSeconds));
        Assert.Equal((original.Score, original.Coins, original.DeathFrame, original.DeathPosition), (read.Score, read.Coins, read.DeathFrame, read.DeathPosition));
    }

    [Theory]
    [InlineData(false, 400)]
    [InlineData(true, 4 * 1024)]
    public void A_minute_of_play_takes_a_few_kilobytes_at_most(bool jitter, int maxBytes)
    {
        // The sample has 3600 steps of two bytes, 7200 bytes if stored plainly. Limits of 400 and
        // 4096 bytes therefore hold only if the steps are packed, and equal steps much tighter
        // than jittery ones.
        var bytes = RunRecordingCodec.Write(RecordingSamples.Minute(jitter));

        Assert.InRange(bytes.Length, 40, maxBytes);
    }

    public static TheoryData<string> Damages() => ["one bit flipped", "cut short", "cut to the header", "empty", "foreign", "future version", "version zero"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_truncated_foreign_or_future_recording_is_refused_with_a_reason(string damage)
    {
        var bytes = RunRecordingCodec.Write(RecordingSamples.Minute(true));
        // Cutting nine bytes removes the four of the checksum and five of the content before it;
        // ten bytes leave only the beginning. The default arm serves "version zero".
        var damaged = damage switch
        {
            "one bit flipped" => Flip(bytes, bytes.Length / 2),
            "cut short" => bytes[..^9],
            "cut to the header" => bytes[..10],
            "empty" => [],
            "foreign" => "\x89PNG\r\n\x1a\n and some more bytes of a picture"u8.ToArray(),
            "future version" => WithVersion(bytes, RunRecording.FormatVersion + 1),
            _ => WithVersion(bytes, 0),
        };

        var read = RunRecordingCodec.TryRead(damaged, out var problem);

        Assert.Null(read);
        Assert.False(string.IsNullOrWhiteSpace(problem));
        // Only a newer version has its wording checked; the other damages just need some reason
        // that is not blank.
        if (damage == "future version")
        {
            Assert.Contains("newer version", problem, StringComparison.Ordinal);
        }
    }

    public static TheoryData<string> Impossible() => ["taps out of order", "a tap after the end", "an event after the end", "a step over a second", "too many frames"];

    [Theory]
    [MemberData(nameof(Impossible))]
    public void A_recording_that_cannot_have_been_played_is_never_written(string fault)
    {
        // Three steps make frames 0 to 2 the only ones played, so a tap at frame 3 is the first
        // one out of range.
        ushort[] steps = [128, 128, 128];
        // Each recording breaks one rule only: taps 2 and 1 both lie inside the run but descend,
        // and the default arm has a step one above MaxStep.
        var recording = fault switch
        {
            "taps out of order" => new RunRecording { Seed = 1, Steps = steps, Taps = [2, 1] },
            "a tap after the end" => new RunRecording { Seed = 1, Steps = steps, Taps = [3] },
            "an event after the end" => new RunRecording { Seed = 1, Steps = steps, Events = [new RunEvent(RunEventKind.Resumed, 4, 0)] },
            "too many frames" => new RunRecording { Seed = 1, Steps = new ushort[RunRecordingCodec.MaxFrames + 1] },
            _ => new RunRecording { Seed = 1, Steps = [128, RunRecording.MaxStep + 1] },
        };

        Assert.Throws<ArgumentException>(() => RunRecordingCodec.Write(recording));
    }

    /// <summary>
    /// Works on a clone and toggles a single bit, since 0x10 has one bit set.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x10;
        return copy;
    }

    /// <summary>Another version number, sealed again with a right checksum: only the version can refuse it.</summary>
    private static byte[] WithVersion(byte[] bytes, int version)
    {
        // The version is a 16-bit little-endian number at offset 4, and the last four bytes hold
        // the checksum of all bytes before them. The version must be written first, or the
        // checksum would cover the old one.
        var copy = (byte[])bytes.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(4), (ushort)version);
        var crc = Crc32Of(copy.AsSpan(0, copy.Length - 4));
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(copy.Length - 4), crc);
        return copy;
    }

    /// <summary>
    /// Bitwise CRC-32 in its common reflected form: start with all ones, fold in a byte at a time,
    /// invert at the end. The ASCII text 123456789 gives 0xCBF43926.
    /// </summary>
    private static uint Crc32Of(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                // The lowest bit leaves first; when it was set, the polynomial is mixed into the
                // shifted value.
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }
}
