using Ledgewalk.Engine.Randomness;
using Ledgewalk.Game.Persistence;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>
/// The lottery's draw: uniform among every configured character but the starting one. A re-roll never gives
/// back the character it replaces and, on its first try only, passes over one the player already owns.
/// </summary>
public static class GachaDraw
{
    /// <summary>Ids of the configured character offers, starting character excluded, in list order.</summary>
    public static List<string> Candidates(IEnumerable<Offer?>? offers)
    {
        var ids = new List<string>();
        if (offers is null)
        {
            return ids;
        }

        foreach (var offer in offers)
        {
            if (offer is not null && offer.Content == KSBaseOffer.CharacterContent && offer.Id != GameProgressData.StartingCharacter)
            {
                ids.Add(offer.Id.Value);
            }
        }

        return ids;
    }

    /// <summary>
    /// Draws one id among <paramref name="candidates"/> that has a figure; null when none has one (the draw
    /// would otherwise never end). <paramref name="lastGiven"/> is the previous draw's id.
    /// </summary>
    public static string? Draw(IReadOnlyList<string> candidates, bool reRoll, string lastGiven, Func<string, bool> hasFigure, Func<string, bool> isOwned, RandomGenerator random)
    {
        var drawable = new HashSet<string>(StringComparer.Ordinal);
        foreach (var id in candidates)
        {
            if (hasFigure(id))
            {
                drawable.Add(id);
            }
        }

        if (drawable.Count == 0)
        {
            return null;
        }

        // With one character to give, a re-roll can only give it again: take it at once.
        var choosy = reRoll && drawable.Count > 1;
        var firstMade = true;
        while (true)
        {
            var id = candidates[random.Range(0, candidates.Count)];
            if (!drawable.Contains(id))
            {
                continue;
            }

            var same = id == lastGiven;
            var ownedFirst = firstMade && isOwned(id);
            firstMade = false;
            if (!choosy || (!same && !ownedFirst))
            {
                return id;
            }
        }
    }
}
