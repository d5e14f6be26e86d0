using System.Text;

namespace Ledgewalk.Game.UI.Share;

/// <summary>Makes a saved picture's path short enough to read at a glance, and breaks it into lines only between its folders.</summary>
public static class SharePathText
{
    private const string Ellipsis = "...";

    /// <summary>
    /// <paramref name="path"/> with the home folder written "~" and, when still longer than
    /// <paramref name="maxChars"/>, only the file name and as many of its last folders as fit after "...".
    /// The file name is always whole.
    /// </summary>
    public static string Shorten(string path, string? home, int maxChars)
    {
        if (string.IsNullOrEmpty(path))
        {
            return string.Empty;
        }

        var separator = path.Contains('\\', StringComparison.Ordinal) && !path.Contains('/', StringComparison.Ordinal) ? '\\' : '/';
        var text = path;
        if (!string.IsNullOrEmpty(home))
        {
            var trimmed = home.TrimEnd('/', '\\');
            if (trimmed.Length > 0 && text.Length > trimmed.Length && text.StartsWith(trimmed, StringComparison.Ordinal) && IsSeparator(text[trimmed.Length]))
            {
                text = "~" + text[trimmed.Length..];
            }
        }

        if (text.Length <= maxChars)
        {
            return text;
        }

        var parts = text.Split('/', '\\');
        var kept = parts[^1];
        for (var i = parts.Length - 2; i >= 0; i--)
        {
            var longer = parts[i] + separator + kept;
            if (longer.Length + Ellipsis.Length + 1 > maxChars)
            {
                break;
            }

            kept = longer;
        }

        return Ellipsis + separator + kept;
    }

    /// <summary>
    /// Breaks <paramref name="text"/> into lines of at most <paramref name="lineChars"/> characters, each break
    /// after a folder separator or at a space; a single part longer than a line stays whole on its own line.
    /// </summary>
    public static string Wrap(string text, int lineChars)
    {
        if (text.Length <= lineChars || lineChars <= 0)
        {
            return text;
        }

        var lines = new StringBuilder(text.Length + 8);
        var line = new StringBuilder(lineChars);
        var start = 0;
        while (start < text.Length)
        {
            // The next piece runs to and with the next separator, or up to the next space.
            var end = start;
            while (end < text.Length && !IsSeparator(text[end]) && text[end] != ' ')
            {
                end++;
            }

            var piece = end < text.Length && IsSeparator(text[end]) ? text[start..(end + 1)] : text[start..end];
            var next = start + piece.Length;
            if (line.Length > 0 && line.Length + piece.Length > lineChars)
            {
                lines.Append(line.ToString().TrimEnd()).Append('\n');
                line.Clear();
            }

            line.Append(piece);
            if (next < text.Length && text[next] == ' ')
            {
                line.Append(' ');
                next++;
            }

            start = next;
        }

        return lines.Append(line.ToString().TrimEnd()).ToString();
    }

    private static bool IsSeparator(char c) => c is '/' or '\\';
}
