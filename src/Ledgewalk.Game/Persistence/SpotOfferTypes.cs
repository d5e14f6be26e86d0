namespace Ledgewalk.Game.Persistence;

/// <summary>The offers a score card can propose; stored in the save by name.</summary>
public enum SpotOfferTypes
{
    RemoveAds = 0,
    BuyCharacter = 1,
    PeriodicGift = 2,
    VideoGift = 3,
    Gacha = 4,
    Rate = 5,
    Challenge = 6,
}
