using Ledgewalk.Engine;
using Ledgewalk.Game.Recording;

namespace Ledgewalk.Game.Ghost;

/// <summary>
/// The poses of a recorded run, played in a bare world of its own only as far as they are asked for: each
/// frame of the live run steps the recording about one frame, so no long playback happens up front.
/// The world that asks stays current: the recorded one is current only while it steps.
/// </summary>
public sealed class RecordedGhost : IGhostPoses, IDisposable
{
    private readonly RunPlayback _playback;
    private readonly GhostTrackWriter _writer;
    private readonly World _home;
    private long _quanta;

    /// <param name="recording">The run to follow.</param>
    /// <param name="home">The live world: its packaged content is used, and it is current again after each step.</param>
    public RecordedGhost(RunRecording recording, World home)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ArgumentNullException.ThrowIfNull(home);
        Recording = recording;
        _home = home;

        // A ghost makes no sound.
        _playback = new RunPlayback(recording, home.Options.ContentPath, static _ => null);
        Track = new GhostTrack(recording.FrameCount + 1);
        _writer = new GhostTrackWriter(Track);
        _writer.Write(_playback.Run, 0f);
        home.MakeCurrent();
    }

    public RunRecording Recording { get; }

    public GhostTrack Track { get; }

    /// <summary>Recorded frames played so far.</summary>
    public int Frame => _playback.Frame;

    /// <summary>Seconds of a run measured in recorded steps, as the recorder counts them.</summary>
    public static float Seconds(long quanta) => quanta * RunRecording.DeltaQuantum;

    public bool TryPoseAt(float time, out GhostPose pose)
    {
        if (!Track.Complete && Track.LastTime < time)
        {
            // The recorded world is current only while it steps: entering and leaving it costs nothing a
            // frame, and the live world is current again however the stepping ends.
            using var stretch = _playback.World.Enter();
            StepUntil(time);
        }

        return Track.TryPoseAt(time, out pose);
    }

    public void Dispose()
    {
        _playback.Dispose();
        _home.MakeCurrent();
    }

    private void StepUntil(float time)
    {
        while (!Track.Complete && Track.LastTime < time)
        {
            if (!_playback.Step())
            {
                Track.Complete = true;
                break;
            }

            _quanta += Recording.Steps[_playback.Frame - 1];
            _writer.Write(_playback.Run, Seconds(_quanta));
            if (_playback.Finished)
            {
                Track.Complete = true;
            }
        }
    }
}
