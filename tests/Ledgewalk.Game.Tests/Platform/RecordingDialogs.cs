using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Framework;

namespace Ledgewalk.Game.Tests.Platform;

/// <summary>The overlay's dialogs as a test reads them: message popups close at once and remember their text keys.</summary>
public sealed class RecordingDialogs : IPlatformDialogs
{
    public List<string> MessageKeys { get; } = [];

    public string? LastMessageKey => MessageKeys.Count > 0 ? MessageKeys[^1] : null;

    public bool BlackScreenShown { get; private set; }

    public void ShowBlackScreen() => BlackScreenShown = true;

    public void HideBlackScreen() => BlackScreenShown = false;

    public void ShowMessagePopup(string messageLocKey, CallbackInvoker.EventCallback? closeCallback, string mainBtnLK, bool useActionButton, bool closeOnAction, CallbackInvoker.EventCallback? actionCallback, string actionButtonTextLocKey)
    {
        MessageKeys.Add(messageLocKey);
        closeCallback?.Invoke(null);
    }
}
