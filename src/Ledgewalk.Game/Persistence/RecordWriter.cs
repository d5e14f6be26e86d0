using Ledgewalk.Engine.Storage;
using Ledgewalk.Game.Framework;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Persistence;

/// <summary>
/// Writes one owner's record through the file manager without ever throwing to the game: when files cannot be
/// written at all (no data folder, no pass phrase, another game owns the folder) that is said once; a failing
/// write is said once too, and again only when it fails differently or works again. In a world that saves in the
/// background the record is copied on the frame thread and laid out and written by the world's save queue.
/// </summary>
internal sealed class RecordWriter(string subject, string verb = "is")
{
    private bool _refusalLogged;
    private bool _copyRefusalLogged;
    private WriteHealth? _health;

    /// <summary>True (after one logged line) when files cannot be written in this world.</summary>
    public bool Refused()
    {
        if (FileManager.Instance.WriteRefusal is not { } refusal)
        {
            return false;
        }

        if (!_refusalLogged)
        {
            _refusalLogged = true;
            Debug.LogError("mygame: " + subject + " " + verb + " not written: " + refusal);
        }

        return true;
    }

    /// <param name="before">
    /// Work on the store that must come first (the save's backup copy), done just before the record's own write,
    /// on the same thread; its failure goes to its own report on the frame thread and never stops the write.
    /// </param>
    public void Write<T>(string fileName, T record, PriorStep? before = null) where T : class
    {
        if (Refused())
        {
            return;
        }

        var world = Ledgewalk.Engine.World.RequireCurrent();
        _health ??= new WriteHealth(subject + " (" + FileManager.StoredNameOf(fileName) + ")", world.Logger);
        try
        {
            if (world.Options.BackgroundSaves && TryCopy(record, world) is { } snapshot)
            {
                var (path, cipher) = FileManager.Instance.WriteTarget(fileName);
                world.Saves.Enqueue(path, new QueuedRecord<T>(path, cipher, snapshot, before, _health));
                return;
            }

            before?.Done(before.Run(AtomicFileStore.Instance));
            FileManager.Instance.SaveJSONObject(fileName, record);
            _health.Succeeded();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            _health.Failed(ex);
        }
    }

    // A record holding something the copy does not know is written at once, as before, rather than not at all.
    private T? TryCopy<T>(T record, Ledgewalk.Engine.World world) where T : class
    {
        try
        {
            return RecordSnapshot.Copy(record);
        }
        catch (Exception ex) when (ex is NotSupportedException or MissingMethodException or ArgumentException)
        {
            if (!_copyRefusalLogged)
            {
                _copyRefusalLogged = true;
                world.Logger.Warning("mygame: " + subject + " cannot be copied for a save off the frame (" + ex.Message + "); it is written at once");
            }

            return null;
        }
    }

    /// <summary>A copy of a record, laid out, enciphered and written on the save queue's worker.</summary>
    private sealed class QueuedRecord<T>(string path, FileCipher? cipher, T snapshot, PriorStep? before, WriteHealth health) : IQueuedSave
        where T : class
    {
        private Exception? _beforeFailure;

        public void Write(IFileStore store)
        {
            _beforeFailure = before?.Run(store);
            var plain = FileManager.Serialised(snapshot);
            var bytes = plain.GetBuffer().AsSpan(0, (int)plain.Length);
            store.Replace(path, cipher is null ? bytes : cipher.Encrypt(bytes));
        }

        public void Finished(Exception? failure)
        {
            before?.Done(_beforeFailure);
            if (failure is null)
            {
                health.Succeeded();
            }
            else
            {
                health.Failed(failure);
            }
        }
    }

    /// <summary>A step done on the store just before a record's write, and how it went, told on the frame thread.</summary>
    internal sealed class PriorStep(Action<IFileStore> work, Action<Exception?> done)
    {
        /// <summary>Does the work; its input or output failure, or null.</summary>
        public Exception? Run(IFileStore store)
        {
            try
            {
                work(store);
                return null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return ex;
            }
        }

        public void Done(Exception? failure) => done(failure);
    }
}
