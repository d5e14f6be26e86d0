namespace Ledgewalk.Game.Framework;

/// <summary>Device identity: the desktop has no device id, so every machine shares the salted empty id.</summary>
public static partial class KeystoneUtils
{
    private const string DeviceIdentitySalt = "Qz7mWp4Lr2Vt9k";

    public static string GetDeviceID() => string.Empty;

    public static string GetDeviceUID() => Md5Sum(DeviceIdentitySalt + GetDeviceID());

    /// <summary>Only phones have an advertiser id.</summary>
    public static string GetAndroidAdvertiserID() => string.Empty;
}
