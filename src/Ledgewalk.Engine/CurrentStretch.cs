namespace Ledgewalk.Engine;

/// <summary>A stretch of work during which one world is current on this thread; see <see cref="World.Enter"/>.</summary>
public readonly struct CurrentStretch : IDisposable
{
    private readonly World? _previous;
    private readonly bool _entered;

    internal CurrentStretch(World? previous)
    {
        _previous = previous;
        _entered = true;
    }

    /// <summary>Ends the stretch: the world current before it is current again.</summary>
    public void Dispose()
    {
        if (_entered)
        {
            World.Leave(_previous);
        }
    }
}
