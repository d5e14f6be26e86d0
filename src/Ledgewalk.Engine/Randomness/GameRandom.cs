namespace Ledgewalk.Engine.Randomness;

/// <summary>The random generator of the world current on this flow, for game code that reads it like a global.</summary>
public static class GameRandom
{
    private static RandomGenerator Generator => World.RequireCurrent().Random;

    public static float Value => Generator.Value;

    public static int Range(int minInclusive, int maxExclusive) => Generator.Range(minInclusive, maxExclusive);

    public static float Range(float min, float max) => Generator.Range(min, max);
}
