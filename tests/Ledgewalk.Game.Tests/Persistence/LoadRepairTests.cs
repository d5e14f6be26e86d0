/*
 * Plants stored files with one damaged part and checks that loading drops, resets or replaces that
 * part while its neighbours keep their values. WriteStored enciphers hand-written JSON into the
 * form the game reads, and it must run before the record is first read in the current world. The
 * last test goes the other way: it lets the platform write the settings and inspects the stored
 * date.
 */
using System.Text;
using System.Text.RegularExpressions;
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Tests.Platform;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Tests.Persistence;

/// <summary>Records whose parts read back damaged are mended as they load, so start-up and counting go on.</summary>
public sealed partial class LoadRepairTests
{
    /// <summary>
    /// The rows give a null entry and the largest and smallest int as a day count. Added to today,
    /// 2147483647 days is some 5.9 million years, far outside what DateTime can hold, so a date
    /// computed without a check would throw during start-up.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("{\"Id\":\"far\",\"Title\":\"t\",\"NumberOfDaysBeforeNotif\":2147483647,\"timeOfNotification\":\"10:00\"}")]
    [InlineData("{\"Id\":\"past\",\"Title\":\"t\",\"NumberOfDaysBeforeNotif\":-2147483648,\"timeOfNotification\":\"10:00\"}")]
    public void A_damaged_notification_entry_never_stops_the_platform_start(string entry)
    {
        using var f = new PlatformFixture();
        var json = "{\"Account\":{},\"SessionCountTotal\":3,\"GameLocalNotifications\":[" + entry
            + ",{\"Id\":\"ok\",\"Title\":\"t\",\"BodyMessage\":\"b\",\"NumberOfDaysBeforeNotif\":1,\"timeOfNotification\":\"19:30\"}]}";
        WriteStored(f.Test.DataPath, "Registry.wtf", json);
        var done = false;

        f.Platform.InitPlatform(_ => done = true);

        // Start-up completes through a callback, so the world is stepped until it fires; an
        // exception or a stall on the bad entry would show up here.
        Assert.True(f.Test.StepUntil(() => done), "start-up never completed");
        Assert.True(f.Test.Log.Contains("Keystone Initialization Complete"));
        var kept = Assert.Single(f.Registry.GameLocalNotifications!);
        Assert.Equal("ok", kept.Id);
        // The stored count was 3 and this start adds one session.
        Assert.Equal(4, f.Registry.SessionCountTotal);
    }

    [Fact]
    public void A_counter_that_failed_to_read_restarts_from_zero_and_counts_again()
    {
        using var t = new TempWorld();
        // The unreadable "lots" counts as 0 and becomes 1 after one update, and the intact 4
        // becomes 5. The null entry is dropped, which leaves two counters.
        WriteStored(t.DataPath, "GameSave.wtf",
            "{\"CurrencyAmount\":12,\"AchievementsProgression\":{\"AchievementCounters\":[{\"Id\":\"corner\",\"Value\":\"lots\"},null,{\"Id\":\"jump\",\"Value\":4}]}}");

        var progression = KeystoneSaveManager.Instance.GameSaveContainer.AchievementsProgression;
        progression.UpdateAchievement("corner");
        progression.UpdateAchievement("jump");

        Assert.Equal(12L, KeystoneSaveManager.Instance.GameSaveContainer.CurrencyAmount.Value);
        Assert.Equal(1L, progression.GetValueOfAchievementCounter("corner"));
        Assert.Equal(5L, progression.GetValueOfAchievementCounter("jump"));
        Assert.Equal(2, progression.AchievementCounters.Count);
    }

    /// <summary>
    /// The first row damages a value of the configuration itself, the second an identifier nested
    /// in an offer, with a readable ContinueCost beside it. In both the whole configuration is
    /// replaced, not the single value.
    /// </summary>
    [Theory]
    [InlineData("{\"ContinueCost\":\"dear\"}")]
    [InlineData("{\"ContinueCost\":20,\"Offers\":[{\"Id\":{\"a\":1,\"b\":2}}]}")]
    public void A_configuration_with_unreadable_protected_values_is_read_again_from_the_package(string config)
    {
        using var t = new TempWorld();
        // Taken while no registry file exists, so it is the packaged configuration. The damaged
        // file is written only after the relaunch, before the new world first reads its registry.
        var packaged = LocalRegistryManager.GetLocalRegistry().Config!;
        using var next = t.Relaunch();
        WriteStored(t.DataPath, "Registry.wtf", "{\"Account\":{},\"SessionCountTotal\":9,\"Config\":" + config + "}");

        var registry = LocalRegistryManager.GetLocalRegistry();

        Assert.Equal(9, registry.SessionCountTotal);
        Assert.Equal(packaged.ContinueCost.Value, registry.Config!.ContinueCost.Value);
        Assert.Equal(packaged.Offers!.Count, registry.Config.Offers!.Count);
        Assert.Contains(next.Log.Entries, e => e.Message.Contains("configuration had unreadable values", StringComparison.Ordinal));
    }

    [Fact]
    public void Dates_the_platform_stores_carry_their_utc_offset()
    {
        using var f = new PlatformFixture(new DateTime(2026, 5, 14, 15, 0, 0));

        f.Platform.SetRequestForNotificationsStatus(RequestNotificationsStatus.AnsweredNo);

        var stored = Encoding.UTF8.GetString(FileManager.Instance.Decipher(File.ReadAllBytes(Path.Combine(f.Test.DataPath, "settings.wtf"))));
        Assert.Matches(StoredDate(), stored);
    }

    private static void WriteStored(string folder, string name, string json) =>
        File.WriteAllBytes(Path.Combine(folder, name), FileManager.Instance.Encipher(Encoding.UTF8.GetBytes(json)));

    /// <summary>
    /// Accepts an offset with either sign, since it depends on the machine's time zone, and an
    /// optional fraction made of zeros. A date without an offset does not match.
    /// </summary>
    [GeneratedRegex("\"LastTimeAskedForNotifs\":\"2026-05-14T15:00:00(\\.0+)?[+-]\\d\\d:\\d\\d\"")]
    private static partial Regex StoredDate();
}
