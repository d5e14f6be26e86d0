using System.Globalization;
using System.Text;

namespace Ledgewalk.Engine.Diagnostics;

/// <summary>
/// Appends log lines to a file, flushed line by line so a crash keeps what led to it.
/// A file that cannot be opened or written turns the sink silent rather than failing the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private StreamWriter? _writer;

    public FileLogSink(string path)
    {
        Path = path;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            // A link in the log's place would add the game's lines to a file elsewhere.
            if (Storage.SafeFile.RemoveLink(path))
            {
                Console.Error.WriteLine("Warning: the log file " + path + " was a link; a file of its own takes its place");
            }

            // Opening a pipe in the log's place would wait for a reader for good.
            if (Storage.SafeFile.Inspect(path).Kind is Storage.FileKind.Directory or Storage.FileKind.Other)
            {
                throw new IOException("it is not a regular file");
            }

            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine("Warning: cannot open log file " + path + ": " + ex.Message);
            _writer = null;
        }
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_writer is null)
            {
                return;
            }

            try
            {
                // The time is written from the stack: a line logged at a screen change allocates nothing here.
                Span<char> stamp = stackalloc char[16];
                if (DateTime.Now.TryFormat(stamp, out var written, "HH:mm:ss.fff", CultureInfo.InvariantCulture))
                {
                    _writer.Write(stamp[..written]);
                }
                _writer.Write(level switch { LogLevel.Log => " [log] ", LogLevel.Warning => " [warning] ", _ => " [error] " });
                _writer.WriteLine(message);
            }
            catch (IOException)
            {
                _writer = null;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
