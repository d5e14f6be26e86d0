using Ledgewalk.Engine.Storage;
using Ledgewalk.Game.Framework;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Persistence;

/// <summary>
/// Writes one owner's record through the file manager without ever throwing to the game: when files cannot be
/// written at all (no data folder, no pass phrase, another game owns the folder) that is said once; a failing
/// write is said once too, and again only when it fails differently or works again.
/// </summary>
internal sealed class RecordWriter(string subject, string verb = "is")
{
    private bool _refusalLogged;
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

    public void Write<T>(string fileName, T record)
    {
        if (Refused())
        {
            return;
        }

        _health ??= new WriteHealth(subject + " (" + FileManager.StoredNameOf(fileName) + ")", Ledgewalk.Engine.World.RequireCurrent().Logger);
        try
        {
            FileManager.Instance.SaveJSONObject(fileName, record);
            _health.Succeeded();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            _health.Failed(ex);
        }
    }
}
