using Ledgewalk.Game.Analytics;
using Ledgewalk.Game.Persistence;

namespace mygame.sdk;

/// <summary>
/// The remote event log and remote configuration on the desktop: bare event names go to the analytics sink
/// with no parameters, and the remote configuration is the packaged one. No game is promoted.
/// </summary>
public static class FIRhelper
{
    public static void logEvent(string eventName)
    {
        try
        {
            AnalyticsManager.Instance.Sink.CustomEvent(eventName, null);
        }
        catch (Exception ex)
        {
            Ledgewalk.Scripts.Debug.LogWarning("mysdk: remote event failed : " + ex.Message);
        }
    }

    /// <summary>The configuration the game would have fetched: the packaged defaults, as the registry holds them.</summary>
    public static GameConfig RemoteConfig => LocalRegistryManager.GetLocalRegistry().Config ??= new GameConfig();

    /// <summary>The promoted game to show, of which there is none here.</summary>
    public static string? CurrentPromotedGame => null;
}
