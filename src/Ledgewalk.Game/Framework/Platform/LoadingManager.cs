/*
 * Tracks loading with a list of unfinished objects and a block depth, and counts as finished when
 * both are at zero. Callers register an object and later report it loaded; a block opened around
 * several registrations holds LoadingComplete back until its matching end. Reporting an object and
 * ending a block are the two steps that raise that event.
 */
using Ledgewalk.Engine;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Framework.Platform;

/// <summary>The objects still loading (images), with optional nested loading blocks; one per world.</summary>
public sealed class LoadingManager
{
    private readonly List<object> _objSet = [];
    private int _loadingBlock;

    public delegate void LoadingEvent();

    public delegate void ObjectLoadingEvent(object obj);

    public event LoadingEvent? LoadingComplete;

    public event ObjectLoadingEvent? ObjectLoadingComplete;

    public static LoadingManager Instance => World.RequireCurrent().Services.GetOrAdd(static () => new LoadingManager());

    public bool EverythingLoaded => _objSet.Count == 0 && _loadingBlock == 0;

    public int NumberObjectLoading => _objSet.Count;

    public int LoadingBlockDepth => _loadingBlock;

    public void BeginLoadingBlock() => _loadingBlock++;

    public void EndLoadingBlock()
    {
        _loadingBlock--;
        if (_loadingBlock < 0)
        {
            // Left at -1, the next BeginLoadingBlock would only reach 0 and the manager would look
            // finished inside an open block.
            _loadingBlock = 0;
            Debug.LogError("Invalid Loading block depth");
        }

        if (EverythingLoaded)
        {
            LoadingComplete?.Invoke();
        }
    }

    public void RegisterObjectToLoad(object obj)
    {
        // An object is listed once however often it is registered, so a single report clears it.
        if (!_objSet.Contains(obj))
        {
            _objSet.Add(obj);
        }
    }

    public void ReportObjectLoaded(object obj)
    {
        _objSet.Remove(obj);
        ObjectLoadingComplete?.Invoke(obj);
        if (EverythingLoaded)
        {
            LoadingComplete?.Invoke();
        }
    }

    public bool IsLoaded(object obj) => !_objSet.Contains(obj);

    /// <summary>
    /// Raises no event, so waiting callbacks hear nothing until a later report or block end.
    /// </summary>
    public void ClearLoadingList() => _objSet.Clear();

    /// <summary>Calls back at once when nothing is loading, else on every completion until unsubscribed.</summary>
    public void WaitEverythingLoaded(LoadingEvent callback)
    {
        if (EverythingLoaded)
        {
            callback();
        }
        else
        {
            LoadingComplete += callback;
        }
    }

    public void Unsubscribe(LoadingEvent callback) => LoadingComplete -= callback;
}
