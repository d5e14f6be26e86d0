using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Run;

/// <summary>A bonus that hides itself when its clip ends.</summary>
public sealed class TimeBonusController : Component
{
    public void Disable() => GameObject.SetActive(false);
}
