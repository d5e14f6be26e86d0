using System.Globalization;
using System.Text;
using Ledgewalk.Engine.Storage;

namespace Ledgewalk.Game.UI.Popups;

/// <summary>
/// Keeps the player's feedback notes in the data folder, one file a day (UTC), each note appended and flushed to
/// the disk before it counts as kept. Nothing of the note names a file; a day's file stays under a size cap, and a
/// link or anything but a plain file where the folder or the file should be is never written through.
/// </summary>
public static class FeedbackFile
{
    public const string Folder = "feedback";

    /// <summary>Most characters of one note.</summary>
    public const int MaxNoteLength = 600;

    /// <summary>Most bytes of one day's file; a note that would pass it is not kept.</summary>
    public const long MaxFileBytes = 256 * 1024;

    /// <summary>The day's file, relative to the data folder.</summary>
    public static string RelativePath(DateOnly day) =>
        Path.Combine(Folder, "feedback-" + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + ".txt");

    /// <summary>
    /// Appends <paramref name="note"/> (cut to <see cref="MaxNoteLength"/>) to the file of <paramref name="now"/>'s
    /// day under <paramref name="dataDir"/>; the full path it went to, or null with why not.
    /// </summary>
    public static string? Append(string? dataDir, bool readOnly, DateTimeOffset now, string note, out string? problem)
    {
        problem = null;
        if (string.IsNullOrEmpty(dataDir) || readOnly)
        {
            problem = "the data folder cannot be written";
            return null;
        }

        var utc = now.UtcDateTime;
        var relative = RelativePath(DateOnly.FromDateTime(utc));
        var folder = Path.Combine(dataDir, Folder);
        var path = Path.Combine(dataDir, relative);
        var entry = Encoding.UTF8.GetBytes(Entry(utc, note));
        try
        {
            if (IsLink(folder))
            {
                problem = "the feedback folder is a link";
                return null;
            }

            Directory.CreateDirectory(folder);
            var (kind, length) = SafeFile.Inspect(path);
            if (kind is not (FileKind.Missing or FileKind.Regular) || IsLink(path))
            {
                problem = "the day's feedback file is not a plain file";
                return null;
            }

            if (length + entry.Length > MaxFileBytes)
            {
                problem = "the day's feedback file is full (" + length + " bytes)";
                return null;
            }

            using (var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0))
            {
                stream.Write(entry);
                stream.Flush(flushToDisk: true);
            }

            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>The note as kept: a stamped header line, the note on its own lines, a blank line after.</summary>
    internal static string Entry(DateTime utc, string note)
    {
        var text = note.Length > MaxNoteLength ? note[..MaxNoteLength] : note;
        if (text.Length > 0 && char.IsHighSurrogate(text[^1]))
        {
            text = text[..^1];
        }

        // A line of its own could pass for a header: the note's own line breaks are kept, indented.
        text = text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n').Replace("\n", "\n  ", StringComparison.Ordinal);
        return "--- " + utc.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC\n" + text.Trim() + "\n\n";
    }

    // The link itself is looked at, so one pointing nowhere counts too.
    private static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;
}
