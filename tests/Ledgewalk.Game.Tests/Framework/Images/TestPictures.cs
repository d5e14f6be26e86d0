using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.UI.Share;

namespace Ledgewalk.Game.Tests.Framework.Images;

/// <summary>Small PNG files made in code.</summary>
public static class TestPictures
{
    /// <summary>A picture whose top row is red and every other row blue.</summary>
    public static byte[] RedTopPng(int width, int height)
    {
        var texture = new Texture2D(width, height);
        texture.Fill(new Color(0f, 0f, 1f));
        for (var x = 0; x < width; x++)
        {
            texture.SetPixel(x, height - 1, new Color(1f, 0f, 0f));
        }

        return PngWriter.Encode(texture);
    }
}
