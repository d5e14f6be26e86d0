using Ledgewalk.Engine;
using Ledgewalk.Game.Persistence;

namespace mygame.sdk;

/// <summary>Local notifications on the desktop: each one scheduled is logged and kept in <see cref="Scheduled"/>.</summary>
public sealed class NotificationHelper
{
    private readonly World _world;
    private readonly List<(int Id, string Title, string Body, int Seconds)> _scheduled = [];

    public NotificationHelper(World world) => _world = world;

    public static NotificationHelper Instance
    {
        get
        {
            var world = World.RequireCurrent();
            return world.Services.GetOrAdd(world, static world => new NotificationHelper(world));
        }
    }

    public IReadOnlyList<(int Id, string Title, string Body, int Seconds)> Scheduled => _scheduled;

    /// <summary>Schedules the notification with its texts as they stand in the model.</summary>
    public void ScheduleLocalNotif(int notifId, LocalNotificationModel notif, DateTime now) =>
        ScheduleLocalNotif(notifId, notif, notif.Title ?? string.Empty, notif.BodyMessage ?? string.Empty, now);

    /// <summary>Schedules the notification showing <paramref name="title"/> and <paramref name="body"/>; the model keeps its keys.</summary>
    public void ScheduleLocalNotif(int notifId, LocalNotificationModel notif, string title, string body, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(notif);
        var seconds = notif.GetSecondsBeforeNotif(now);
        _scheduled.Add((notifId, title, body, seconds));
        _world.Logger.Log("mysdk: local notification " + notifId + " in " + seconds + " s: " + title + " / " + body);
    }

    public void ClearScheduled() => _scheduled.Clear();
}
