using Ledgewalk.Game.Analytics;

namespace mygame.sdk;

/// <summary>The remote event log: bare event names, sent to the analytics sink with no parameters.</summary>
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
}
