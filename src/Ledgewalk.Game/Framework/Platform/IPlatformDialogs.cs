namespace Ledgewalk.Game.Framework.Platform;

/// <summary>The overlay's dimmer and message popup, as the platform's restore flow uses them.</summary>
public interface IPlatformDialogs
{
    void ShowBlackScreen();

    void HideBlackScreen();

    /// <summary>Shows a message; <paramref name="closeCallback"/> runs once when the player closes it.</summary>
    void ShowMessagePopup(string messageLocKey, CallbackInvoker.EventCallback? closeCallback, string mainBtnLK, bool useActionButton, bool closeOnAction, CallbackInvoker.EventCallback? actionCallback, string actionButtonTextLocKey);
}
