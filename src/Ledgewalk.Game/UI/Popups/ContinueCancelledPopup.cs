/*
 * Shows a localized message and holds one callback until the popup closes, by ClosePopup or the
 * back key, which takes the same path.
 */
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;

namespace Ledgewalk.Game.UI.Popups;

/// <summary>Says that the continue's video did not earn the reward; closing it calls back once.</summary>
public sealed class ContinueCancelledPopup : ModalPopup
{
    private EventHandler? closeCallback;

    public Text? Message { get; set; }

    public Text? Button_Text { get; set; }

    public void Show(EventHandler? callback)
    {
        closeCallback = callback;
        var loc = LocalizationManager.Instance;
        if (Message is not null)
        {
            Message.Value = loc.Localize("cancelcontinue_message");
        }

        if (Button_Text is not null)
        {
            Button_Text.Value = loc.Localize("ok_button");
        }

        Show();
    }

    public void ClosePopup()
    {
        Hide();
        // The field is emptied before the call, so a second close calls nothing and a callback
        // that shows the popup again keeps its new callback.
        var callback = closeCallback;
        closeCallback = null;
        callback?.Invoke(this, EventArgs.Empty);
    }

    protected override void HandleAndroidBackButton() => ClosePopup();
}
