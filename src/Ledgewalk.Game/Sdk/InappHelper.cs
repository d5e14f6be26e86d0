using Ledgewalk.Engine;
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Persistence;

namespace mygame.sdk;

/// <summary>
/// The desktop's local sandbox store: products have a local price, the player confirms each purchase in a
/// dialog, and bought non-consumables are kept in a file of the data folder (replaced in one step) so a
/// restore gives them back, also after a reinstall that kept the folder.
/// </summary>
public sealed class InappHelper
{
    public const string PurchasesFileName = "StorePurchases.json";
    public const int StatusPurchased = 1;
    public const int StatusCancelled = 0;

    private readonly World _world;
    private readonly Dictionary<string, Product> _products = new(StringComparer.Ordinal);
    private readonly RecordWriter _writer = new("the store's purchases", "are");
    private StorePurchases? _purchases;
    private IStoreConfirmation? _confirmation;

    public InappHelper(World world) => _world = world;

    public static InappHelper Instance
    {
        get
        {
            var world = World.RequireCurrent();
            return world.Services.GetOrAdd(world, static world => new InappHelper(world));
        }
    }

    /// <summary>Who asks the player to confirm: the store's dialog unless another was set.</summary>
    public IStoreConfirmation Confirmation
    {
        get => _confirmation ??= StoreConfirmationDialog.Create(_world);
        set => _confirmation = value;
    }

    /// <summary>Makes a product known to the store with its display price and the text key of its name.</summary>
    public void RegisterProduct(string productId, string price, bool consumable, string nameKey = "")
    {
        if (!string.IsNullOrEmpty(productId))
        {
            _products[productId] = new Product(price, consumable, nameKey);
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
        Confirmation.Confirm(string.IsNullOrEmpty(product.NameKey) ? productId : product.NameKey, product.Price, confirmed =>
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
    public IReadOnlyList<string> PurchasedProducts() => Purchases.Products;

    /// <summary>Hands back each bought non-consumable, then reports the end of the restore.</summary>
    public void RestorePurchases(Action<string> onRestored, Action onFinished)
    {
        foreach (var productId in Purchases.Products.ToArray())
        {
            onRestored(productId);
        }

        onFinished();
    }

    private StorePurchases Purchases
    {
        get
        {
            if (_purchases is null)
            {
                var read = FileManager.Instance.GetJSONObject<StorePurchases>(PurchasesFileName, false, true);
                read?.Products?.RemoveAll(string.IsNullOrEmpty);
                _purchases = read is { Products: not null } ? read : new StorePurchases();
            }

            return _purchases;
        }
    }

    private void Remember(string productId)
    {
        var purchases = Purchases;
        if (purchases.Products.Contains(productId))
        {
            return;
        }

        purchases.Products.Add(productId);
        _writer.Write(PurchasesFileName, purchases);
    }

    private readonly record struct Product(string Price, bool Consumable, string NameKey);
}
