namespace mygame.sdk;

/// <summary>The sandbox store's record of the non-consumables bought on this machine, in order of purchase.</summary>
public sealed class StorePurchases
{
    public List<string> Products { get; set; } = [];
}
