/*
 * Streams float samples to disk behind a fixed-size header. The constructor writes the header with
 * zero sizes to reserve its place, Write appends data and counts its bytes, and Dispose goes back
 * to the start and writes the header again with the final count. Until Dispose runs, the sizes in
 * the file stay at zero.
 */
using System.Buffers.Binary;

namespace Ledgewalk.Engine.Audio;

/// <summary>
/// Writes interleaved float samples to a WAV file (32-bit IEEE float) as they come; the header's sizes are
/// filled in when the writer is disposed, so a recording of any length needs no second pass.
/// </summary>
public sealed class WavFileWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly FileStream _file;
    /// <summary>
    /// Holds 4096 samples and is reused, so longer input is written in several pieces.
    /// </summary>
    private readonly byte[] _buffer = new byte[4096 * 4];
    private long _dataBytes;
    private bool _disposed;

    public WavFileWriter(string path, int sampleRate, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        // Arguments are checked before the file is opened, because FileMode.Create would empty an
        // existing file.
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A recording has one or two channels.");
        }

        SampleRate = sampleRate;
        Channels = channels;
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        WriteHeader();
    }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Frames written so far.</summary>
    public long Frames => _dataBytes / (4 * Channels);

    /// <summary>Appends samples (interleaved when stereo).</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        while (!samples.IsEmpty)
        {
            var n = Math.Min(samples.Length, _buffer.Length / 4);
            for (var i = 0; i < n; i++)
            {
                BinaryPrimitives.WriteSingleLittleEndian(_buffer.AsSpan(i * 4), samples[i]);
            }

            _file.Write(_buffer, 0, n * 4);
            _dataBytes += n * 4;
            samples = samples[n..];
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        // The header has the same length both times, so rewriting it leaves the samples untouched.
        _file.Position = 0;
        WriteHeader();
        _file.Dispose();
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        // The size fields are 32-bit; capping the data size here keeps the sum for the RIFF size
        // below from overflowing.
        var data = (uint)Math.Min(_dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderBytes - 8);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        // Format 3 is IEEE float, matching the 32 bits per sample below.
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 3);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)SampleRate);
        // Bytes per second, then bytes per frame: 48000 Hz stereo gives 384000 and 8.
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(SampleRate * Channels * 4));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(Channels * 4));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 32);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        _file.Write(h);
    }
}
