using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Caching;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>The moods and sky pictures of the four backgrounds.</summary>
public static class BackgroundLooks
{
    /// <summary>Where the sun shines from in every background: over the runner's left shoulder, so tops, left and right faces read apart.</summary>
    public static readonly System.Numerics.Vector3 LightEuler = new(52f, -60f, 0f);

    private static readonly AmbienceLook[][] Table =
    [
        [
            new("Temple morning", new(0.86f, 0.93f, 0.82f), new(1f, 0.97f, 0.86f), 1.05f, new(0.50f, 0.54f, 0.52f), 1.5f),
            new("Temple dusk", new(0.88f, 0.70f, 0.60f), new(1f, 0.80f, 0.62f), 0.95f, new(0.50f, 0.42f, 0.50f), 1.6f),
            new("Temple dawn", new(0.80f, 0.82f, 0.90f), new(1f, 0.90f, 0.92f), 1.0f, new(0.46f, 0.48f, 0.58f), 1.5f),
        ],
        [
            new("Glacier day", new(0.78f, 0.90f, 0.98f), new(0.95f, 0.98f, 1f), 1.0f, new(0.55f, 0.62f, 0.75f), 1.4f),
            new("Polar night", new(0.36f, 0.46f, 0.72f), new(0.70f, 0.80f, 1f), 0.85f, new(0.36f, 0.42f, 0.62f), 1.8f),
        ],
        [
            new("Ember glow", new(0.55f, 0.16f, 0.12f), new(1f, 0.62f, 0.40f), 1.1f, new(0.55f, 0.30f, 0.30f), 1.7f),
            new("Ash dusk", new(0.32f, 0.18f, 0.22f), new(1f, 0.50f, 0.32f), 1.0f, new(0.45f, 0.28f, 0.32f), 1.9f),
        ],
        [
            new("Frosty dunes", new(0.94f, 0.78f, 0.66f), new(1f, 0.92f, 0.80f), 1.05f, new(0.55f, 0.48f, 0.55f), 1.5f),
            new("Desert night", new(0.42f, 0.40f, 0.62f), new(0.80f, 0.82f, 1f), 0.85f, new(0.40f, 0.38f, 0.58f), 1.8f),
        ],
    ];

    public static int AmbienceCount(int background) => Table[Clamp(background)].Length;

    public static IReadOnlyList<AmbienceLook> Ambiences(int background) => Table[Clamp(background)];

    /// <summary>The ambience, with out-of-range indices brought back into the table.</summary>
    public static AmbienceLook Ambience(int background, int ambience)
    {
        var list = Table[Clamp(background)];
        return list[Math.Clamp(ambience, 0, list.Length - 1)];
    }

    /// <summary>
    /// The sky picture of a background, painted once per world (and kept in the data folder for later starts);
    /// <paramref name="painted"/> is its picture when that was painted already (off the main thread).
    /// </summary>
    public static Sprite Sky(World world, int background, Texture2D? painted = null)
    {
        var bg = Clamp(background);
        var lib = ArtLibrary.Of(world);
        // One unit tall, so a renderer's scale is the sky's height in world units.
        return lib.Sprite("Sky" + bg, () => Sprite.Whole(painted ?? SkyPainter.Paint(bg, MadeOnceCache.Of(world)), default, SkyPainter.Height));
    }

    /// <summary>The moods of a background in the run's own form.</summary>
    public static Run.BGAmbiance[] BGAmbiances(int background)
    {
        var list = Table[Clamp(background)];
        var result = new Run.BGAmbiance[list.Length];
        for (var i = 0; i < list.Length; i++)
        {
            var a = list[i];
            result[i] = new Run.BGAmbiance
            {
                AmbientColor = a.AmbientColor,
                LightColor = a.LightColor,
                BGColor = a.BGColor,
                LightIntensity = a.LightIntensity,
                CharacterBoost = a.CharacterBoost,
            };
        }

        return result;
    }

    private static int Clamp(int background) => Math.Clamp(background, 0, Table.Length - 1);
}
