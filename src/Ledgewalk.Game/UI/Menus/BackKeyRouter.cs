using Ledgewalk.Engine;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>
/// One back key, one action: every screen and popup that would answer the back key this frame offers its
/// answer, and only the one shown last (the top-most) runs, once the frame's updates are done.
/// </summary>
public sealed class BackKeyRouter : IFrameSystem
{
    private int _stamps;
    private int _bestStamp;
    private Action? _best;
    private int _pressFrame = -1;

    private BackKeyRouter()
    {
    }

    public static BackKeyRouter For(World world)
    {
        if (world.Services.Get<BackKeyRouter>() is { } router)
        {
            return router;
        }

        router = new BackKeyRouter();
        world.Services.Set(router);
        world.AttachSystem(FramePhase.Tweens, router);
        return router;
    }

    /// <summary>The frame in which the back key last went down.</summary>
    public int PressFrame => _pressFrame;

    /// <summary>A new stamp for something just shown: later stamps sit on top.</summary>
    public int NextStamp() => ++_stamps;

    /// <summary>
    /// True in the frame the back key is let go, for something shown before the key went down (a popup opened
    /// by this very press does not close on its release).
    /// </summary>
    public static bool Released(World world, int shownFrame)
    {
        var router = For(world);
        if (world.Input.BackKeyDown)
        {
            router._pressFrame = world.Clock.FrameCount;
        }

        return world.Input.BackKeyUp && shownFrame < router._pressFrame;
    }

    /// <summary>Offers to answer the back key; the highest stamp offered this frame wins.</summary>
    public void Offer(int stamp, Action answer)
    {
        if (_best is null || stamp > _bestStamp)
        {
            _best = answer;
            _bestStamp = stamp;
        }
    }

    public void Advance(World world)
    {
        if (world.Input.BackKeyDown)
        {
            _pressFrame = world.Clock.FrameCount;
        }

        var answer = _best;
        _best = null;
        _bestStamp = 0;
        answer?.Invoke();
    }
}
