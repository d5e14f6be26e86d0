using System.Numerics;
using Ledgewalk.Game.Ghost;
using Ledgewalk.Game.Tests.Run;

namespace Ledgewalk.Game.Tests.Ghost;

/// <summary>A bot's run on a seed at a fixed delta: the frames it tapped on, where its runner was after every frame, and its ghost track.</summary>
internal sealed class BotRun
{
    private BotRun(int seed, List<int> taps, List<Vector3> positions, GhostTrack track)
    {
        Seed = seed;
        Taps = taps;
        Positions = positions;
        Track = track;
    }

    public int Seed { get; }

    public List<int> Taps { get; }

    /// <summary>The runner's local position at the end of each frame.</summary>
    public List<Vector3> Positions { get; }

    public GhostTrack Track { get; }

    public static BotRun Play(int seed, int frames)
    {
        using var f = RunFixture.Dressed(seed, autoplay: true, trained: true, stepped: false);
        var taps = new List<int>();
        var positions = new List<Vector3>();
        var track = new GhostTrack();
        var writer = new GhostTrackWriter(track);
        float? time = null;
        for (var i = 0; i < frames; i++)
        {
            f.Host.Step(1, RunFixture.Dt);
            if (f.World.Input.PointerDown)
            {
                taps.Add(i);
            }

            positions.Add(f.Play.MainCharacter!.LocalPosition);
            // Timed as the ghost times a live run without a recorder: from the first frame it runs.
            if (f.Play.IsGameStarted && !f.Play.IsGameOver)
            {
                time = time is { } t ? t + f.World.Clock.UnscaledDeltaTime : 0f;
                writer.Write(f.Play, time.Value);
            }
            else if (time is not null)
            {
                track.Complete = true;
            }
        }

        return new BotRun(seed, taps, positions, track);
    }

    /// <summary>Plays the seed again in <paramref name="f"/> with the taps kept by <paramref name="keep"/>, reading each frame.</summary>
    public void Replay(RunFixture f, int frames, Func<int, bool> keep, Action<int> afterFrame)
    {
        var next = 0;
        for (var i = 0; i < frames; i++)
        {
            while (next < Taps.Count && Taps[next] < i)
            {
                next++;
            }

            if (next < Taps.Count && Taps[next] == i && keep(next))
            {
                f.Tap();
            }

            f.Host.Step(1, RunFixture.Dt);
            afterFrame(i);
        }
    }
}
