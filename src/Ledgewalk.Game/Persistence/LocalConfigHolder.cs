namespace Ledgewalk.Game.Persistence;

/// <summary>The packaged configuration: one per platform, and the offer list they share.</summary>
public sealed class LocalConfigHolder
{
    public GameConfig? iOSConfig { get; set; }

    public GameConfig? androidConfig { get; set; }

    public List<Offer>? offers { get; set; }
}
