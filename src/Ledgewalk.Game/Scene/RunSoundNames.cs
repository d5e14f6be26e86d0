namespace Ledgewalk.Game.Scene;

/// <summary>Names of the run's sounds: one child of the sounds root each.</summary>
public static class RunSoundNames
{
    public static readonly string[] All =
    [
        "Turn", "Jump", "Land", "WalkIce", "WalkSwamp", "Coin", "Tuto", "Pause", "Continue", "Scream",
        "CatchFire", "Spikes", "Squashed", "Saw", "Cactus", "FireballHit", "FireBall", "BlockFalls", "BoulderFalls",
    ];
}
