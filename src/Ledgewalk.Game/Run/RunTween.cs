namespace Ledgewalk.Game.Run;

/// <summary>
/// Handle on a running tween or sequence of the run. Stands in front of the engine's tweens so the run's
/// state can hold them before those land; <see cref="Kill"/> stops it where it is.
/// </summary>
public sealed class RunTween
{
    private Action? _onKill;

    public RunTween(Action? onKill = null) => _onKill = onKill;

    public bool IsActive => _onKill is not null || !Killed;

    public bool Killed { get; private set; }

    public void Kill()
    {
        if (Killed)
        {
            return;
        }

        Killed = true;
        var k = _onKill;
        _onKill = null;
        k?.Invoke();
    }
}
