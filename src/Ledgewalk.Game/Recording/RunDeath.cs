using Ledgewalk.Game.Run;

namespace Ledgewalk.Game.Recording;

/// <summary>What counts as the runner's death for a recording: struck down, or the run lost (a fall).</summary>
internal static class RunDeath
{
    public static bool IsOver(GamePlayScript run) => run.IsPlayerDead || (run.IsGameStarted && run.IsGameOver);
}
