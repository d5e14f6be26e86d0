/*
 * Wires real offer bars and a real reward popup into the economy's world for the score card tests.
 * The manager, the offers and the popup are joined as in play, but offers and popup both report to
 * one RecordingScreen, which only keeps the last state it was told. Tests choose offers with Show,
 * move time with Steps and read the results.
 */
using System.Numerics;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Tests.Game;
using Ledgewalk.Game.UI.ScoreCard;

namespace Ledgewalk.Game.Tests.UI.ScoreCard;

/// <summary>The economy's world with the real offer bars and reward popup, on a score card that only records.</summary>
public sealed class ScoreCardFixture : IDisposable
{
    /// <summary>
    /// Economy and Screen are set by their initialisers before this body runs, so both can be used
    /// here.
    /// </summary>
    public ScoreCardFixture()
    {
        LocalizationManager.Instance.LoadLocalization("en");
        var world = Economy.Platform.Test.World;
        var canvas = UiBuilder.CreateCanvas(world, "Card");
        Offers = ScoreCardOffers.Build(world, canvas.Transform, Vector2.Zero);
        Offers.Screen = Screen;
        Popup = RewardPopupLayout.Build(world);
        Popup.ScoreCardController = Screen;
        Economy.Manager.ScoreCard = Offers;
        Economy.Manager.RewardPopup = Popup;
    }

    public EconomyFixture Economy { get; } = new();

    public ScoreCardOffers Offers { get; }

    public RewardPopup Popup { get; }

    public RecordingScreen Screen { get; } = new();

    public SpotOfferBar Bar(int i) => Offers.SpotOfferBars[i];

    /// <summary>
    /// The manager's list must be filled before Init, which draws the bars from it.
    /// </summary>
    public void Show(params SpotOfferTypes[] offers)
    {
        Economy.Manager.SpotOffersToDisplay.Clear();
        Economy.Manager.SpotOffersToDisplay.AddRange(offers);
        Offers.Init();
    }

    /// <summary>
    /// Turns seconds into whole frames at 60 a second: 0.25 gives 15. Rounding keeps 1/60 at one
    /// frame when the product is slightly off; a time under half a frame runs none.
    /// </summary>
    public void Steps(float seconds) => Economy.Platform.Test.Steps((int)MathF.Round(seconds * 60f));

    public void Dispose() => Economy.Dispose();

    public sealed class RecordingScreen : IScoreCardScreen
    {
        public bool IsShown { get; set; } = true;

        public bool LayersHidden { get; private set; }

        /// <summary>
        /// Settable because the code under test opens and shuts the card through it.
        /// </summary>
        public bool IsClosable { get; set; }

        public bool BottomButtonsShown { get; private set; }

        public void HideUnderPopup() => LayersHidden = true;

        public void ShowAfterPopup() => LayersHidden = false;

        public void ShowButtomButtons() => BottomButtonsShown = true;

        public void HideButtomButtons() => BottomButtonsShown = false;
    }
}
