namespace Ledgewalk.Game.Analytics;

/// <summary>Direction of a coin movement in resource events.</summary>
public enum TransactionType
{
    Credit = 0,
    Debit = 1,
}
