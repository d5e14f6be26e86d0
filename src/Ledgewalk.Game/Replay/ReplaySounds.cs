using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Replay;

/// <summary>
/// Plays the sounds of a replayed run through the game's own run sounds (so the sound switch and the mixer
/// apply), at the replay's pace: lower and longer by its speed. The replayed world hears them while it steps;
/// they are played once the game's world is current again, and all stopped when the replay ends.
/// </summary>
public sealed class ReplaySounds
{
    private readonly List<(string Name, float Volume, float Pitch)> _heard = new(16);
    private readonly List<AudioSource> _started = new(8);
    private readonly Func<Transform?> _sounds;

    /// <param name="sounds">Where the game's run keeps a sound source per sound name.</param>
    /// <param name="speed">The replay's pace against real time.</param>
    public ReplaySounds(Func<Transform?> sounds, float speed)
    {
        _sounds = sounds;
        Speed = speed;
        Hear = Heard;
    }

    public float Speed { get; }

    /// <summary>Give this to the replayed run; it only keeps what it hears while <see cref="Listening"/>.</summary>
    public Action<string, float, float> Hear { get; }

    /// <summary>True while the shown stretch plays; the rewinding before it stays silent.</summary>
    public bool Listening { get; set; }

    /// <summary>Raised for each sound handed to the game's sources, in the order the replay played them.</summary>
    public event Action<string>? Played;

    /// <summary>Plays what was heard since the last call.</summary>
    public void Flush()
    {
        if (_heard.Count == 0)
        {
            return;
        }

        var root = _sounds();
        foreach (var (name, volume, pitch) in _heard)
        {
            if (root?.Find(name)?.GameObject.GetComponent<AudioSource>() is { } source && source.GameObject.ActiveInHierarchy)
            {
                source.Volume = volume;
                source.Pitch = pitch * Speed;
                source.Time = 0f;
                source.Play();
                if (!_started.Contains(source))
                {
                    _started.Add(source);
                }
            }

            Played?.Invoke(name);
        }

        _heard.Clear();
    }

    /// <summary>Stops every sound the replay started and forgets what was not played yet.</summary>
    public void StopAll()
    {
        Listening = false;
        _heard.Clear();
        foreach (var source in _started)
        {
            if (!source.IsDestroyed)
            {
                source.Stop();
                source.Pitch = 1f;
            }
        }

        _started.Clear();
    }

    private void Heard(string name, float volume, float pitch)
    {
        if (Listening)
        {
            _heard.Add((name, volume, pitch));
        }
    }
}
