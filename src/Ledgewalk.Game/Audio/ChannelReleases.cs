using Ledgewalk.Engine;
using Ledgewalk.Engine.Audio;

namespace Ledgewalk.Game.Audio;

/// <summary>
/// When each one-shot's channel goes back to the pool, counted on real time like the sound fades. A plain list of
/// channels and seconds left, so playing a sound in a run allocates nothing once the list has grown to the busiest
/// moment's size.
/// </summary>
public sealed class ChannelReleases : IFrameSystem
{
    private readonly List<AudioSource> _channels = new(32);
    private readonly List<float> _left = new(32);
    private readonly Action<AudioSource> _release;

    /// <param name="release">Called once for each channel whose time is up.</param>
    public ChannelReleases(Action<AudioSource> release) => _release = release;

    /// <summary>Channels waiting to be released.</summary>
    public int Count => _channels.Count;

    /// <summary>Releases <paramref name="channel"/> after <paramref name="seconds"/>, replacing any time it had.</summary>
    public void Schedule(AudioSource channel, float seconds)
    {
        var i = _channels.IndexOf(channel);
        if (i < 0)
        {
            _channels.Add(channel);
            _left.Add(seconds);
        }
        else
        {
            _left[i] = seconds;
        }
    }

    /// <summary>Forgets <paramref name="channel"/>'s time; false when it had none.</summary>
    public bool Cancel(AudioSource channel)
    {
        var i = _channels.IndexOf(channel);
        if (i < 0)
        {
            return false;
        }

        RemoveAt(i);
        return true;
    }

    /// <summary>Forgets every time; nothing is released.</summary>
    public void Clear()
    {
        _channels.Clear();
        _left.Clear();
    }

    public void Advance(World world) => Advance(world.Clock.UnscaledDeltaTime);

    /// <summary>Counts every time down by <paramref name="seconds"/> and releases the channels whose time is up.</summary>
    public void Advance(float seconds)
    {
        for (var i = _channels.Count - 1; i >= 0; i--)
        {
            if (i >= _channels.Count)
            {
                // A release before this one cancelled more than itself.
                continue;
            }

            var left = _left[i] - seconds;
            if (left > 0f)
            {
                _left[i] = left;
                continue;
            }

            var channel = _channels[i];
            RemoveAt(i);
            _release(channel);
        }
    }

    private void RemoveAt(int i)
    {
        var last = _channels.Count - 1;
        _channels[i] = _channels[last];
        _left[i] = _left[last];
        _channels.RemoveAt(last);
        _left.RemoveAt(last);
    }
}
