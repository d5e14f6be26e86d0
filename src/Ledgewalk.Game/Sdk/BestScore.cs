namespace mygame.sdk;

/// <summary>One run kept in the local best-scores table.</summary>
public sealed class BestScore
{
    public long Score { get; set; }

    /// <summary>Local time the run ended.</summary>
    public DateTime Date { get; set; }
}
