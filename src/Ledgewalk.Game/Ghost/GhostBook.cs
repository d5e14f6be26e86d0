using Ledgewalk.Engine;
using Ledgewalk.Game.Recording;

namespace Ledgewalk.Game.Ghost;

/// <summary>
/// The best recorded run of each path played: those the recordings store keeps (the last run, the best run,
/// each day's best daily cliff) and, for the rest of the session, every run that ended on a path played again.
/// </summary>
public sealed class GhostBook
{
    private readonly Dictionary<RunPath, RunRecording> _bests = [];
    private readonly RunRecordingStore _store;

    public GhostBook(RunRecordingStore store) => _store = store ?? throw new ArgumentNullException(nameof(store));

    public static GhostBook Of(World world) => world.Services.GetOrAdd(world, static world => new GhostBook(RunRecordingStore.Of(world)));

    /// <summary>The path a recording played.</summary>
    public static RunPath PathOf(RunRecording recording) => new(recording.Seed, recording.Background, recording.Ambience, recording.Day);

    /// <summary>Keeps <paramref name="recording"/> when it is the best on its path so far.</summary>
    public void Remember(RunRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        var path = PathOf(recording);
        if (!_bests.TryGetValue(path, out var best) || Beats(recording, best))
        {
            _bests[path] = recording;
        }
    }

    /// <summary>The best recorded run on <paramref name="path"/>, or null when the path was never played to the end.</summary>
    public RunRecording? BestFor(RunPath path)
    {
        RunRecording? best = null;
        Consider(ref best, _bests.GetValueOrDefault(path), path);
        Consider(ref best, path.Day is { } day ? _store.BestOfDay(day) : null, path);
        Consider(ref best, _store.Best, path);
        Consider(ref best, _store.Last, path);
        return best;
    }

    private static void Consider(ref RunRecording? best, RunRecording? candidate, RunPath path)
    {
        if (candidate is not null && candidate.FrameCount > 0 && PathOf(candidate) == path && (best is null || Beats(candidate, best)))
        {
            best = candidate;
        }
    }

    // The higher score; on a tie, the run that lasted longer.
    private static bool Beats(RunRecording a, RunRecording b) =>
        a.Score > b.Score || (a.Score == b.Score && a.FrameCount > b.FrameCount);
}
