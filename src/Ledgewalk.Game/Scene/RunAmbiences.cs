/*
 * Holds the fixed colour and light settings of each background as a table in code. Of picks the
 * background's set of two moods, and Mood packs each row of values into a BGAmbiance.
 */
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Game.Run;

namespace Ledgewalk.Game.Scene;

/// <summary>The moods of each background: sky colour, light and ambient.</summary>
public static class RunAmbiences
{
    /// <summary>
    /// Each call builds a new array, so replacing an entry in one result leaves later calls
    /// unchanged. Any number other than 1, 2 or 3, including 0 and negatives, gets the last set.
    /// </summary>
    public static BGAmbiance[] Of(int bg) => bg switch
    {
        1 =>
        [
            Mood(new Color(0.62f, 0.78f, 0.92f), new Color(0.92f, 0.96f, 1f), new Color(0.5f, 0.58f, 0.7f), 1.05f, 1.4f),
            Mood(new Color(0.36f, 0.46f, 0.66f), new Color(0.75f, 0.82f, 1f), new Color(0.34f, 0.4f, 0.55f), 0.9f, 1.7f),
        ],
        2 =>
        [
            Mood(new Color(0.35f, 0.12f, 0.1f), new Color(1f, 0.7f, 0.45f), new Color(0.45f, 0.25f, 0.2f), 1.1f, 1.8f),
            Mood(new Color(0.22f, 0.08f, 0.12f), new Color(1f, 0.55f, 0.35f), new Color(0.35f, 0.18f, 0.18f), 1f, 2f),
        ],
        3 =>
        [
            Mood(new Color(0.95f, 0.78f, 0.52f), new Color(1f, 0.93f, 0.78f), new Color(0.6f, 0.5f, 0.4f), 1.1f, 1.3f),
            Mood(new Color(0.85f, 0.52f, 0.42f), new Color(1f, 0.8f, 0.62f), new Color(0.52f, 0.38f, 0.35f), 1f, 1.5f),
        ],
        _ =>
        [
            Mood(new Color(0.55f, 0.75f, 0.72f), new Color(1f, 0.96f, 0.86f), new Color(0.45f, 0.5f, 0.5f), 1f, 1.5f),
            Mood(new Color(0.96f, 0.7f, 0.55f), new Color(1f, 0.85f, 0.7f), new Color(0.55f, 0.45f, 0.45f), 1f, 1.6f),
        ],
    };

    /// <summary>
    /// The three colours share a type, so swapping two arguments still compiles; keep the order
    /// sky, light, ambient.
    /// </summary>
    private static BGAmbiance Mood(Color sky, Color light, Color ambient, float intensity, float boost) => new()
    {
        BGColor = sky,
        LightColor = light,
        AmbientColor = ambient,
        LightIntensity = intensity,
        CharacterBoost = boost,
    };
}
