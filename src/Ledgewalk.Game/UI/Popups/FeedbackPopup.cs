using Ledgewalk.Game.Framework.Platform;

namespace Ledgewalk.Game.UI.Popups;

/// <summary>Thanks the player for a rating that was not the best; its button and the back key close it.</summary>
public sealed class FeedbackPopup : ModalPopup
{
    protected override void HandleAndroidBackButton() => KeystoneCanvas.Instance?.OnFeedbackPopUpClosed();
}
