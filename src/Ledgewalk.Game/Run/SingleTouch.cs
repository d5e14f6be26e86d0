using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Run;

/// <summary>Turns multi-touch off when the run starts, so a second finger never makes a second press.</summary>
public sealed class SingleTouch : Component
{
    protected override void Start() => World.Input.MultiTouchEnabled = false;
}
