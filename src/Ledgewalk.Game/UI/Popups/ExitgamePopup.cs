using Ledgewalk.Game.Framework.Platform;

namespace Ledgewalk.Game.UI.Popups;

/// <summary>Asks whether to leave the game; the back key keeps playing.</summary>
public sealed class ExitgamePopup : ModalPopup
{
    protected override void HandleAndroidBackButton() => KeystoneCanvas.Instance?.OnExitgamePopUpClosed();
}
