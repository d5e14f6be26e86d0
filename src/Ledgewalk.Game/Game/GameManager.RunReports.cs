namespace Ledgewalk.Game.Game;

/// <summary>What the run reports while it plays: the current mission's progress.</summary>
public sealed partial class GameManager
{
    public string MissionId { get; set; } = "";

    public string MissionContext { get; set; } = "";

    public long MissionCounter { get; private set; }

    /// <summary>Progress of the current mission; reports for another mission or another context are ignored.</summary>
    public void UpdateMission(string id, int value, bool absolute = false, string? context = null)
    {
        if (id != MissionId || (!string.IsNullOrEmpty(context) && context != MissionContext))
        {
            return;
        }

        MissionCounter = absolute ? value : MissionCounter + value;
    }
}
