using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Game.Run;

/// <summary>Shows the run's score on a bitmap digit display.</summary>
public sealed class DigitScoreDisplay : IScoreDisplay
{
    private readonly BitmapDigitDisplay _digits;

    public DigitScoreDisplay(BitmapDigitDisplay digits) => _digits = digits;

    public void SetValue(long value) => _digits.Value = value;
}
