using Ledgewalk.Engine;
using Ledgewalk.Engine.Audio;

namespace Ledgewalk.Game.Tests.Audio;

/// <summary>
/// Mixes a world's sound at the pace of its frames and notes, after each frame's mix, every source that
/// started a clip: newly playing, or gone back towards its beginning.
/// </summary>
internal sealed class SoundStarts : IFrameSystem
{
    private readonly NullAudioOutput _output;
    private readonly Dictionary<AudioSource, float> _lastTime = [];
    private readonly List<AudioSource> _sources = [];

    private SoundStarts(World world) => _output = new NullAudioOutput(AudioMixer.Of(world));

    /// <summary>Clip names in the order they started.</summary>
    public List<string> Started { get; } = [];

    public static SoundStarts Attach(World world)
    {
        var starts = new SoundStarts(world);
        world.AttachSystem(FramePhase.PreRender, starts);
        return starts;
    }

    public int Count(string clip) => Started.Count(s => s == clip);

    public void Clear() => Started.Clear();

    public void Advance(World world)
    {
        _output.Advance(world);
        for (var r = 0; r < world.RootCount; r++)
        {
            world.GetRoot(r).GetComponentsInChildren(_sources, includeInactive: true);
            foreach (var s in _sources)
            {
                var playing = s.IsPlaying && s.Clip is not null;
                if (playing && (!_lastTime.TryGetValue(s, out var before) || before < 0f || s.Time < before))
                {
                    Started.Add(s.Clip!.Name);
                }

                _lastTime[s] = playing ? s.Time : -1f;
            }
        }
    }
}
