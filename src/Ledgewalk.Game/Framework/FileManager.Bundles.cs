using System.Collections;
using Ledgewalk.Engine.Content;
using Ledgewalk.Engine.Routines;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Framework;

/// <summary>
/// Content bundles: folders among the content files (persistent first, then packaged), each read whole into an
/// <see cref="AssetBundle"/>.
/// </summary>
public sealed partial class FileManager
{
    /// <summary>The folder of a bundle, persistent data first and then the packaged files; null when neither holds it.</summary>
    public static string? GetAssetBundlePath(string fileName)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            return null;
        }

        if (Inside(PersistentDataPath, fileName) is { } p && Directory.Exists(p))
        {
            return p;
        }

        return Inside(StreamingAssetsPath, fileName) is { } s && Directory.Exists(s) ? s : null;
    }

    /// <summary>Loads a bundle at once; null (and a logged error for an unreadable one) when it cannot be had.</summary>
    public static AssetBundle? GetAssetBundleFile(string fileName)
    {
        if (GetAssetBundlePath(fileName) is not { } path)
        {
            return null;
        }

        try
        {
            return AssetBundle.LoadFromFolder(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("error of load : " + fileName + ": " + ex.Message);
            return null;
        }
    }

    /// <summary>Loads a content bundle ("Content/" + name) over the coming frames; null when it is missing or unreadable.</summary>
    public Routine GetAssetBundleFileAsync(string fileName, ContentRecievedDelegate<AssetBundle>? func) =>
        _world.Routines.Start(LoadBundleRoutine(fileName, func));

    private IEnumerator LoadBundleRoutine(string fileName, ContentRecievedDelegate<AssetBundle>? func)
    {
        if (GetAssetBundlePath(ContentPrefix + fileName) is not { } path)
        {
            func?.Invoke(fileName, null);
            yield break;
        }

        var load = _world.Background.Run(() => AssetBundle.LoadFromFolder(path));
        yield return new WaitUntil(() => load.IsCompleted);
        if (!load.IsCompletedSuccessfully)
        {
            Debug.LogError("error of load : " + load.Exception?.GetBaseException().Message);
            func?.Invoke(fileName, null);
            yield break;
        }

        func?.Invoke(fileName, load.Result);
    }
}
