/*
 * Checks how notification models become scheduled device notifications. RegisterLocalNotifications
 * takes the base models from the config and then the game's own from the registry, drops those
 * whose moment has passed, numbers the rest from 1000 and hands them over with localized texts and
 * a delay in seconds. The tests fill those two lists, register, and read the helper's schedule and
 * the registry's id cache. Delays follow from the fixture's clock, which a test must move before
 * it adds a notification.
 */
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Persistence;
using mygame.sdk;

namespace Ledgewalk.Game.Tests.Platform;

public sealed class KeystonePlatformNotificationTests : IDisposable
{
    // 15:00 on the fixture's day.
    private readonly PlatformFixture _f = new();

    /// <summary>
    /// English is fixed because expected texts are written in it. The base list is cleared so that
    /// packaged entries cannot take the first ids; tests that need base models set their own.
    /// </summary>
    public KeystonePlatformNotificationTests()
    {
        _f.Platform.ChangeLanguage("en");
        _f.Config.BaseLocalNotifications = null;
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The default title and body are localization keys, not texts. The moment is a number of days
    /// from today plus a time of day.
    /// </summary>
    private static LocalNotificationModel Model(string id, int days, string time, string title = "notif_comeback_title", string body = "local_notif_gift1_body") =>
        new() { Id = id, Title = title, BodyMessage = body, NumberOfDaysBeforeNotif = days, timeOfNotification = time };

    [Fact]
    public void A_base_notification_already_past_is_skipped_and_does_not_use_an_id()
    {
        _f.Config.BaseLocalNotifications = [Model("past", 0, "9:00"), Model("soon", 0, "18:30"), Model("later", 2, "10:00")];

        _f.Platform.RegisterLocalNotifications();

        Assert.Equal([1000, 1001], _f.Scheduled.Select(s => s.Id));
        // "past" at 9:00 lies before 15:00 and is dropped without using up 1000. "soon" at 18:30
        // is 3.5 hours ahead, which makes 12600 seconds.
        Assert.Equal(3.5 * 3600, _f.Scheduled[0].Seconds);
        // Sorted first, so the order in which the cache holds its ids does not matter.
        Assert.Equal([1000, 1001], _f.Registry.NotificationsIdsCache!.Order());
    }

    [Fact]
    public void Game_notifications_follow_the_base_ones_and_past_ones_are_deleted()
    {
        _f.Config.BaseLocalNotifications = [Model("base", 1, "19:30")];
        // "old" at 8:00 has passed and is removed from the registry; "gift" at 16:00 is an hour
        // ahead and has no title, so it receives the default one.
        _f.Registry.GameLocalNotifications = [Model("old", 0, "8:00", "old title"), Model("gift", 0, "16:00", "")];

        _f.Platform.RegisterLocalNotifications();

        Assert.Equal([1000, 1001], _f.Scheduled.Select(s => s.Id));
        var gift = Assert.Single(_f.Registry.GameLocalNotifications);
        Assert.Equal("gift", gift.Id);
        // The registry keeps the keys, with "game_name" filled in for the empty title, while the
        // device below gets the English texts.
        Assert.Equal(("game_name", "local_notif_gift1_body"), (gift.Title, gift.BodyMessage));
        Assert.Equal(("Ledgewalk", "Your free gift is ready. Come and get it!"), (_f.Scheduled[1].Title, _f.Scheduled[1].Body));
        Assert.True(_f.Test.Log.Contains("Deleting notif : old title"));
        Assert.True(_f.Test.Log.Contains("Has game notifs : 1"));
    }

    [Fact]
    public void Without_game_notifications_the_registration_says_so()
    {
        _f.Platform.RegisterLocalNotifications();

        Assert.True(_f.Test.Log.Contains("There is no game notifs"));
        // Registration leaves an empty cache rather than a null one.
        Assert.Empty(_f.Registry.NotificationsIdsCache!);
    }

    [Fact]
    public void Disabled_notifications_hand_nothing_to_the_device_but_still_number_them()
    {
        _f.Platform.DisableNotifications();
        _f.Config.BaseLocalNotifications = [Model("soon", 0, "18:30")];

        _f.Platform.RegisterLocalNotifications();

        Assert.Empty(_f.Scheduled);
        // The id is recorded although nothing was scheduled: numbering does not depend on the
        // enabled setting.
        Assert.Equal([1000], _f.Registry.NotificationsIdsCache!);
        Assert.False(KeystoneSaveManager.Instance.GameSaveContainer.EnabledNotifications);
    }

    [Fact]
    public void Enabling_notifications_schedules_them_again()
    {
        _f.Platform.DisableNotifications();
        _f.Config.BaseLocalNotifications = [Model("soon", 0, "18:30")];

        // No separate registration follows, so enabling has to schedule the notifications itself.
        _f.Platform.EnableLocalNotifications();

        Assert.Single(_f.Scheduled);
        Assert.True(KeystoneSaveManager.Instance.GameSaveContainer.EnabledNotifications);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_notification_without_an_id_is_refused(string? id)
    {
        _f.Platform.AddNotification(id, _f.Clock.Now.AddDays(1), "body", "title");

        Assert.True(_f.Test.Log.Contains("You have to specify an id for a notification", LogLevel.Error));
        // The list is still null, so the refusal comes before any list is created or stored.
        Assert.Null(_f.Registry.GameLocalNotifications);
    }

    /// <summary>
    /// The second row crosses midnight: 23:00 plus two hours is 1:00 on the next date, so the day
    /// count must follow calendar days to give 7200 seconds. The third lands at 10:30 two days on,
    /// 174600 seconds ahead.
    /// </summary>
    [Theory]
    [InlineData(15, 0, 2, 0, 7200)]
    [InlineData(23, 0, 2, 0, 7200)]
    [InlineData(10, 0, 48, 30, 48 * 3600 + 1800)]
    public void A_notification_added_for_a_moment_is_scheduled_for_that_moment(int nowHour, int nowMinute, int aheadHours, int aheadMinutes, int seconds)
    {
        _f.Clock.Now = _f.Clock.Now.Date.AddHours(nowHour).AddMinutes(nowMinute);

        _f.Platform.AddNotification("periodicGiftNotif", _f.Clock.Now.AddHours(aheadHours).AddMinutes(aheadMinutes), "local_notif_gift1_body", "game_name");

        var scheduled = Assert.Single(_f.Scheduled);
        Assert.Equal(1000, scheduled.Id);
        Assert.Equal(seconds, scheduled.Seconds);
    }

    [Fact]
    public void The_time_of_day_is_written_without_leading_zeros()
    {
        _f.Platform.AddNotification("gift", _f.Clock.Now.Date.AddDays(1).AddHours(7).AddMinutes(5), "b", "t");

        Assert.Equal("7:5", Assert.Single(_f.Registry.GameLocalNotifications!).timeOfNotification);
    }

    [Fact]
    public void Removing_a_notification_forgets_every_model_with_its_id()
    {
        // The two "gift" models differ in their day, so removal has to go by id alone and must not
        // stop at the first match.
        _f.Registry.GameLocalNotifications = [Model("gift", 1, "10:00"), Model("other", 1, "10:00"), Model("gift", 2, "10:00")];

        _f.Platform.RemoveNotif("gift");

        Assert.Equal(["other"], _f.Registry.GameLocalNotifications.Select(m => m.Id));
    }

    /// <summary>
    /// The 24-hour delay applies only after a refusal: one hour later is too soon, 30 hours later
    /// is enough. The other two statuses allow the request at once.
    /// </summary>
    [Theory]
    [InlineData(RequestNotificationsStatus.NeverAsked, 0, true)]
    [InlineData(RequestNotificationsStatus.AnsweredYes, 0, true)]
    [InlineData(RequestNotificationsStatus.AnsweredNo, 1, false)]
    [InlineData(RequestNotificationsStatus.AnsweredNo, 30, true)]
    public void The_notification_request_is_asked_again_only_after_the_delay(RequestNotificationsStatus status, int hoursAgo, bool expected)
    {
        _f.Config.RequestNotifsDelayHours = 24;
        // The status must be set before the clock moves, since the delay is counted from the
        // moment of the answer.
        _f.Platform.SetRequestForNotificationsStatus(status);
        _f.Clock.Now = _f.Clock.Now.AddHours(hoursAgo);

        Assert.Equal(expected, _f.Platform.ShouldRequestForNotifications());
    }

    public static TheoryData<string, string, string, string> StoredTexts => new()
    {
        // stored title, stored body, body key kept afterwards, body shown in Italian
        { "game_name", "local_notif_gift1_body", "local_notif_gift1_body", "Il tuo regalo gratis ti aspetta. Vieni a prenderlo!" },
        // an older game kept the English text in the key's place
        { "Ledgewalk", "Your free gift is ready. Come and get it!", "local_notif_gift1_body", "Il tuo regalo gratis ti aspetta. Vieni a prenderlo!" },
        // ... or the French one, French typography included
        { "Ledgewalk", "Votre cadeau gratuit vous attend. Venez le chercher\u00A0!", "local_notif_gift1_body", "Il tuo regalo gratis ti aspetta. Vieni a prenderlo!" },
        // a text that is no key's is shown as it is
        { "Ledgewalk", "Come back soon", "Come back soon", "Come back soon" },
    };

    [Theory]
    [MemberData(nameof(StoredTexts))]
    public void Notifications_keep_their_keys_so_every_registration_shows_the_current_language(string title, string body, string keptBody, string shownBody)
    {
        _f.Registry.GameLocalNotifications = [Model("gift", 1, "10:00", title, body)];

        _f.Platform.RegisterLocalNotifications();
        // The first pass may replace an old stored text with its key; the second must leave that
        // key as it is.
        _f.Platform.RegisterLocalNotifications();
        // Empties the schedule so that index 0 below is the Italian registration and not an
        // earlier English one.
        NotificationHelper.Instance.ClearScheduled();
        _f.Platform.ChangeLanguage("it");
        _f.Platform.RegisterLocalNotifications();

        var kept = Assert.Single(_f.Registry.GameLocalNotifications);
        Assert.Equal(keptBody, kept.BodyMessage);
        Assert.Equal("Ledgewalk", LocalizationManager.Instance.Localize(kept.Title));
        Assert.Equal(("Ledgewalk", shownBody), (_f.Scheduled[0].Title, _f.Scheduled[0].Body));
        // This covers the title lookup above too, so the stored title must be a key by now. "Come
        // back soon" has no key and must be shown without a failed lookup.
        Assert.DoesNotContain(_f.Test.Log.Entries, e => e.Message.StartsWith("Missing localization key", StringComparison.Ordinal));
    }
}
