/*
 * Shows a message set up by Init and passes the player's choice to one of two callbacks. The main
 * button and the back key lead to Close; the action button runs its own callback first and then
 * closes if Init asked for that. Init must run for each message, since closing and acting use the
 * callbacks up.
 */
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Framework.Platform;

namespace Ledgewalk.Game.UI.Popups;

/// <summary>
/// The generic message: a text, a main (close) button and an optional action button. Each callback runs at
/// most once; an action that ran drops the close callback too.
/// </summary>
public sealed class MessagePopup : ModalPopup
{
    private CallbackInvoker.EventCallback? messagePopUpActionButtonCB;
    private CallbackInvoker.EventCallback? messagePopUpCloseCB;
    private bool closeOnAction = true;

    public Button? MainButton { get; set; }

    public Button? SecondaryButton { get; set; }

    public Text? MainText { get; set; }

    public Text? MainBtnText { get; set; }

    public Text? ActionBtnText { get; set; }

    public void Init(string textLK, string mainBtnTextLK, CallbackInvoker.EventCallback? closeCallback, bool useActionButton, CallbackInvoker.EventCallback? actionbCallback, bool closeOnAction, string actionButtonTextLocKey)
    {
        this.closeOnAction = closeOnAction;
        IsClosable = true;
        // Callbacks left from an earlier message are replaced here without being run.
        messagePopUpCloseCB = closeCallback;
        messagePopUpActionButtonCB = actionbCallback;
        var loc = LocalizationManager.Instance;
        if (MainText is not null)
        {
            MainText.Value = loc.Localize(textLK);
        }

        if (MainBtnText is not null)
        {
            MainBtnText.Value = loc.Localize(mainBtnTextLK);
        }

        if (ActionBtnText is not null)
        {
            ActionBtnText.Value = loc.Localize(actionButtonTextLocKey);
        }

        SecondaryButton?.GameObject.SetActive(useActionButton);
    }

    public void Close()
    {
        // Stops further back key offers until the next Init makes the popup closable again.
        IsClosable = false;
        var callback = messagePopUpCloseCB;
        // Emptied before the call, so a callback that closes the popup again does not run twice.
        messagePopUpCloseCB = null;
        callback?.Invoke(null);
        if (KeystoneCanvas.Instance is { } canvas)
        {
            canvas.CloseMessagePopup();
        }
        else
        {
            Hide();
        }
    }

    public void OnMessagePopupActionClick()
    {
        // Without an action callback the close callback stays, so the click then works as a plain
        // close when closeOnAction is set.
        if (messagePopUpActionButtonCB is { } action)
        {
            messagePopUpActionButtonCB = null;
            messagePopUpCloseCB = null;
            action(null);
        }

        if (closeOnAction)
        {
            Close();
        }
    }

    protected override void HandleAndroidBackButton() => Close();
}
