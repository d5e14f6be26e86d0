/*
 * Tests ImageDecoder against files made by the project's own PngWriter. One test compares pixels
 * after a round trip; the other alters a valid header to reach the size limit.
 */
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Framework.Images;
using Ledgewalk.Game.UI.Share;

namespace Ledgewalk.Game.Tests.Framework.Images;

public sealed class ImageDecoderTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 65)]
    public void A_png_decodes_to_the_pixels_it_was_made_of_with_the_bottom_row_first(int width, int height)
    {
        var texture = new Texture2D(width, height, "t");
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Every channel has its own formula, so swapped channels or flipped rows show up.
                // The byte casts wrap: x = 7 gives 259, stored as 3.
                texture.SetPixel(x, y, Color.FromBytes((byte)(x * 37), (byte)(y * 11), (byte)(x ^ y), (byte)(255 - x)));
            }
        }

        var back = ImageDecoder.Decode(PngWriter.Encode(texture), "t", out var error);

        Assert.Null(error);
        Assert.NotNull(back);
        Assert.Equal((width, height), (back.Width, back.Height));
        Assert.Equal(texture.Pixels, back.Pixels);
    }

    [Fact]
    public void A_picture_claiming_a_huge_size_is_refused_before_decoding()
    {
        var png = PngWriter.Encode(new Texture2D(2, 2));
        // The width sits right after the signature, the chunk length and the chunk type.
        png[16] = 0x00;
        // PNG numbers are big-endian, so the bytes 00 01 00 00 claim a width of 65,536.
        png[17] = 0x01;
        png[18] = 0x00;
        png[19] = 0x00;

        Assert.Null(ImageDecoder.Decode(png, "huge", out var error));
        // The edited file is damaged in other ways too, so the message is what proves that the
        // size check refused it.
        Assert.Contains("out of range", error);
    }
}
