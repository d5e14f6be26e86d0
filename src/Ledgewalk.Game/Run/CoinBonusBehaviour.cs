using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Run;

/// <summary>A bonus that removes itself when its clip ends.</summary>
public sealed class CoinBonusBehaviour : Component
{
    public void Disable() => World.Destroy(GameObject);
}
