namespace Ledgewalk.Game.Game;

/// <summary>What the game manager asks of the score card: to redraw one of its offer bars.</summary>
public interface IScoreCard
{
    void InitSpotOffer(int offerIndex, bool firstInit);
}
