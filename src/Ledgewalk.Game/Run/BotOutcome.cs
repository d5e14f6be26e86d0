namespace Ledgewalk.Game.Run;

/// <summary>How a stretch of the bot's look-ahead ends for the runner.</summary>
internal enum BotOutcome
{
    Safe,
    Slow,
    Deadly,
}
