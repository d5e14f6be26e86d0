using Ledgewalk.Engine;

namespace mygame.sdk;

/// <summary>
/// The desktop's local sandbox store: products have a local price, a confirmed purchase always succeeds, and
/// bought non-consumables are remembered in the preferences so a restore gives them back.
/// </summary>
public sealed class InappHelper
{
    public const string PurchasedPrefKey = "sandbox_store_purchases";
    public const int StatusPurchased = 1;
    public const int StatusCancelled = 0;

    private readonly World _world;
    private readonly Dictionary<string, (string Price, bool Consumable)> _products = new(StringComparer.Ordinal);

    public InappHelper(World world) => _world = world;

    public static InappHelper Instance
    {
        get
        {
            var world = World.RequireCurrent();
            return world.Services.GetOrAdd(() => new InappHelper(world));
        }
    }

    public IStoreConfirmation Confirmation { get; set; } = new StandInStoreConfirmation();

    /// <summary>Makes a product known to the store with its display price.</summary>
    public void RegisterProduct(string productId, string price, bool consumable)
    {
        if (!string.IsNullOrEmpty(productId))
        {
            _products[productId] = (price, consumable);
        }
    }

    public string getPrice(string productId) => _products.TryGetValue(productId, out var p) ? p.Price : string.Empty;

    /// <summary>Buys a product; <paramref name="completion"/> gets exactly one status, <see cref="StatusPurchased"/> on success.</summary>
    public void BuyPackage(string productId, string placement, Action<int>? completion)
    {
        if (!_products.TryGetValue(productId, out var product))
        {
            _world.Logger.Warning("mysdk: unknown product " + productId);
            completion?.Invoke(StatusCancelled);
            return;
        }

        var answered = false;
        Confirmation.Confirm(productId, product.Price, confirmed =>
        {
            if (answered)
            {
                return;
            }

            answered = true;
            if (confirmed && !product.Consumable)
            {
                Remember(productId);
            }

            _world.Logger.Log("mysdk: purchase " + productId + " at " + placement + (confirmed ? " done" : " cancelled"));
            completion?.Invoke(confirmed ? StatusPurchased : StatusCancelled);
        });
    }

    /// <summary>The non-consumables bought on this machine.</summary>
    public IReadOnlyList<string> PurchasedProducts()
    {
        var text = _world.Prefs.GetString(PurchasedPrefKey);
        return text.Length == 0 ? [] : text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>Hands back each bought non-consumable, then reports the end of the restore.</summary>
    public void RestorePurchases(Action<string> onRestored, Action onFinished)
    {
        foreach (var productId in PurchasedProducts())
        {
            onRestored(productId);
        }

        onFinished();
    }

    private void Remember(string productId)
    {
        var owned = PurchasedProducts();
        if (owned.Contains(productId))
        {
            return;
        }

        _world.Prefs.SetString(PurchasedPrefKey, string.Join('\n', owned.Append(productId)));
        _world.Prefs.Save();
    }
}
