using Ledgewalk.Game.Persistence;

namespace Ledgewalk.Scripts;

/// <summary>The count of one achievement signal, kept in the save.</summary>
public sealed partial class AchievementCounter
{
    /// <summary>The signal name.</summary>
    public string Id { get; set; } = string.Empty;

    public SecureValue<long> Value { get; set; } = 0L;
}
