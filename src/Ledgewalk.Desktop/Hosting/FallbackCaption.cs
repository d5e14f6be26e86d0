using System.Runtime.InteropServices;
using Ledgewalk.Desktop.Scenes;
using Ledgewalk.Engine;
using Raylib_cs;

namespace Ledgewalk.Desktop.Hosting;

/// <summary>
/// Draws the scene's <see cref="SceneCaption"/> with Raylib's pixel font at an integer scale (the font is
/// sharp only that way), centred near the top, over a soft shadow. Stands in until the scene has an
/// interface canvas of its own.
/// </summary>
internal static unsafe class FallbackCaption
{
    public static void Draw(World world, int width, int height)
    {
        if (world.Services.Get<SceneCaption>() is not { } caption || caption.Text.Length == 0)
        {
            return;
        }

        var text = world.Services.GetOrAdd(() => new NativeText());
        var utf8 = text.Get(caption.Text);
        // Base glyphs are 10 px high; about a fifth of the width for the line, in whole steps.
        var scale = 1;
        while (scale < 8 && Raylib.MeasureText(utf8, (scale + 1) * 10) <= width * 0.8f)
        {
            scale++;
        }

        var size = scale * 10;
        var w = Raylib.MeasureText(utf8, size);
        var x = (width - w) / 2;
        var y = (int)(height * 0.08f);
        Raylib.DrawText(utf8, x + scale, y + scale, size, ToRaylib(caption.Shadow));
        Raylib.DrawText(utf8, x, y, size, ToRaylib(caption.Color));
    }

    private static Raylib_cs.Color ToRaylib(Engine.Mathematics.Color c) =>
        new((byte)Math.Clamp(c.R * 255f, 0f, 255f), (byte)Math.Clamp(c.G * 255f, 0f, 255f), (byte)Math.Clamp(c.B * 255f, 0f, 255f), (byte)Math.Clamp(c.A * 255f, 0f, 255f));

    /// <summary>The caption as a native UTF-8 string, made again only when the text changes.</summary>
    private sealed class NativeText
    {
        private string? _text;
        private IntPtr _utf8;

        ~NativeText() => Marshal.FreeCoTaskMem(_utf8);

        public sbyte* Get(string text)
        {
            if (!ReferenceEquals(text, _text))
            {
                Marshal.FreeCoTaskMem(_utf8);
                _utf8 = Marshal.StringToCoTaskMemUTF8(text);
                _text = text;
            }

            return (sbyte*)_utf8;
        }
    }
}
