using Ledgewalk.Engine.Input;
using Ledgewalk.Game.Framework.Localization;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>How a key is named on the options screen: letters, digits and function keys as printed, the others in the player's language.</summary>
public static class OptionsKeyNames
{
    public static string Of(Key key) => key switch
    {
        Key.None => "-",
        >= Key.A and <= Key.Z => key.ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= Key.F1 and <= Key.F12 => key.ToString(),
        Key.LeftShift or Key.RightShift => Localized("key_shift"),
        Key.LeftControl or Key.RightControl => Localized("key_ctrl"),
        Key.LeftAlt or Key.RightAlt => Localized("key_alt"),
        Key.Space or Key.Enter or Key.Backspace or Key.Tab or Key.Left or Key.Right or Key.Up or Key.Down or Key.Escape
            => Localized("key_" + key.ToString().ToLowerInvariant()),
        _ => key.ToString(),
    };

    private static string Localized(string key) => LocalizationManager.Instance.Localize(key);
}
