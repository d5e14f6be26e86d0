/*
 * Writes a recording to a temporary file and reads it back byte by byte, checking the WAV header
 * fields against the data that follows. The cases include an empty recording, which must still
 * leave a valid header. The file is deleted whether or not the checks pass.
 */
using System.Buffers.Binary;
using Ledgewalk.Engine.Audio;

namespace Ledgewalk.Engine.Tests.Audio;

public sealed class WavFileWriterTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 3)]
    [InlineData(2, 10000)]
    public void A_recording_reads_back_as_float_samples_with_sizes_that_match(int channels, int frames)
    {
        var path = Path.Combine(Path.GetTempPath(), "ledgewalk-wav-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            var samples = new float[frames * channels];
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] = MathF.Sin(i * 0.01f) * 0.9f;
            }

            using (var w = new WavFileWriter(path, 44100, channels))
            {
                // In two pieces, as a recording arrives frame by frame.
                w.Write(samples.AsSpan(0, samples.Length / 2));
                // With 3 stereo frames the 6 samples split 3 and 3, in the middle of a frame, so
                // Frames has to come out right across calls.
                w.Write(samples.AsSpan(samples.Length / 2));
                Assert.Equal(frames, w.Frames);
            }

            // Read only after the writer is disposed, when the sizes must be final.
            var bytes = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal((uint)(bytes.Length - 8), BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)));
            // Format tag 3 means IEEE float samples.
            Assert.Equal(3, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(20)));
            Assert.Equal(channels, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)));
            Assert.Equal(44100u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24)));
            Assert.Equal((uint)(frames * channels * 4), BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40)));
            for (var i = 0; i < samples.Length; i++)
            {
                Assert.Equal(samples[i], BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(44 + (i * 4))));
            }
        }
        finally
        {
            File.Delete(path);
        }
    }
}
