namespace mygame.sdk;

/// <summary>Asks the player to confirm a purchase at its price; answers true to buy.</summary>
public interface IStoreConfirmation
{
    /// <param name="productNameKey">Text key of the product's name (or its id when it has no name).</param>
    void Confirm(string productNameKey, string price, Action<bool> answer);
}
