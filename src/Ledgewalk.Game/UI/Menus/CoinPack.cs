namespace Ledgewalk.Game.UI.Menus;

/// <summary>A pack of coins sold in the coin shop: its store id, its price in dollars and the coins it gives.</summary>
public sealed record CoinPack(string ProductId, float DollarPrice, int Coins)
{
    /// <summary>The packs on the shop's shelf, cheapest first.</summary>
    public static IReadOnlyList<CoinPack> Shelf { get; } =
    [
        new("ledgewalk.coins.small", 0.99f, 1000),
        new("ledgewalk.coins.medium", 2.99f, 3500),
        new("ledgewalk.coins.large", 4.99f, 7000),
        new("ledgewalk.coins.huge", 9.99f, 16000),
    ];

    /// <summary>Puts every pack on the store's shelf, priced in dollars.</summary>
    public static void Stock(mygame.sdk.InappHelper store)
    {
        foreach (var pack in Shelf)
        {
            store.RegisterProduct(pack.ProductId, string.Format(System.Globalization.CultureInfo.InvariantCulture, "${0:0.00}", pack.DollarPrice), consumable: true);
        }
    }

    public static CoinPack? Find(string productId)
    {
        foreach (var pack in Shelf)
        {
            if (pack.ProductId == productId)
            {
                return pack;
            }
        }

        return null;
    }
}
