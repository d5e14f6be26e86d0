namespace Ledgewalk.Scripts;

/// <summary>
/// Achievement progress as stored in the save. The data lives here with the save's records; the achievement
/// logic adds its operations in its own part of this type.
/// </summary>
public sealed partial class AchievementsProgressionModel
{
    /// <summary>Ids of the completed achievements, in completion order.</summary>
    public List<string> CompletedAchievements { get; set; } = [];

    public DateTime StartTime { get; set; } = DateTime.MinValue;

    public List<AchievementCounter> AchievementCounters { get; set; } = [];
}
