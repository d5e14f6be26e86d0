namespace Ledgewalk.Game.UI.ScoreCard;

/// <summary>The score card as its offers and the reward popup see it.</summary>
public interface IScoreCardScreen : IPopupBackdrop
{
    /// <summary>Whether the back key may leave the card.</summary>
    bool IsClosable { get; set; }

    void ShowButtomButtons();

    void HideButtomButtons();
}
