using Ledgewalk.Game.Framework.Platform;

namespace Ledgewalk.Game.UI.Popups;

/// <summary>Asks to send reminders; the back key answers no.</summary>
public sealed class RequestNotifsPopup : ModalPopup
{
    protected override void HandleAndroidBackButton() => KeystoneCanvas.Instance?.CloseRequestNotifications();
}
