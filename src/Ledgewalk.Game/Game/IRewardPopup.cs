namespace Ledgewalk.Game.Game;

/// <summary>The popup that shows a coin reward as it is granted.</summary>
public interface IRewardPopup
{
    /// <summary>Fills and shows the popup; <paramref name="stars"/> and <paramref name="askForNotifs"/> are accepted and unused.</summary>
    void Init(string title, int amount, int stars, string? doubleAdSpace, bool askForNotifs);
}
