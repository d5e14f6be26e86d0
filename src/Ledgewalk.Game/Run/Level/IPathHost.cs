namespace Ledgewalk.Game.Run.Level;

/// <summary>What the level path asks of the run while it lays segments.</summary>
public interface IPathHost
{
    /// <summary>The background whose tiles are laid now.</summary>
    int Background { get; }

    /// <summary>The tutorial's path: fixed lessons, no coins, no stairs as safe tiles.</summary>
    bool Tutorial { get; }

    /// <summary>A coin on every n-th segment laid (0: none).</summary>
    int CoinRate { get; }

    /// <summary>Every 25th segment was laid, before its three-tile breather: the run may change the background.</summary>
    void StretchLaid();
}
