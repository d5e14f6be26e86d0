namespace Ledgewalk.Game.Game;

/// <summary>Where the run sends its achievement counters.</summary>
public interface IAchievementSignals
{
    void ReportAchievementSignal(string counter, int val, bool absolute = false, bool allowLower = false);
}
