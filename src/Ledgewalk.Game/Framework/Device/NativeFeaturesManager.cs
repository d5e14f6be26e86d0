using System.Collections;
using System.Globalization;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.Routines;
using Ledgewalk.Game.Framework.Images;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Persistence;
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
            return world.Services.GetOrAdd(() => new NativeFeaturesManager(world));
        }
    }

    /// <summary>Where shared pictures go: the user's pictures folder, or "Pictures" in the data folder when the system names none.</summary>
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

    /// <summary>Saves the picture as a PNG among the user's pictures; the path comes back, and again through <see cref="PictureShared"/> once written.</summary>
    public string? SocialShare(string titleOfShareMenu, string textToShare, string gameId, Texture2D? image)
    {
        if (image is null)
        {
            SocialShare(titleOfShareMenu, textToShare, gameId);
            return null;
        }

        return SavePicture(textToShare, () => PngEncoder.Encode(image));
    }

    public string? SocialShare(string titleOfShareMenu, string textToShare, string gameId, Camera? camera, int width, int height) =>
        SocialShare(titleOfShareMenu, textToShare, gameId, KeystoneUtils.ScreenShotCamera(width, height, camera));

    public string? SocialShare(string titleOfShareMenu, string textToShare, string gameId, RenderTexture? renderTexture, int width, int height) =>
        SocialShare(titleOfShareMenu, textToShare, gameId, KeystoneUtils.ScreenShotRenderer(width, height, renderTexture));

    /// <summary>Saves bytes that already hold a PNG picture.</summary>
    public string? SocialShare(string titleOfShareMenu, string textToShare, string gameId, byte[]? pngBytes)
    {
        if (pngBytes is null || pngBytes.Length == 0)
        {
            SocialShare(titleOfShareMenu, textToShare, gameId);
            return null;
        }

        return SavePicture(textToShare, () => pngBytes);
    }

    private string SavePicture(string textToShare, Func<byte[]> encode)
    {
        var folder = PicturesFolder;
        var name = "Ledgewalk-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
        var path = Path.Combine(folder, name);
        // Encoding and writing run beside the frames; the main thread hears of the result.
        var write = Task.Run(() =>
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, encode());
        });
        _world.Routines.Start(ReportSaved(write, path, textToShare));
        return path;
    }

    private IEnumerator ReportSaved(Task write, string path, string textToShare)
    {
        yield return new WaitUntil(() => write.IsCompleted);
        if (!write.IsCompletedSuccessfully)
        {
            Debug.LogError("mysdk: the shared picture could not be saved to " + path + ": " + write.Exception?.GetBaseException().Message);
            yield break;
        }

        Debug.Log("mysdk: shared picture saved to " + path + " (" + textToShare + ")");
        PictureShared?.Invoke(path);
    }

    private string DefaultPicturesFolder()
    {
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (!string.IsNullOrEmpty(pictures))
        {
            return pictures;
        }

        return Path.Combine(_world.Options.DataPath ?? Path.GetTempPath(), "Pictures");
    }
}
