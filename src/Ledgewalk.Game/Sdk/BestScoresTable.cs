namespace mygame.sdk;

/// <summary>The local leaderboard as it is kept in the data folder: the best runs, best first.</summary>
public sealed class BestScoresTable
{
    public List<BestScore> Scores { get; set; } = [];
}
