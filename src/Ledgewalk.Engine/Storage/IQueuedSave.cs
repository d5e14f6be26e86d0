namespace Ledgewalk.Engine.Storage;

/// <summary>One write handed to a <see cref="SaveQueue"/>: done on its worker, reported back on the frame thread.</summary>
public interface IQueuedSave
{
    /// <summary>Lays out and writes the file; runs on the worker, touching nothing the frame thread may change.</summary>
    void Write(IFileStore store);

    /// <summary>Runs on the frame thread once the write is done; <paramref name="failure"/> is null when it worked.</summary>
    void Finished(Exception? failure);
}
