namespace Ledgewalk.Game.Run;

public sealed partial class GamePlayScript
{
    /// <summary>Plans and starts the boulder's next hop; called again when the hop ends.</summary>
    public void UpdateBoulder()
    {
    }
}
