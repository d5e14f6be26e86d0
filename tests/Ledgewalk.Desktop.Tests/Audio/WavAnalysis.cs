using System.Buffers.Binary;

namespace Ledgewalk.Desktop.Tests.Audio;

/// <summary>Measures a float WAV recording: its peak, its loudness and the sounds that start in it.</summary>
internal sealed class WavAnalysis
{
    private const int Hop = 480;

    private WavAnalysis(float[] mono, int rate)
    {
        Mono = mono;
        Rate = rate;
    }

    /// <summary>Both channels averaged.</summary>
    public float[] Mono { get; }

    public int Rate { get; }

    public float Seconds => (float)Mono.Length / Rate;

    public float PeakDbfs { get; private init; }

    public float RmsDbfs => Db(MathF.Sqrt(Mono.Length == 0 ? 0f : (float)(Mono.Sum(s => (double)s * s) / Mono.Length)));

    /// <summary>Reads a 32-bit float stereo file as the game writes it.</summary>
    public static WavAnalysis Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 44 || BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(20)) != 3 || BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)) != 2)
        {
            throw new InvalidDataException(path + " is not a float stereo WAV file");
        }

        var rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24));
        var frames = (bytes.Length - 44) / 8;
        var mono = new float[frames];
        var peak = 0f;
        for (var i = 0; i < frames; i++)
        {
            var l = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(44 + (8 * i)));
            var r = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(48 + (8 * i)));
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(l), MathF.Abs(r)));
            mono[i] = (l + r) * 0.5f;
        }

        return new WavAnalysis(mono, rate) { PeakDbfs = Db(peak) };
    }

    /// <summary>
    /// Times (seconds) where a sound starts: a 10 ms stretch at least 6 dB above the 300 ms before it and
    /// above −50 dBFS, at least 50 ms after the last start. Steady music does not count; effects over it do.
    /// </summary>
    public List<float> Onsets()
    {
        var hops = Mono.Length / Hop;
        var energy = new double[hops];
        for (var h = 0; h < hops; h++)
        {
            double sum = 0;
            for (var i = h * Hop; i < (h + 1) * Hop; i++)
            {
                sum += (double)Mono[i] * Mono[i];
            }

            energy[h] = sum / Hop;
        }

        var onsets = new List<float>();
        var last = -1000;
        for (var h = 30; h < hops; h++)
        {
            double before = 0;
            for (var j = h - 30; j < h; j++)
            {
                before += energy[j];
            }

            before /= 30;
            if (energy[h] > 1e-5 && energy[h] > 4 * before && h - last >= 5)
            {
                onsets.Add((float)h * Hop / Rate);
                last = h;
            }
        }

        return onsets;
    }

    private static float Db(float level) => level > 0f ? 20f * MathF.Log10(level) : float.NegativeInfinity;
}
