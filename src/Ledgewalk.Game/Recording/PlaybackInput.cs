using System.Numerics;
using Ledgewalk.Engine.Input;

namespace Ledgewalk.Game.Recording;

/// <summary>The pointer of a played-back run: pressed afresh on each recorded tap, let go on the frame after.</summary>
internal sealed class PlaybackInput : IInputSource
{
    /// <summary>The next frame presses the pointer.</summary>
    public bool TapNext { get; set; }

    public void Poll(InputState input, ScreenState screen)
    {
        // Low on the screen, clear of the pause button's band.
        var at = new Vector2(screen.Width * 0.5f, screen.Height * 0.3f);
        if (TapNext)
        {
            input.SetPointer(at, false);
            input.SetPointer(at, true);
            TapNext = false;
        }
        else if (input.PointerHeld)
        {
            input.SetPointer(at, false);
        }
    }
}
