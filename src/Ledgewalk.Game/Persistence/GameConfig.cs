namespace Ledgewalk.Game.Persistence;

/// <summary>The game's tuning: prices, rewards, gift delays and the odds of the score card's offers.</summary>
public sealed partial class GameConfig : KSBaseConfigData
{
    public SecureValue<long> ContinueCost { get; set; } = 20L;

    public int MinScoreToContinue { get; set; }

    public int WatchVideoRewardValue { get; set; } = 10;

    public int MinPeriodicRewardValue { get; set; } = 10;

    public int MaxPeriodicRewardValue { get; set; } = 100;

    public int StepPeriodicRewardValue { get; set; } = 5;

    public int RateRewardValue { get; set; } = 5;

    /// <summary>Minutes between periodic gifts, comma-separated, the last repeating.</summary>
    public string PeriodicGiftDelaysMins { get; set; } = DefaultPeriodicGiftDelaysMins;

    public int VideoGiftFreqGames { get; set; } = 4;

    public int GachaPrice { get; set; } = 500;

    public int ShareRemindFreq { get; set; } = 4;

    public int GatchaRemindFreq { get; set; } = 4;

    public int PeriodicGiftRemindFreq { get; set; } = 4;

    public int VideoGiftRemindFreq { get; set; } = 4;

    public int ChallengeRemindFreq { get; set; } = 4;

    public float ShareOdds { get; set; } = 1f;

    public float GatchaOdds { get; set; } = 0.5f;

    public float PeriodicGiftOdds { get; set; } = 0.5f;

    public float VideoGiftOdds { get; set; } = 0.5f;

    public float ChallengeOdds { get; set; } = 0.5f;

    public float GatchaOddsWhenReady { get; set; } = 2f;

    public float PeriodicGiftOddsWhenReady { get; set; } = 2f;

    public float ChallengeOddsWhenReady { get; set; } = 2f;

    public float MissionDurationHours { get; set; } = 10f;

    public int MissionReward { get; set; } = 100;

    public float RemoveAdsOdds { get; set; } = 1f;

    public float BuyDaviOdds { get; set; } = 1f;

    public float RateOdds { get; set; } = 1f;

    /// <summary>A coin lies on every segment whose count is a positive multiple of this.</summary>
    public int CoinsSegmentRate { get; set; } = 10;
}
