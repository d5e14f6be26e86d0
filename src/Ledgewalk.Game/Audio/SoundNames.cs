namespace Ledgewalk.Game.Audio;

/// <summary>Resource names of the sounds played outside the run, through <see cref="SoundManager"/> or the fixed sources.</summary>
public static class SoundNames
{
    public const string ButtonClick = "Sound/SoundFX/button_click";

    /// <summary>A coin counted up on a display (throttle it: it comes in bursts).</summary>
    public const string CoinCount = "Sound/SoundFX/coin_count";

    /// <summary>Coins paid for something.</summary>
    public const string CoinSpend = "Sound/SoundFX/coin_spend";

    /// <summary>The score card coming up.</summary>
    public const string ScoreCard = "Sound/SoundFX/score_card";

    /// <summary>A new best score or a good result.</summary>
    public const string NewBest = "Sound/SoundFX/new_best";

    /// <summary>A choice confirmed, a reward taken.</summary>
    public const string Valid = "Sound/SoundFX/valid";

    public const string GachaDoor = "Sound/SoundFX/gacha_door";
    public const string GachaShake = "Sound/SoundFX/gacha_shake";
    public const string GachaTorch = "Sound/SoundFX/gacha_torch";

    /// <summary>The character revealed by the lottery.</summary>
    public const string GachaReveal = "Sound/SoundFX/gacha_reveal";

    /// <summary>The run taken up again after a continue or a pause.</summary>
    public const string Continue = "Sound/SoundFX/continue";

    /// <summary>One number of the count before the run goes on.</summary>
    public const string Countdown = "Sound/SoundFX/countdown";

    /// <summary>The last beat of the count: the run goes.</summary>
    public const string CountdownGo = "Sound/SoundFX/countdown_go";

    public const string PopupOpen = "Sound/SoundFX/popup_open";

    public const string PopupClose = "Sound/SoundFX/popup_close";

    /// <summary>A change of screen.</summary>
    public const string ScreenSwoosh = "Sound/SoundFX/screen_swoosh";

    /// <summary>The character carousel moving to the next figure.</summary>
    public const string Tick = "Sound/SoundFX/tick";

    /// <summary>A soft contented loop for a selected figure.</summary>
    public const string Purr = "Sound/SoundFX/purr";

    /// <summary>The menus' music, also heard on the score card.</summary>
    public const string MenuMusic = "Sound/Music/Menu";

    /// <summary>Every effect name above, in a stable order.</summary>
    public static IReadOnlyList<string> Effects { get; } =
    [
        ButtonClick, CoinCount, CoinSpend, ScoreCard, NewBest, Valid, GachaDoor, GachaShake, GachaTorch, GachaReveal,
        Continue, Countdown, CountdownGo, PopupOpen, PopupClose, ScreenSwoosh, Tick, Purr,
    ];
}
