using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Game;

namespace Ledgewalk.Game.UI.Popups;

/// <summary>The run's pause popup: resume (through the countdown) or end the run.</summary>
public sealed class PausePopup : ModalPopup
{
    public Text? Tile { get; set; }

    public Button? ResumeButton { get; set; }

    public Button? StopButton { get; set; }

    public void ResumeGame()
    {
        if (!IsShown)
        {
            return;
        }

        Hide();
        GameManager.Instance.HandleResumeGame();
    }

    public void StopGame()
    {
        if (!IsShown)
        {
            return;
        }

        GameManager.Instance.StopGame();
        Hide();
    }

    protected override void OnPopupShown()
    {
        // The view's animation makes it closable once it has opened, so the key that paused does not resume.
        IsClosable = false;
        base.OnPopupShown();
        if (Tile is not null)
        {
            Tile.Value = LocalizationManager.Instance.Localize("pause_popup_title");
        }
    }

    protected override void HandleAndroidBackButton() => ResumeGame();
}
