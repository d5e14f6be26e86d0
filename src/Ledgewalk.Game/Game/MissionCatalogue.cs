/*
 * Builds the list of missions a player's saved progress allows. Pool starts from a fixed base set
 * and appends each gated mission whose condition on unlocked backgrounds or owned characters
 * holds. AllIds lists the same missions in the same order, so a new gated mission must be added to
 * both.
 */
using Ledgewalk.Game.Persistence;

namespace Ledgewalk.Game.Game;

/// <summary>The missions a player can be given, and which of them fit the player's progress.</summary>
public static class MissionCatalogue
{
    /// <summary>
    /// Static initializers run in textual order, so this array and the gated missions below must
    /// stay above AllIds, which reads them.
    /// </summary>
    private static readonly MissionDefinition[] Always =
    [
        new("over_saws", 20, 10),
        new("over_spikes", 40, 10),
        new("over_fireball", 20, 10),
        new("coins", 30, 10),
        new("coins_char", 50, 40),
        new("catchfire", 10, 10),
        new("longjump", 50, 10),
        new("turnsfire", 60, 10),
        new("die_squashed", 5, 5),
        new("die_saw", 5, 5),
        new("die_fireball", 5, 5),
        new("quicksand", 40, 10),
    ];

    private static readonly MissionDefinition Section = new("section", 5, 40);
    private static readonly MissionDefinition Ice = new("ice", 20, 10);
    private static readonly MissionDefinition OverLava = new("over_lava", 30, 10);
    private static readonly MissionDefinition OverCactus = new("over_cactus", 20, 10);
    private static readonly MissionDefinition DieCactus = new("die_cactus", 5, 5);

    /// <summary>Every mission id, in catalogue order.</summary>
    public static IReadOnlyList<string> AllIds { get; } =
        [.. Always.Select(m => m.id), Section.id, Ice.id, OverLava.id, OverCactus.id, DieCactus.id];

    /// <summary>The missions open to this progress, in catalogue order.</summary>
    public static List<MissionDefinition> Pool(GameProgressData progress)
    {
        // A null set counts as no backgrounds unlocked, which leaves only the base missions.
        var bgs = progress.UnlockedBGs ?? [];
        // A fresh list per call, so the additions below never reach the shared array.
        var pool = new List<MissionDefinition>(Always);
        // One background with two characters opens this mission; three backgrounds with one
        // character do not.
        if (bgs.Count >= 1 && progress.OwnedCharacters.Count >= 2)
        {
            pool.Add(Section);
        }

        if (bgs.Contains(1))
        {
            pool.Add(Ice);
        }

        if (bgs.Contains(2))
        {
            pool.Add(OverLava);
        }

        if (bgs.Contains(3))
        {
            pool.Add(OverCactus);
            pool.Add(DieCactus);
        }

        return pool;
    }
}
