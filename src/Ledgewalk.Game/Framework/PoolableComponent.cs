using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Framework;

/// <summary>
/// Optional hooks of an object handed out by <see cref="PoolManager"/>: <see cref="BeginService"/> when it
/// leaves the pool, <see cref="EndService"/> when it comes back.
/// </summary>
public class PoolableComponent : Component
{
    /// <summary>Called after the object was placed, detached and activated.</summary>
    public virtual void BeginService()
    {
    }

    /// <summary>Called when the object is released, before it is deactivated.</summary>
    public virtual void EndService()
    {
    }
}
