using System.Collections;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.Routines;
using Ledgewalk.Game.Framework.Images;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.UI.Share;
using Ledgewalk.Scripts;
using mygame.sdk;

namespace Ledgewalk.Game.Framework.Device;

/// <summary>
/// What the framework asks of the machine: identity, language, notifications and sharing. The desktop has no
/// device id and no share sheet: a shared picture is saved as a PNG in the user's pictures folder and the
/// answer says where; notifications go to the notification log.
/// </summary>
public sealed class NativeFeaturesManager
{
    private readonly World _world;
    private string? _picturesFolder;

    public NativeFeaturesManager(World world) => _world = world;

    public static NativeFeaturesManager Instance
    {
        get
        {
            var world = World.RequireCurrent();
            return world.Services.GetOrAdd(world, static world => new NativeFeaturesManager(world));
        }
    }

    /// <summary>Where shared pictures go: the user's pictures folder, or the data folder when there is none.</summary>
    public string PicturesFolder
    {
        get => _picturesFolder ??= DefaultPicturesFolder();
        set => _picturesFolder = value;
    }

    /// <summary>Raised on the main thread once a shared picture is saved, with its path.</summary>
    public event Action<string>? PictureShared;

    public string GetDeviceUID() => KeystoneUtils.GetDeviceID();

    /// <summary>Two letters of the system's interface language, with the old Indonesian "in" read as "id".</summary>
    public string GetDeviceLanguageCode() => LanguageCode(DeviceLanguage.Code);

    public static string LanguageCode(string systemCode)
    {
        var code = systemCode.ToLowerInvariant();
        if (code.Contains("in", StringComparison.Ordinal))
        {
            code = "id";
        }

        return code.Length > 2 ? code[..2] : code;
    }

    public void ScheduleLocalNotif(int notifId, LocalNotificationModel notif) =>
        NotificationHelper.Instance.ScheduleLocalNotif(notifId, notif, DateTime.Now);

    public void RegisterForNotifications() => Debug.Log("mysdk: notifications need no registration on the desktop");

    public string GetNotificationToken() => string.Empty;

    /// <summary>Shares a text alone: there is no share sheet, so it is logged.</summary>
    public void SocialShare(string titleOfShareMenu, string textToShare, string gameId) =>
        Debug.Log("mysdk: share " + titleOfShareMenu + " [" + gameId + "]: " + textToShare);

    /// <summary>Saves the picture as a PNG among the user's pictures, beside the frames; <see cref="PictureShared"/> then gives its path.</summary>
    public void SocialShare(string titleOfShareMenu, string textToShare, string gameId, Texture2D? image)
    {
        if (image is null)
        {
            SocialShare(titleOfShareMenu, textToShare, gameId);
            return;
        }

        SavePicture(textToShare, () => image);
    }

    public void SocialShare(string titleOfShareMenu, string textToShare, string gameId, Camera? camera, int width, int height) =>
        SocialShare(titleOfShareMenu, textToShare, gameId, KeystoneUtils.ScreenShotCamera(width, height, camera));

    public void SocialShare(string titleOfShareMenu, string textToShare, string gameId, RenderTexture? renderTexture, int width, int height) =>
        SocialShare(titleOfShareMenu, textToShare, gameId, KeystoneUtils.ScreenShotRenderer(width, height, renderTexture));

    /// <summary>Saves the bytes of a picture file; bytes that are no picture are refused (logged).</summary>
    public void SocialShare(string titleOfShareMenu, string textToShare, string gameId, byte[]? imageBytes)
    {
        if (imageBytes is null || imageBytes.Length == 0)
        {
            SocialShare(titleOfShareMenu, textToShare, gameId);
            return;
        }

        SavePicture(textToShare, () => ImageDecoder.Decode(imageBytes, "share", out var error)
            ?? throw new InvalidDataException("the shared bytes are not a picture: " + error));
    }

    private void SavePicture(string textToShare, Func<Texture2D> picture)
    {
        var folder = PicturesFolder;
        var logger = _world.Logger;
        // Decoding, encoding and writing run beside the frames; the main thread hears of the result.
        var write = _world.Background.Run(() => SharePictureFile.Save(picture(), folder, DateTime.Now, logger));
        _world.Routines.Start(ReportSaved(write, textToShare));
    }

    private IEnumerator ReportSaved(Task<string?> write, string textToShare)
    {
        yield return new WaitUntil(() => write.IsCompleted);
        if (!write.IsCompletedSuccessfully || write.Result is not { } path)
        {
            Debug.LogError("mysdk: the shared picture was not saved: " + (write.Exception?.GetBaseException().Message ?? "see above"));
            yield break;
        }

        Debug.Log("mysdk: shared picture saved to " + path + " (" + textToShare + ")");
        PictureShared?.Invoke(path);
    }

    private string DefaultPicturesFolder() =>
        SharePictureFile.Folder(Environment.GetFolderPath(Environment.SpecialFolder.MyPictures), _world.Options.DataPath ?? Path.GetTempPath());
}
