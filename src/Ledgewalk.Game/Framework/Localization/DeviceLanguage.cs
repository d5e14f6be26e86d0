using System.Globalization;

namespace Ledgewalk.Game.Framework.Localization;

/// <summary>The language of the desktop: the two-letter code of the system's interface culture.</summary>
public static class DeviceLanguage
{
    public static string Code
    {
        get
        {
            var code = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
            // The invariant culture reports "iv"; it means no language was set.
            return string.IsNullOrEmpty(code) || code == "iv" ? "en" : code.ToLowerInvariant();
        }
    }
}
