/*
 * Encodes a texture as PNG, into an array or straight to a stream. Write sends the signature and
 * then the header, image and end chunks, in the order the format demands, and Chunk frames each
 * one with its length, type and checksum. The image is compressed in memory first because its
 * length has to precede it.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.UI.Share;

/// <summary>Writes a texture as a PNG file: 8-bit RGBA, top row first, rows unfiltered, deflated.</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(Texture2D texture)
    {
        using var output = new MemoryStream();
        Write(texture, output);
        return output.ToArray();
    }

    public static void Write(Texture2D texture, Stream output)
    {
        output.Write(Signature);

        // The last three bytes stay zero: deflate compression, the standard filter set and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), texture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // red, green, blue, alpha
        Chunk(output, "IHDR", header);

        var stride = texture.Width * 4;
        using (var packed = new MemoryStream())
        {
            // Disposing the compressor writes its final bytes, so this block must end before the
            // length is read; leaveOpen keeps the memory stream usable after that.
            using (var deflate = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            {
                // The texture keeps its bottom row first; a PNG starts at the top.
                for (var y = texture.Height - 1; y >= 0; y--)
                {
                    // Each row starts with its filter type, 0 for none, so a row takes stride + 1
                    // bytes before compression.
                    deflate.WriteByte(0);
                    deflate.Write(texture.Pixels, y * stride, stride);
                }
            }

            // The buffer can be larger than what was written, hence the cut to Length.
            Chunk(output, "IDAT", packed.GetBuffer().AsSpan(0, (int)packed.Length));
        }

        Chunk(output, "IEND", []);
    }

    private static void Chunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> name = stackalloc byte[4];
        for (var i = 0; i < 4; i++)
        {
            name[i] = (byte)type[i];
        }

        output.Write(name);
        output.Write(data);
        // The checksum covers the type and the data but not the length. Crc neither sets the
        // starting value nor inverts the result, which lets the two calls be chained as if over
        // one run of bytes.
        var crc = Crc(Crc(0xFFFFFFFFu, name), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    /// <summary>Continues a PNG checksum (the standard CRC-32) over <paramref name="data"/>.</summary>
    public static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // One bit per step, lowest first, with the CRC-32 polynomial in reversed bit
                // order; eight steps let Crc handle a whole byte with one lookup.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
