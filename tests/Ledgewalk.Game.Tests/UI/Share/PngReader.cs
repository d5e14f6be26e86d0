/*
 * Decodes a PNG into plain RGBA bytes so that tests can look at single pixels. Read checks the
 * signature, walks the chunks while gathering the image data, inflates it all at once and strips
 * the filter byte from each row. Anything outside the one format expected fails an assertion and
 * is not converted.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Ledgewalk.Game.UI.Share;

namespace Ledgewalk.Game.Tests.UI.Share;

/// <summary>Reads back the PNG files the game writes (8-bit RGBA, unfiltered), checking every chunk's checksum.</summary>
public static class PngReader
{
    public sealed record Picture(int Width, int Height, byte[] Rgba)
    {
        /// <summary>The pixel at column x of row y counted from the top.</summary>
        public (byte R, byte G, byte B, byte A) At(int x, int y)
        {
            // Four bytes a pixel, row after row: in a picture 10 wide, x 3 of y 2 is pixel 23 and
            // starts at byte 92.
            var i = ((y * Width) + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }

        /// <summary>
        /// Compares all four bytes, so two pixels differing only in alpha count as two colours.
        /// </summary>
        public int DistinctColours() => Enumerable.Range(0, Width * Height).Select(i => BitConverter.ToInt32(Rgba, i * 4)).Distinct().Count();
    }

    public static Picture Read(byte[] file)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, file[..8]);
        int width = 0, height = 0;
        var packed = new MemoryStream();
        var at = 8;
        var sawEnd = false;
        while (at < file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            // The checksum covers the type and the data but not the length. PngWriter.Crc works on
            // the running value, so the starting ones and the final inversion are supplied here.
            var crc = PngWriter.Crc(0xFFFFFFFFu, file.AsSpan(at + 4, 4 + length)) ^ 0xFFFFFFFFu;
            Assert.Equal(crc, BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + length)));
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    Assert.Equal(8, data[8]);
                    // Colour type 6 is RGBA, which the four bytes a pixel below depend on.
                    Assert.Equal(6, data[9]);
                    break;
                case "IDAT":
                    // The data chunks are pieces of one zlib stream and can only be inflated once
                    // joined.
                    packed.Write(data);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
            }

            // Length, type and checksum take four bytes each: a 13-byte IHDR moves on by 25.
            at += 12 + length;
        }

        Assert.True(sawEnd);
        packed.Position = 0;
        using var inflate = new ZLibStream(packed, CompressionMode.Decompress);
        var raw = new MemoryStream();
        inflate.CopyTo(raw);
        var rows = raw.ToArray();
        // Every row starts with one filter byte.
        var stride = (width * 4) + 1;
        Assert.Equal(stride * height, rows.Length);
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // Filter 0 means the row is stored as it is, so it can be copied without undoing
            // anything.
            Assert.Equal(0, rows[y * stride]);
            Array.Copy(rows, (y * stride) + 1, rgba, y * width * 4, width * 4);
        }

        return new Picture(width, height, rgba);
    }
}
