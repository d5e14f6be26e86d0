using Ledgewalk.Game.Analytics;
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Tests.Platform;
using mygame.sdk;

namespace Ledgewalk.Game.Tests.Game;

/// <summary>
/// A platform world with the packaged configuration, a clock the test moves, the analytics kept in memory,
/// and a score card and reward popup that only record what they were asked.
/// </summary>
public sealed class EconomyFixture : IDisposable
{
    public EconomyFixture(DateTime? now = null)
    {
        Platform = new PlatformFixture(now);
        AnalyticsManager.Instance.Sink = Analytics;
        Manager.ScoreCard = Card;
        Manager.RewardPopup = Popup;
    }

    public RecordingDialogs Dialogs => Platform.Dialogs;

    public PlatformFixture Platform { get; }

    public FixedClock Clock => Platform.Clock;

    public GameManager Manager => GameManager.Instance;

    public MemoryAnalyticsSink Analytics { get; } = new();

    public RecordingCard Card { get; } = new();

    public RecordingPopup Popup { get; } = new();

    public KeystoneGameSaveContainer Save => KeystoneSaveManager.Instance.GameSaveContainer;

    public GameProgressData Progress => Save.GameSave;

    public GameConfig Config => Platform.Config;

    public string StoredSave => Path.Combine(Platform.Test.DataPath, KeystoneSaveManager.StoredSaveFile);

    public void Advance(TimeSpan span) => Clock.Now += span;

    /// <summary>Gives every configured character offer a model, as the scene does, except the ones named.</summary>
    public void RegisterCharacterModels(params string[] missing)
    {
        foreach (var offer in Config.Offers!)
        {
            if (offer.Content == KSBaseOffer.CharacterContent && !missing.Contains(offer.Id.Value))
            {
                Platform.Test.World.Templates.Register(offer.Id.Value, w => w.CreateObject(offer.Id.Value));
            }
        }
    }

    /// <summary>The names of the remote events logged so far.</summary>
    public IEnumerable<string> EventNames => Analytics.Events.Select(e => e.Name);

    public void Dispose() => Platform.Dispose();

    public sealed class RecordingCard : IScoreCard
    {
        public List<int> Redrawn { get; } = [];

        public void InitSpotOffer(int offerIndex, bool firstInit) => Redrawn.Add(offerIndex);
    }

    public sealed class RecordingPopup : IRewardPopup
    {
        public List<(string Title, int Amount, string? DoubleSpace)> Shown { get; } = [];

        public void Init(string title, int amount, int stars, string? doubleAdSpace, bool askForNotifs) =>
            Shown.Add((title, amount, doubleAdSpace));
    }

    /// <summary>A rewarded video that answers at once with the given reward result.</summary>
    public sealed class ScriptedVideo(bool watched) : IRewardedVideoPresenter
    {
        public int Plays { get; private set; }

        public void Play(string placement, Action<AD_State> answer)
        {
            Plays++;
            answer(AD_State.AD_SHOW);
            answer(watched ? AD_State.AD_REWARD_OK : AD_State.AD_REWARD_FAIL);
            answer(AD_State.AD_CLOSE);
        }
    }
}
