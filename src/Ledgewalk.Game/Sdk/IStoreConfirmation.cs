namespace mygame.sdk;

/// <summary>Asks the player to confirm a purchase at its price; answers true to buy.</summary>
public interface IStoreConfirmation
{
    void Confirm(string productId, string price, Action<bool> answer);
}
