using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.ScoreCard;

namespace Ledgewalk.Game.Scene;

/// <summary>
/// The bot's hand outside the run: it takes the continue when one is offered (coins when it has them, else the
/// video) and leaves the score card, by turns into the next run and home. It taps the buttons like a player.
/// </summary>
public sealed class AutoMenuPlayer : Component, IFrameSystem
{
    private float _waited;
    private bool _pressed;
    private int _cardsLeft;
    private Button? _target;

    /// <summary>Seconds of real time the bot looks at a prompt or a card before it answers.</summary>
    public float ThinkTime { get; set; } = 0.8f;

    public int ContinuesTaken { get; private set; }

    public int CardsLeft => _cardsLeft;

    protected override void OnEnable() => World.AttachSystem(FramePhase.Input, this);

    protected override void OnDisable() => World.DetachSystem(FramePhase.Input, this);

    public void Advance(World world)
    {
        var input = world.Input;
        if (_pressed)
        {
            input.SetPointer(input.PointerPosition, false);
            _pressed = false;
            return;
        }

        var next = Choose();
        if (next != _target)
        {
            _target = next;
            _waited = 0f;
            return;
        }

        if (next is null)
        {
            return;
        }

        _waited += world.Clock.UnscaledDeltaTime;
        if (_waited < ThinkTime || next.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        _waited = 0f;
        input.SetPointer(ScreenPoint.CenterOf(rect), true);
        _pressed = true;
        _target = null;
        if (next.Name.StartsWith("Continue", StringComparison.Ordinal))
        {
            ContinuesTaken++;
        }
        else if (next.Name is "Home" or "Replay")
        {
            _cardsLeft++;
        }
    }

    private Button? Choose()
    {
        var manager = GameManager.Instance;
        if (manager.GameView?.Continuepopup is { IsShown: true } popup)
        {
            var cost = (long)(LocalRegistryManager.GetLocalRegistry().Config ??= new GameConfig()).ContinueCost;
            var coins = popup.ContinueWCoins;
            return coins is { GameObject.ActiveSelf: true } && manager.Coins >= cost ? coins : popup.ContinueWAd;
        }

        if (manager.RewardPopup is RewardPopup { IsShown: true } reward)
        {
            return reward.IsClosable ? reward.Panel.Transform.Find("OK")?.GameObject.GetComponent<Button>() : null;
        }

        if (manager.ScoreCardScreen is not { } card || !card.GameObject.ActiveInHierarchy || manager.MenuController?.CurrentScreen != MenuGraphStates.ScoreCard)
        {
            return null;
        }

        // The first card keeps its way on hidden until its gift is taken.
        if (card.HomeButton is { GameObject.ActiveSelf: false } && card.Offers is { } offers)
        {
            foreach (var bar in offers.SpotOfferBars)
            {
                if (bar.TutoHand.ActiveSelf)
                {
                    return bar.BarButton;
                }
            }

            return null;
        }

        return _cardsLeft % 2 == 0 ? card.ReplayButton : card.HomeButton;
    }
}
