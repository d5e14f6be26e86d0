using mygame.sdk;

namespace Ledgewalk.Game.Tests.Sdk;

/// <summary>A player who answers every purchase dialog the same way, at once.</summary>
public sealed class AnsweringConfirmation(bool answer) : IStoreConfirmation
{
    public List<(string Name, string Price)> Asked { get; } = [];

    public void Confirm(string productNameKey, string price, Action<bool> reply)
    {
        Asked.Add((productNameKey, price));
        reply(answer);
    }
}
