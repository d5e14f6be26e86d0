namespace Ledgewalk.Game.UI.ScoreCard;

/// <summary>A screen the reward popup covers: hidden while the popup shows, shown again after.</summary>
public interface IPopupBackdrop
{
    /// <summary>The screen is the current one, also while the popup covers it.</summary>
    bool IsShown { get; }

    void HideUnderPopup();

    void ShowAfterPopup();
}
