using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Scripts;
using mygame.sdk;

namespace Ledgewalk.Game.Framework.Platform;

/// <summary>Local notifications: the configured ones and the game's own, numbered from 1000 at each registration.</summary>
public sealed partial class KeystonePlatform
{
    /// <summary>Adds a game notification due at <paramref name="dueDate"/> (local time) and registers all of them again.</summary>
    public void AddNotification(string? id, DateTime dueDate, string body, string title)
    {
        if (string.IsNullOrEmpty(id))
        {
            Debug.LogError("You have to specify an id for a notification");
            return;
        }

        AddNotification(new LocalNotificationModel
        {
            Id = id,
            Title = title,
            BodyMessage = body,
            // Calendar days, so that rebuilding the moment as "today + days at the clock time" gives the due moment back.
            NumberOfDaysBeforeNotif = (dueDate.Date - Now.Date).Days,
            timeOfNotification = TimeOfDay(dueDate),
        });
    }

    public void AddNotification(LocalNotificationModel notif)
    {
        var registry = Registry;
        registry.GameLocalNotifications ??= [];
        registry.GameLocalNotifications.Add(notif);
        RegisterLocalNotifications();
    }

    /// <summary>Schedules every notification still ahead, dropping the game's past ones, and remembers the ids used.</summary>
    public void RegisterLocalNotifications()
    {
        var registry = Registry;
        var now = Now;
        var oldIds = registry.NotificationsIdsCache ?? [];
        var newIds = new HashSet<int>();
        var nextId = FirstNotificationId;

        if (Config.BaseLocalNotifications is { } baseNotifs)
        {
            foreach (var model in baseNotifs)
            {
                if (model.GetSecondsBeforeNotif(now) > 0)
                {
                    Schedule(model, nextId++, newIds, now);
                }
            }
        }

        if (registry.GameLocalNotifications is { } gameNotifs)
        {
            foreach (var model in gameNotifs.ToArray())
            {
                Debug.Log("Checking notif : " + model.Title);
                if (model.GetSecondsBeforeNotif(now) <= 0)
                {
                    Debug.Log("Deleting notif : " + model.Title);
                    gameNotifs.Remove(model);
                }
                else
                {
                    Debug.Log("Scheduling notif : " + model.Title);
                    Schedule(model, nextId++, newIds, now);
                }
            }
        }
        else
        {
            Debug.Log("There is no game notifs");
        }

        oldIds.ExceptWith(newIds);
        registry.NotificationsIdsCache = newIds;
        Debug.Log("Has game notifs : " + (registry.GameLocalNotifications?.Count ?? 0));
        LocalRegistryManager.SaveLocalRegistry();
        Debug.Log("Save game notifs");
    }

    /// <summary>Forgets every game notification with this id; the others stay scheduled until the next registration.</summary>
    public void RemoveNotif(string? notifId)
    {
        var registry = Registry;
        if (registry.GameLocalNotifications is not { } notifs || string.IsNullOrEmpty(notifId))
        {
            return;
        }

        foreach (var model in notifs.ToArray())
        {
            if (model.Id == notifId)
            {
                notifs.Remove(model);
            }
        }

        LocalRegistryManager.SaveLocalRegistry();
    }

    public void EnableLocalNotifications()
    {
        Debug.Log("Enabling local notifications");
        KeystoneSaveManager.Instance.GameSaveContainer.EnabledNotifications = true;
        SaveGame(false);
        RegisterLocalNotifications();
    }

    public void DisableNotifications()
    {
        KeystoneSaveManager.Instance.GameSaveContainer.EnabledNotifications = false;
        Registry.NotificationsIdsCache = [];
        LocalRegistryManager.SaveLocalRegistry();
        SaveGame(false);
    }

    /// <summary>True unless the player said no, and again once the configured delay since that answer has passed.</summary>
    public bool ShouldRequestForNotifications()
    {
        var settings = UserSettings.Instance.CurrentSettings;
        if (settings.RequestStatus != RequestNotificationsStatus.AnsweredNo)
        {
            return true;
        }

        return (Now - settings.LastTimeAskedForNotifs).TotalHours >= Config.RequestNotifsDelayHours;
    }

    public void SetRequestForNotificationsStatus(RequestNotificationsStatus status)
    {
        var settings = UserSettings.Instance;
        settings.CurrentSettings.LastTimeAskedForNotifs = Now;
        settings.CurrentSettings.RequestStatus = status;
        settings.SaveSettings();
    }

    private static void Schedule(LocalNotificationModel model, int id, HashSet<int> newIds, DateTime now)
    {
        if (string.IsNullOrEmpty(model.Title))
        {
            model.Title = "game_name";
        }

        newIds.Add(id);
        var localization = LocalizationManager.Instance;
        model.Title = KeyOf(localization, model.Title);
        model.BodyMessage = KeyOf(localization, model.BodyMessage);
        if (KeystoneSaveManager.Instance.GameSaveContainer.EnabledNotifications)
        {
            NotificationHelper.Instance.ScheduleLocalNotif(id, model, Shown(localization, model.Title), Shown(localization, model.BodyMessage), now);
        }
    }

    // The model keeps keys; older games kept the shown text in their place, whose key is found again so that a
    // later language reaches it. A text that is no key's stays as it is.
    private static string? KeyOf(LocalizationManager localization, string? stored) =>
        string.IsNullOrEmpty(stored) || localization.HasKey(stored) ? stored : localization.KeyOfText(stored) ?? stored;

    private static string Shown(LocalizationManager localization, string? key) =>
        key is null || !localization.HasKey(key) ? key ?? string.Empty : localization.Localize(key);
}
