using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Scene;

namespace Ledgewalk.Game.Recording;

/// <summary>
/// Plays a recording again in a world of its own, headless: the run is rebuilt from the recording's seed,
/// background, character and training speed, then each frame gets the recorded step, tap and continue.
/// The world can be dressed with the art's looks and drawn by a host (a replay), or only stepped (a check,
/// the ghost's trace). It never writes to a data folder.
/// </summary>
public sealed class RunPlayback : IRunObserver, IDisposable
{
    private readonly RunRecording _recording;
    private readonly PlaybackInput _input = new();
    private readonly HeadlessHost _host;
    private int _nextTap;
    private int _nextEvent;
    private bool _wasDead;

    /// <param name="recording">The run to play.</param>
    /// <param name="contentPath">The packaged content's folder (the game's configuration); none in a bare world.</param>
    /// <param name="clips">The run's sounds; synthesised afresh when null.</param>
    /// <param name="dress">Called once the run is built, before its first frame (the art's looks, a renderer).</param>
    public RunPlayback(RunRecording recording, string? contentPath = null, Func<string, AudioClip?>? clips = null, Action<World, GamePlayScript>? dress = null)
    {
        ArgumentNullException.ThrowIfNull(recording);
        _recording = recording;
        World = new World(new WorldOptions { Seed = recording.Seed, LogToConsole = false, ContentPath = contentPath });
        World.Clock.DeltaQuantum = RunRecording.DeltaQuantum;
        if (recording.ScreenWidth > 0 && recording.ScreenHeight > 0)
        {
            World.Screen.Resize(recording.ScreenWidth, recording.ScreenHeight);
        }

        World.MakeCurrent();
        World.Prefs.SetInt(GamePlayScript.TrainingFinishTimeKey, recording.TrainingFinish);
        KeystoneSaveManager.Instance.GameSaveContainer.GameSave.WasTutorialPlayed = true;
        World.InputSource = _input;
        var view = World.CreateObject("PlaybackView").AddComponent<PlaybackView>();
        Run = RunScene.Build(World, view, clips);
        if (recording.Character.Length > 0)
        {
            var character = recording.Character;
            Run.SelectedCharacterSource = () => character;
        }

        Run.ForceBackground(recording.Background);
        Run.CurrentAmbience = recording.Ambience;
        Run.Observer = this;
        dress?.Invoke(World, Run);
        _host = new HeadlessHost(World, 0f);

        // The first frame lays the level; the run starts as the live one did, with its training time.
        _host.Frame(0f);
        World.MakeCurrent();
        Run.CountTimePlay = recording.TrainingTime;
        Run.PreCountTimePlay = recording.TrainingTime;
        Run.beginSpeed = recording.BeginSpeed;
        Run.StartPlay();
    }

    public World World { get; }

    public GamePlayScript Run { get; }

    /// <summary>The host stepping the playback's world (a replay lends it a renderer).</summary>
    public HeadlessHost Host => _host;

    public RunRecording Recording => _recording;

    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }

    public bool Finished => Frame >= _recording.FrameCount;

    /// <summary>The frame during which the runner last died so far, or −1.</summary>
    public int DeathFrame { get; private set; } = -1;

    /// <summary>Where the runner was at the end of <see cref="DeathFrame"/>.</summary>
    public Vector3 DeathPosition { get; private set; }

    public Vector3 RunnerPosition => Run.MainCharacter?.LocalPosition ?? Vector3.Zero;

    public long Score
    {
        get
        {
            World.MakeCurrent();
            return GameManager.Instance.CurrentGameScore;
        }
    }

    public int Coins => Run.RunCoins;

    /// <summary>
    /// Plays <paramref name="recording"/> to its end in a bare world and reports where the runner was after
    /// each frame and how the run came out.
    /// </summary>
    public static RunPlaybackResult Trace(RunRecording recording, string? contentPath = null, Func<string, AudioClip?>? clips = null)
    {
        using var playback = new RunPlayback(recording, contentPath, clips);
        var positions = new Vector3[recording.FrameCount];
        while (!playback.Finished)
        {
            playback.Step();
            positions[playback.Frame - 1] = playback.RunnerPosition;
        }

        return new RunPlaybackResult(playback.Score, playback.Coins, playback.DeathFrame, playback.DeathPosition, recording.FrameCount, positions);
    }

    /// <summary>Plays the next recorded frame; false when the recording is over.</summary>
    public bool Step()
    {
        if (Finished)
        {
            return false;
        }

        World.MakeCurrent();
        ApplyEvents();
        var taps = _recording.Taps;
        if (_nextTap < taps.Count && taps[_nextTap] == Frame)
        {
            _input.TapNext = true;
            _nextTap++;
        }

        _host.Frame(_recording.DeltaAt(Frame));
        Frame++;
        World.MakeCurrent();
        var dead = RunDeath.IsOver(Run);
        if (dead && !_wasDead)
        {
            DeathFrame = Frame - 1;
            DeathPosition = RunnerPosition;
        }

        _wasDead = dead;
        return true;
    }

    /// <summary>Plays frames until <paramref name="frame"/> frames have been played (or the recording ends).</summary>
    public void PlayTo(int frame)
    {
        while (Frame < frame && Step())
        {
        }
    }

    public void Dispose() => World.Dispose();

    int? IRunObserver.SeedForLevel(GamePlayScript run) => _recording.Seed;

    void IRunObserver.RunStarting(GamePlayScript run) => RunRelay.LayAgain(run);

    void IRunObserver.RunFrame(GamePlayScript run, bool tapped)
    {
    }

    void IRunObserver.RunRestored(GamePlayScript run, int segment)
    {
    }

    void IRunObserver.RunResumed(GamePlayScript run)
    {
    }

    private void ApplyEvents()
    {
        var events = _recording.Events;
        while (_nextEvent < events.Count && events[_nextEvent].Frame == Frame)
        {
            var e = events[_nextEvent++];
            if (e.Kind == RunEventKind.Restored)
            {
                Run.RestorePlayerOnTrack(e.Argument);
            }
            else
            {
                Run.Resume();
                _wasDead = false;
            }
        }
    }
}
