namespace Ledgewalk.Game.Persistence;

/// <summary>The framework's part of the game configuration: links, rating and update rules, notifications, offers.</summary>
public class KSBaseConfigData
{
    public string CrossPromoAdStrategy { get; set; } = "CrossPromotion";

    public string CrossPromoImageUrl { get; set; } = string.Empty;

    public string CrossPromoLinkUrl { get; set; } = string.Empty;

    public string RatingUrl { get; set; } = string.Empty;

    public string UpdateUrl { get; set; } = string.Empty;

    public float RatingDelayHours { get; set; } = 24f;

    public float RequestNotifsDelayHours { get; set; } = 24f;

    public int MinRatingForReview { get; set; } = 4;

    /// <summary>Seconds.</summary>
    public float BackendRequestTimeout { get; set; } = 8f;

    public List<LocalNotificationModel>? BaseLocalNotifications { get; set; }

    public List<Offer>? Offers { get; set; }

    public string MinGameVersion { get; set; } = "1.0.0";

    public string LastestGameVersion { get; set; } = "1.0.0";

    public bool promptUpdatePopup { get; set; }

    /// <summary>The first offer with this id; null when there is none or no list.</summary>
    public Offer? GetOfferById(string offerId)
    {
        if (Offers is null)
        {
            return null;
        }

        foreach (var offer in Offers)
        {
            if (offer is not null && offer.Id == offerId)
            {
                return offer;
            }
        }

        return null;
    }
}
