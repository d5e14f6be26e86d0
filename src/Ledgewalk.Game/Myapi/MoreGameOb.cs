/*
 * Converts a promoted game's fields to and from one line of comma-separated, prefixed parts.
 * ToString writes the parts in a fixed order, while fromString finds each by its prefix through
 * Value, so it accepts them in any order. Both use the invariant culture for numbers, so the text
 * does not depend on the device's locale.
 */
using System.Globalization;
using System.Text;

namespace Myapi;

/// <summary>A promoted game, with a one-line text form ("name:…,icon:…,gid:…,play:…,stic:…,ads:…[,link:…]").</summary>
public sealed class MoreGameOb
{
    public string gameName { get; set; } = string.Empty;

    public string icon { get; set; } = string.Empty;

    public string gameId { get; set; } = string.Empty;

    public int playOnClient { get; set; }

    public int isStatic { get; set; }

    public string playAbleAds { get; set; } = string.Empty;

    public string linkStore { get; set; } = string.Empty;

    public override string ToString()
    {
        var text = new StringBuilder()
            .Append("name:").Append(gameName)
            .Append(",icon:").Append(icon)
            .Append(",gid:").Append(gameId)
            .Append(",play:").Append(playOnClient.ToString(CultureInfo.InvariantCulture))
            .Append(",stic:").Append(isStatic.ToString(CultureInfo.InvariantCulture))
            .Append(",ads:").Append(playAbleAds);
        // The link is the only part left out when empty, so the text has six or seven parts.
        if (!string.IsNullOrEmpty(linkStore))
        {
            text.Append(",link:").Append(linkStore);
        }

        return text.ToString();
    }

    /// <summary>Reads the text form; false (nothing changed) for a text too short or with fewer than five parts. A bad number throws.</summary>
    public bool fromString(string? data)
    {
        if (data is null || data.Length <= 10)
        {
            return false;
        }

        var pieces = data.Split(',');
        if (pieces.Length < 5)
        {
            return false;
        }

        // A part with no known prefix is skipped, a repeated one overwrites the earlier, and a
        // field whose part is absent keeps its current value.
        foreach (var piece in pieces)
        {
            if (Value(piece, "name:") is { } name)
            {
                gameName = name;
            }
            else if (Value(piece, "icon:") is { } i)
            {
                icon = i;
            }
            else if (Value(piece, "gid:") is { } gid)
            {
                gameId = gid;
            }
            else if (Value(piece, "play:") is { } play)
            {
                // If this throws, fields from earlier parts are already set.
                playOnClient = int.Parse(play, CultureInfo.InvariantCulture);
            }
            else if (Value(piece, "stic:") is { } stic)
            {
                isStatic = int.Parse(stic, CultureInfo.InvariantCulture);
            }
            else if (Value(piece, "ads:") is { } ads)
            {
                playAbleAds = ads;
            }
            else if (Value(piece, "link:") is { } link)
            {
                linkStore = link;
            }
        }

        return true;
    }

    /// <summary>
    /// Gives what follows the prefix, or null when the piece starts differently: "play:1" with
    /// "play:" gives "1", and "name:" alone gives an empty string, which still counts as a match.
    /// </summary>
    private static string? Value(string piece, string prefix) =>
        piece.StartsWith(prefix, StringComparison.Ordinal) ? piece[prefix.Length..] : null;
}
