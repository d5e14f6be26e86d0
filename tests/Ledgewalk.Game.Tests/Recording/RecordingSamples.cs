using System.Numerics;
using Ledgewalk.Engine.Randomness;
using Ledgewalk.Game.Recording;

namespace Ledgewalk.Game.Tests.Recording;

/// <summary>Recordings made up for the format's tests: steady or jittery frame steps, taps and a continue.</summary>
internal static class RecordingSamples
{
    /// <param name="jitter">Steps 1/60 s give or take 2 ms, as a window's clock measures them; else all 1/60 s.</param>
    public static RunRecording Minute(bool jitter, int seed = 41, DateOnly? day = null, long score = 57)
    {
        var random = new RandomGenerator(seed);
        var steps = new ushort[3600];
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i] = (ushort)(jitter ? random.Range(113, 144) : 128);
        }

        var taps = new List<int>();
        for (var frame = 5; frame < steps.Length; frame += random.Range(1, 40))
        {
            taps.Add(frame);
        }

        return new RunRecording
        {
            Seed = seed,
            Background = 2,
            Ambience = 1,
            Character = "Character_Blue",
            TrainingTime = 123.25f,
            BeginSpeed = 0.8f,
            TrainingFinish = 300,
            Day = day,
            ScreenWidth = 540,
            ScreenHeight = 960,
            StartedUnixSeconds = 1_798_200_000,
            Steps = steps,
            Taps = taps,
            Events = [new RunEvent(RunEventKind.Restored, 1800, -1), new RunEvent(RunEventKind.Resumed, 1990, 0)],
            Score = score,
            Coins = 12,
            DeathFrame = 3590,
            DeathPosition = new Vector3(12.5f, -3.25f, 40.125f),
        };
    }
}
