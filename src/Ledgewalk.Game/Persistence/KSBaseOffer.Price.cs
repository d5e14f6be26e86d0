using mygame.sdk;
using Newtonsoft.Json;

namespace Ledgewalk.Game.Persistence;

/// <summary>The offer's price as the store shows it.</summary>
public partial class KSBaseOffer
{
    /// <summary>The store's display price; the store knows products by their store id, so that is asked first.</summary>
    [JsonIgnore]
    public string FormattedPrice
    {
        get
        {
            var store = InappHelper.Instance;
            var price = string.IsNullOrEmpty(AndroidSKU) ? string.Empty : store.getPrice(AndroidSKU);
            return price.Length > 0 ? price : store.getPrice(Id.Value ?? string.Empty);
        }
    }
}
