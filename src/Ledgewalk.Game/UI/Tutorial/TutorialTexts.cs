using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.UI.Tutorial;

/// <summary>The words of the tutorial run's hints: a key the table lacks shows its English words, logged once.</summary>
public static class TutorialTexts
{
    public const string TurnKey = "tuto_desktop_turn";
    public const string JumpKey = "tuto_desktop_jump";
    public const string DoubleJumpKey = "tuto_desktop_double_jump";
    public const string NowKey = "tuto_desktop_now";
    public const string RetryKey = "tuto_retry";
    public const string CompleteKey = "tuto_complete";

    private static readonly (string Key, string English)[] Fallbacks =
    [
        (TurnKey, "Click or press a key to turn!"),
        (JumpKey, "Click or press a key to jump over the gap!"),
        (DoubleJumpKey, "Click or press a key again in the air to double jump!"),
        (NowKey, "Now! Click or press a key"),
        (RetryKey, "Try again!"),
        (CompleteKey, "Well done! Now run as far as you can."),
    ];

    /// <summary>The text of <paramref name="key"/> in the loaded table, else its English words.</summary>
    public static string Get(LocalizationManager localization, string key)
    {
        if (localization.HasKey(key))
        {
            return localization.Localize(key);
        }

        foreach (var (k, english) in Fallbacks)
        {
            if (k == key)
            {
                Debug.LogWarning("The localization table has no " + key);
                return english;
            }
        }

        return key;
    }
}
