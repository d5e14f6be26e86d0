using Ledgewalk.Engine.Rendering;
using StbImageSharp;

namespace Ledgewalk.Game.Framework.Images;

/// <summary>Turns the bytes of a picture file (PNG, JPEG, BMP, TGA, GIF) into an RGBA texture, without a window.</summary>
public static class ImageDecoder
{
    /// <summary>Pictures wider or taller than this are refused: a hostile file must not claim gigabytes.</summary>
    public const int MaxSide = 8192;

    /// <summary>The texture, or null with the reason in <paramref name="error"/> when the bytes are not a picture we can read.</summary>
    public static Texture2D? Decode(ReadOnlySpan<byte> bytes, string name, out string? error)
    {
        error = null;
        if (bytes.IsEmpty)
        {
            error = "the file is empty";
            return null;
        }

        try
        {
            var data = bytes.ToArray();
            var info = ImageInfo.FromStream(new MemoryStream(data, writable: false));
            if (info is not { } header)
            {
                error = "not a picture file";
                return null;
            }

            if (header.Width is < 1 or > MaxSide || header.Height is < 1 or > MaxSide)
            {
                error = "picture size " + header.Width + " x " + header.Height + " is out of range";
                return null;
            }

            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            var texture = new Texture2D(image.Width, image.Height, name);
            // The decoder gives the top row first; textures keep the bottom row first.
            var stride = image.Width * 4;
            for (var y = 0; y < image.Height; y++)
            {
                Buffer.BlockCopy(image.Data, y * stride, texture.Pixels, (image.Height - 1 - y) * stride, stride);
            }

            texture.Apply();
            return texture;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The decoder reports damaged files with plain exceptions of several kinds.
            error = ex.Message;
            return null;
        }
    }
}
