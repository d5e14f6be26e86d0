namespace Ledgewalk.Game.Persistence;

/// <summary>When an offer type was last chosen for a score card, and at which play.</summary>
public sealed class LastSpotOfferDisplay
{
    public SpotOfferTypes OfferType { get; set; }

    public DateTime Date { get; set; }

    public int PlayIndex { get; set; }
}
