namespace Ledgewalk.Game.Run;

/// <summary>Shows the run's score.</summary>
public interface IScoreDisplay
{
    void SetValue(long value);
}
