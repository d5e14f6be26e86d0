using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Persistence;

namespace Ledgewalk.Game.UI.ScoreCard;

/// <summary>
/// The score card's offer bars: up to three, drawn from the offers chosen at the game end, sliding in one
/// after the other; a tap goes to the game manager, which redraws the bar once the offer is handled.
/// </summary>
public sealed class ScoreCardOffers : Component, IScoreCard
{
    public const int BarCount = 3;
    public const float BarSpacing = 195f;

    /// <summary>Pause between two bars sliding in, and before the first.</summary>
    public const float SlideInterval = 0.15f;

    public SpotOfferBar[] SpotOfferBars = [];

    /// <summary>The screen the bars are on; none while they are shown on their own.</summary>
    public IScoreCardScreen? Screen { get; set; }

    public CharacterUIDisplayer? CharacterDisplayer { get; set; }

    /// <summary>Builds the three bars under <paramref name="parent"/>, the first one at the top.</summary>
    public static ScoreCardOffers Build(World world, Transform parent, Vector2 position)
    {
        var holder = UiBuilder.CreateElement(world, "SpotOffers", parent, new Vector2(SpotOfferBarLayout.Width, BarSpacing * BarCount), position);
        var offers = holder.GameObject.AddComponent<ScoreCardOffers>();
        offers.SpotOfferBars = new SpotOfferBar[BarCount];
        for (var i = 0; i < BarCount; i++)
        {
            var bar = SpotOfferBarLayout.Build(world, "SpotOfferBar" + i, holder.Transform, new Vector2(0f, BarSpacing * (1 - i)));
            bar.OnOfferClicked += offers.ScoreCardScript_OnOfferClicked;
            offers.SpotOfferBars[i] = bar;
        }

        return offers;
    }

    /// <summary>Draws the bars for the coming card, hidden until they slide in, and the bottom row as the first gift allows.</summary>
    public void Init()
    {
        var offers = GameManager.Instance.SpotOffersToDisplay;
        for (var i = 0; i < BarCount && i < SpotOfferBars.Length; i++)
        {
            var bar = SpotOfferBars[i];
            if (i < offers.Count)
            {
                bar.GameObject.SetActive(true);
                InitSpotOffer(i, true);
                bar.SetHidden();
            }
            else
            {
                bar.GameObject.SetActive(false);
            }
        }

        if (GameManager.Instance.DidAlreadyAutoReward())
        {
            Screen?.ShowButtomButtons();
        }
        else
        {
            Screen?.HideButtomButtons();
        }
    }

    public void InitSpotOffer(int offerIndex, bool firstInit)
    {
        var offers = GameManager.Instance.SpotOffersToDisplay;
        if (offerIndex < 0 || offerIndex >= offers.Count || offerIndex >= SpotOfferBars.Length)
        {
            return;
        }

        SpotOfferBars[offerIndex].SetSpotOffer(offers[offerIndex], firstInit);
    }

    /// <summary>Slides the shown bars in one by one on real time, then lets the card react to their arrival.</summary>
    public void PlayArrival()
    {
        var count = Math.Min(GameManager.Instance.SpotOffersToDisplay.Count, SpotOfferBars.Length);
        for (var i = 0; i < count; i++)
        {
            var idx = i;
            Tweens.DelayedCall(SlideInterval * (i + 1), () => AnimateSpotOffer(idx), realTime: true);
        }

        Tweens.DelayedCall(SlideInterval * (count + 1), CheckAutoOpenSpotOffer, realTime: true);
    }

    public void AnimateSpotOffer(int idx)
    {
        if (idx >= 0 && idx < SpotOfferBars.Length && SpotOfferBars[idx].GameObject.ActiveSelf)
        {
            SpotOfferBars[idx].AnimiateAppearance();
        }
    }

    /// <summary>Until the first gift is taken the hand points at it and the card stays open; after, the card may close.</summary>
    public void CheckAutoOpenSpotOffer()
    {
        var manager = GameManager.Instance;
        if (!manager.DidAlreadyAutoReward())
        {
            var idx = manager.GetIndexOfSpotOffer(SpotOfferTypes.PeriodicGift);
            if (idx >= 0 && idx < SpotOfferBars.Length)
            {
                SpotOfferBars[idx].EnableTutoHand();
            }

            return;
        }

        if (Screen is { } screen)
        {
            screen.IsClosable = true;
        }
    }

    public void ScoreCardScript_OnOfferClicked(object? sender, EventArgs e)
    {
        var idx = Array.IndexOf(SpotOfferBars, sender as SpotOfferBar);
        if (idx < 0)
        {
            return;
        }

        Screen?.ShowButtomButtons();
        GameManager.Instance.HandleSpotOffer(idx);
    }

    /// <summary>Shows the character proposed for sale on the bar that sells it.</summary>
    public void SetupDisplayCharacter()
    {
        var manager = GameManager.Instance;
        var offer = manager.InstaBuyCharacterSpot ?? manager.GetRandomPurchasableCharacter(true);
        if (CharacterDisplayer is { } displayer && offer is not null)
        {
            displayer.GameObject.SetActive(true);
            displayer.Init(offer.Id.Value);
        }

        var idx = manager.GetIndexOfSpotOffer(SpotOfferTypes.BuyCharacter);
        if (idx >= 0 && idx < SpotOfferBars.Length)
        {
            SpotOfferBars[idx].SetOffer(offer);
        }
    }

    protected override void OnDisable()
    {
        // The figure is kept: the next card selling the same character shows it without building it again.
        if (CharacterDisplayer is { } displayer)
        {
            displayer.Hide();
            displayer.GameObject.SetActive(false);
        }
    }
}
