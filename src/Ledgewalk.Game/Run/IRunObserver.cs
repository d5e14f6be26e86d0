namespace Ledgewalk.Game.Run;

/// <summary>
/// Sees a run from inside its frame: the level being laid, the start, every frame the run plays (with the tap
/// it read) and the continue. A recorder is one; a playback is another, handing back the recorded seed.
/// </summary>
public interface IRunObserver
{
    /// <summary>A level is about to be laid (its background chosen): the seed to lay it from, or null to draw on.</summary>
    int? SeedForLevel(GamePlayScript run);

    /// <summary>The run is about to start on the laid level.</summary>
    void RunStarting(GamePlayScript run);

    /// <summary>A frame of a started run that is not paused, before the run moves; <paramref name="tapped"/> is the tap it reads.</summary>
    void RunFrame(GamePlayScript run, bool tapped);

    /// <summary>A continue puts the runner back on segment <paramref name="segment"/> (−1: the last one walked).</summary>
    void RunRestored(GamePlayScript run, int segment);

    /// <summary>Play goes on after a continue.</summary>
    void RunResumed(GamePlayScript run);
}
