using System.Globalization;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Storage;

namespace Ledgewalk.Game.Recording;

/// <summary>
/// Keeps the last run, the best run and each daily cliff's best run, in memory and in the data folder's
/// "recordings" folder; every file is replaced in one step. A file that cannot be used is left alone and
/// said once; a world without a data folder (or whose folder another game holds) keeps them in memory only.
/// </summary>
public sealed class RunRecordingStore
{
    public const string FolderName = "recordings";
    public const string LastFileName = "last.lwrun";
    public const string BestFileName = "best.lwrun";
    public const string DailyPrefix = "daily-";
    public const string Extension = ".lwrun";

    private (DateOnly Day, string? Name) _dayName;
    private readonly string? _folder;
    private readonly bool _readOnly;
    private readonly Logger _logger;
    private readonly Dictionary<string, RunRecording?> _loaded = new(StringComparer.Ordinal);

    private readonly SaveQueue? _saves;

    /// <param name="saves">Where the files are written off the frame; null writes them at once.</param>
    public RunRecordingStore(string? dataPath, Logger logger, bool readOnly = false, SaveQueue? saves = null)
    {
        ArgumentNullException.ThrowIfNull(logger);
        _folder = dataPath is null ? null : Path.Combine(Path.GetFullPath(dataPath), FolderName);
        _readOnly = readOnly;
        _logger = logger;
        _saves = saves;
        if (_folder is not null && !readOnly)
        {
            StaleTemporaries.Sweep(_folder, StaleTemporaries.ProcessStartUtc, logger);
        }
    }

    /// <summary>The store of <paramref name="world"/>'s data folder.</summary>
    public static RunRecordingStore Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrAdd(world, static world => new RunRecordingStore(world.Options.DataPath, world.Logger, world.Options.DataReadOnly,
            world.Options.BackgroundSaves ? world.Saves : null));
    }

    /// <summary>The folder the files go to, or null when they stay in memory.</summary>
    public string? Folder => _folder;

    public RunRecording? Last => Load(LastFileName);

    public RunRecording? Best => Load(BestFileName);

    /// <summary>The best run of the daily cliff of <paramref name="day"/>, when one was played.</summary>
    public RunRecording? BestOfDay(DateOnly day)
    {
        // Home asks for today's best at each show: the day's file name is made once.
        if (_dayName.Name is null || _dayName.Day != day)
        {
            _dayName = (day, DayFileName(day));
        }

        return Load(_dayName.Name);
    }

    public static string DayFileName(DateOnly day) =>
        DailyPrefix + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + Extension;

    /// <summary>The days whose daily cliff has a kept best run, newest first.</summary>
    public IReadOnlyList<DateOnly> DaysPlayed()
    {
        var days = new SortedSet<DateOnly>();
        foreach (var (name, recording) in _loaded)
        {
            if (recording is not null && TryDayOf(name) is { } d)
            {
                days.Add(d);
            }
        }

        if (_folder is not null && Directory.Exists(_folder))
        {
            try
            {
                foreach (var path in Directory.EnumerateFiles(_folder, DailyPrefix + "*" + Extension))
                {
                    if (TryDayOf(Path.GetFileName(path)) is { } d)
                    {
                        days.Add(d);
                    }
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _logger.Warning("recordings: the folder cannot be listed: " + ex.Message);
            }
        }

        return [.. days.Reverse()];
    }

    /// <summary>Keeps a finished run: always as the last, as the best when it beats it, and as its day's best.</summary>
    public void Keep(RunRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        var bytes = new EncodedRun(recording);
        if (_saves is null && bytes.Encode() is { } problem)
        {
            _logger.Warning("recordings: a run was not kept: " + problem);
            return;
        }

        Save(LastFileName, recording, bytes);
        if (Best is not { } best || recording.Score > best.Score)
        {
            Save(BestFileName, recording, bytes);
        }

        if (recording.Day is { } day && (BestOfDay(day) is not { } dayBest || recording.Score > dayBest.Score))
        {
            Save(DayFileName(day), recording, bytes);
        }
    }

    private static DateOnly? TryDayOf(string fileName) =>
        fileName.StartsWith(DailyPrefix, StringComparison.Ordinal) && fileName.EndsWith(Extension, StringComparison.Ordinal)
        && DateOnly.TryParseExact(fileName.AsSpan(DailyPrefix.Length, fileName.Length - DailyPrefix.Length - Extension.Length), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)
            ? d
            : null;

    private RunRecording? Load(string name)
    {
        if (_loaded.TryGetValue(name, out var known))
        {
            return known;
        }

        RunRecording? recording = null;
        if (_folder is not null)
        {
            var path = Path.Combine(_folder, name);
            var bytes = SafeFile.TryRead(path, RunRecordingCodec.MaxBytes, out var problem);
            if (bytes is not null)
            {
                recording = RunRecordingCodec.TryRead(bytes, out problem);
            }

            if (problem is not null)
            {
                _logger.Warning("recordings: " + name + " is ignored: " + problem);
            }
        }

        _loaded[name] = recording;
        return recording;
    }

    private void Save(string name, RunRecording recording, EncodedRun bytes)
    {
        _loaded[name] = recording;
        if (_folder is null || _readOnly)
        {
            return;
        }

        var path = Path.Combine(_folder, name);
        if (_saves is not null)
        {
            // A recording never changes once kept: the worker encodes it, once for all the files it goes to.
            _saves.Enqueue(path, new QueuedRun(path, name, bytes, _logger));
            return;
        }

        try
        {
            AtomicFile.WriteAllBytes(path, bytes.Bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _logger.Warning("recordings: " + name + " was not written: " + ex.Message);
        }
    }

    /// <summary>A kept run and its file's bytes, made on first need.</summary>
    private sealed class EncodedRun(RunRecording recording)
    {
        private byte[]? _bytes;
        private string? _problem;

        public byte[] Bytes => _bytes ?? throw new InvalidOperationException("the run was not encoded: " + _problem);

        /// <summary>Encodes the run unless done; why it cannot be, or null.</summary>
        public string? Encode()
        {
            if (_bytes is null && _problem is null)
            {
                try
                {
                    _bytes = RunRecordingCodec.Write(recording);
                }
                catch (ArgumentException ex)
                {
                    _problem = ex.Message;
                }
            }

            return _problem;
        }
    }

    /// <summary>One file of a kept run, written by the save queue's worker.</summary>
    private sealed class QueuedRun(string path, string name, EncodedRun run, Logger logger) : IQueuedSave
    {
        private string? _problem;

        public void Write(IFileStore store)
        {
            _problem = run.Encode();
            if (_problem is null)
            {
                store.Replace(path, run.Bytes);
            }
        }

        public void Finished(Exception? failure)
        {
            if (_problem is not null)
            {
                logger.Warning("recordings: a run was not kept: " + _problem);
            }
            else if (failure is not null)
            {
                logger.Warning("recordings: " + name + " was not written: " + failure.Message);
            }
        }
    }
}
