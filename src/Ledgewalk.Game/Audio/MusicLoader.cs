using System.Collections;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Framework;

namespace Ledgewalk.Game.Audio;

/// <summary>
/// Loads music from the packaged bundles ("Content/Music/" + lower-cased name + ".bundle", a newer "_new"
/// copy in the data folder first), reading off the main thread; keeps the last loaded music.
/// </summary>
public sealed class MusicLoader : Component
{
    public const string BundleFolder = "Music/";

    private string? _previousLoadedMusicName;
    private AudioClip? _previousLoadedMusic;

    /// <summary>The bundle's logical path for a music name ("Content/Music/…"), the newer copy's when one was downloaded.</summary>
    public static string BundlePath(string musicName) =>
        FileManager.ContentPrefix + KeystoneUtils.AssetBundlePath(BundleFolder + musicName.ToLowerInvariant() + KeystoneUtils.BundleExtension);

    /// <summary>
    /// Gives <paramref name="record"/> its clip and calls back: at once from the cache, at once with none when
    /// there is no bundle, else on the main thread once the bundle has been read.
    /// </summary>
    public void LoadMusic(MusicLoadingData record, Action<MusicLoadingData?> callback)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(callback);
        if (record.musicName == _previousLoadedMusicName)
        {
            record.audioClip = _previousLoadedMusic;
            callback(record);
            return;
        }

        var path = FileManager.GetFilePath(BundlePath(record.musicName));
        if (path is null || !File.Exists(path))
        {
            callback(null);
            return;
        }

        StartRoutine(Load(path, record, callback));
    }

    private IEnumerator Load(string path, MusicLoadingData record, Action<MusicLoadingData?> callback)
    {
        var name = record.musicName;
        var task = World.Background.Run(() => MusicBundle.Read(path, name));
        while (!task.IsCompleted)
        {
            yield return null;
        }

        if (task.IsFaulted)
        {
            World.Logger.Warning("Music bundle unreadable : " + path + " (" + task.Exception?.GetBaseException().Message + ")");
        }
        else if (task.Result is { } clip)
        {
            record.audioClip = clip;
            _previousLoadedMusicName = name;
            _previousLoadedMusic = clip;
        }
        else
        {
            World.Logger.Warning("Music bundle holds no music " + name + " : " + path);
        }

        // The answer goes through the framework's queue, like every late answer.
        CallbackInvoker.Instance.InvokeCallback(_ => callback(record), null, "MusicLoaded");
    }
}
