using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Framework.Platform;

/// <summary>
/// Stand-in until the overlay canvas exists: the dimmer is a flag, and a message is logged in the current
/// language and closed at once, so flows that wait for its close go on.
/// </summary>
public sealed class StandInPlatformDialogs : IPlatformDialogs
{
    public bool BlackScreenShown { get; private set; }

    public string? LastMessageKey { get; private set; }

    public void ShowBlackScreen() => BlackScreenShown = true;

    public void HideBlackScreen() => BlackScreenShown = false;

    public void ShowMessagePopup(string messageLocKey, CallbackInvoker.EventCallback? closeCallback, string mainBtnLK, bool useActionButton, bool closeOnAction, CallbackInvoker.EventCallback? actionCallback, string actionButtonTextLocKey)
    {
        LastMessageKey = messageLocKey;
        Debug.Log("Message : " + LocalizationManager.Instance.Localize(messageLocKey));
        closeCallback?.Invoke(null);
    }
}
