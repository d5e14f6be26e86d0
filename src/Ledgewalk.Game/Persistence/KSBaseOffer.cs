using Newtonsoft.Json;

namespace Ledgewalk.Game.Persistence;

/// <summary>A configured offer: a character, the removal of ads or a coin pack, with its prices and store ids.</summary>
public partial class KSBaseOffer
{
    public const string CharacterContent = "Character";
    public const string RemoveAdsContent = "RemoveAds";
    public const string CoinsContent = "Coins";

    /// <summary>Offer id: the character id for a character, and the product id for the store.</summary>
    public SecureValue<string> Id { get; set; } = string.Empty;

    public float DollarValue { get; set; }

    public SecureValue<string> Content { get; set; } = string.Empty;

    public SecureValue<long> Amount { get; set; } = 0L;

    public bool IsConsumable { get; set; } = true;

    public string AndroidSKU { get; set; } = string.Empty;

    public string IOSSKU { get; set; } = string.Empty;

    public SecureValue<long> CurrencyCost { get; set; } = 0L;

    /// <summary>Localization key of the offer's display name; empty for offers shown without one.</summary>
    public string DisplayNameKey { get; set; } = string.Empty;

    /// <summary>Sold in the store: it has a product id on both platforms.</summary>
    [JsonIgnore]
    public bool IsAnInApp => !string.IsNullOrEmpty(AndroidSKU) && !string.IsNullOrEmpty(IOSSKU);
}
