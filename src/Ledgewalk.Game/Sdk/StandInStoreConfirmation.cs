namespace mygame.sdk;

/// <summary>Stand-in until the store's confirmation dialog exists: every purchase is confirmed at once.</summary>
public sealed class StandInStoreConfirmation : IStoreConfirmation
{
    public void Confirm(string productId, string price, Action<bool> answer) => answer(true);
}
