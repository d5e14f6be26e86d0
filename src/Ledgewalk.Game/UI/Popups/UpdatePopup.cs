/*
 * Shows the localized update notice and lets the forceUpdate flag given to Init decide whether the
 * player gets a close button. Init has to run first, since it stores the address the action button
 * opens and connects both buttons. Closing is reported to the canvas; nothing here hides the popup
 * itself.
 */
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Framework.Platform;
using mygame.sdk;

namespace Ledgewalk.Game.UI.Popups;

/// <summary>Tells that a newer version exists; a forced update cannot be closed.</summary>
public sealed class UpdatePopup : ModalPopup
{
    private string updateURL = "";
    private bool forceUpdate;

    public Button? CloseButton { get; set; }

    public Button? Actionbutton { get; set; }

    public Text? UpdateText { get; set; }

    public bool ForceUpdate => forceUpdate;

    public void Init(string updateURL, bool forceUpdate)
    {
        IsClosable = !forceUpdate;
        this.updateURL = updateURL;
        this.forceUpdate = forceUpdate;
        if (UpdateText is not null)
        {
            UpdateText.Value = LocalizationManager.Instance.Localize("need_client_update_body");
        }

        if (CloseButton is { } close)
        {
            // Old listeners go first, so calling Init again does not make one tap run the handler
            // twice.
            close.OnClick.RemoveAllListeners();
            close.GameObject.SetActive(!forceUpdate);
            if (!forceUpdate)
            {
                close.OnClick.AddListener(OnCloseBTNClicked);
            }
        }

        if (Actionbutton is { } action)
        {
            action.OnClick.RemoveAllListeners();
            action.OnClick.AddListener(OnActionBTNClicked);
        }
    }

    public void OnCloseBTNClicked() => KeystoneCanvas.Instance?.OnUpdatePopClosed();

    public void OnActionBTNClicked()
    {
        GameHelper.Instance.OpenRatingPage(updateURL);
        // A forced popup stays up after the page has opened; an optional one closes with the same
        // tap.
        if (!forceUpdate)
        {
            OnCloseBTNClicked();
        }
    }

    protected override void HandleAndroidBackButton() => OnCloseBTNClicked();
}
