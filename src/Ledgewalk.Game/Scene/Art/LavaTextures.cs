using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>Lava frames: a fixed flow field read through a hot colour ramp that slides a little each frame.</summary>
internal static class LavaTextures
{
    public const int FrameCount = 8;

    /// <summary>Frames of the gentle lava: the same flow in finer steps, so no frame jumps in brightness.</summary>
    public const int GentleFrameCount = 32;
    private const int Size = 32;

    private static readonly Color[] Ramp =
    [
        new(0.35f, 0.04f, 0.02f),
        new(0.75f, 0.12f, 0.03f),
        new(1f, 0.42f, 0.05f),
        new(1f, 0.78f, 0.22f),
        new(1f, 0.95f, 0.60f),
        new(1f, 0.62f, 0.12f),
        new(0.85f, 0.22f, 0.04f),
        new(0.45f, 0.06f, 0.02f),
    ];

    public static Texture2D[] Build(int frameCount = FrameCount)
    {
        var field = new float[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Two crossing waves tiled over the texture plus a little grain: slow, rounded blobs.
                var u = x / (float)Size * MathF.PI * 2f;
                var v = y / (float)Size * MathF.PI * 2f;
                var w = 0.5f + 0.25f * MathF.Sin(u * 2f + MathF.Sin(v) * 1.5f) + 0.2f * MathF.Sin(v * 3f + MathF.Cos(u * 2f));
                w += 0.05f * Noise.Hash01(x * 131 + y, 5);
                field[y * Size + x] = w;
            }
        }

        var frames = new Texture2D[frameCount];
        for (var f = 0; f < frameCount; f++)
        {
            var tex = new Texture2D(Size, Size, "LavaPalette" + (frameCount == FrameCount ? "" : frameCount + "_") + f) { Repeat = true, FilterMode = FilterMode.Bilinear };
            for (var y = 0; y < Size; y++)
            {
                for (var x = 0; x < Size; x++)
                {
                    var t = field[y * Size + x] + f / (float)frameCount;
                    tex.SetPixel(x, y, Sample(t - MathF.Floor(t)));
                }
            }

            tex.Apply();
            frames[f] = tex;
        }

        return frames;
    }

    private static Color Sample(float t)
    {
        var p = t * Ramp.Length;
        var i = (int)p % Ramp.Length;
        var j = (i + 1) % Ramp.Length;
        return Color.Lerp(Ramp[i], Ramp[j], p - MathF.Floor(p));
    }
}
