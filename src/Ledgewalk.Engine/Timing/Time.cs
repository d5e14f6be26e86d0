namespace Ledgewalk.Engine.Timing;

/// <summary>The clock of the world current on this flow, for game code that reads it like a global.</summary>
public static class Time
{
    private static GameClock Clock => World.RequireCurrent().Clock;

    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float TimeSinceStart => Clock.Time;

    public static float UnscaledTime => Clock.UnscaledTime;

    public static double RealtimeSinceStartup => Clock.RealtimeSinceStartup;

    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
