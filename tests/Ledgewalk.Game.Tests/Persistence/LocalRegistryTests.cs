/*
 * Covers the local registry from its first creation out of the packaged configuration to its
 * erasure, together with the timing of local notifications. LocalRegistryManager keeps the loaded
 * registry in memory for the current world and writes it only when SaveLocalRegistry is called.
 * Tests of loading therefore prepare a file in one world, relaunch, and read it in the next.
 */
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Persistence;

namespace Ledgewalk.Game.Tests.Persistence;

public sealed class LocalRegistryTests
{
    /// <summary>
    /// Builds the expected configuration independently of the manager. The packaged file keeps the
    /// offers beside the platform configurations, so they are attached before comparing. Comparing
    /// JSON text covers the whole object tree without needing equality on its types.
    /// </summary>
    private static string PackagedAndroidConfigJson()
    {
        var holder = KeystoneUtils.FromJson<LocalConfigHolder>(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "GameResources", "GameConfig.json")))!;
        holder.androidConfig!.Offers = holder.offers;
        return KeystoneUtils.ToJson(holder.androidConfig);
    }

    /// <summary>
    /// Writes through FileManager and bypasses LocalRegistryManager, so a test can store a state
    /// the manager would have cleaned up. A relaunch afterwards makes the manager load it.
    /// </summary>
    private static void WriteRegistry(TempWorld t, LocalRegistry registry) =>
        FileManager.Instance.SaveJSONObject(LocalRegistryManager.RegistryFileName, registry);

    [Fact]
    public void A_first_launch_takes_the_packaged_configuration_and_writes_nothing_until_saved()
    {
        using var t = new TempWorld();
        var registry = LocalRegistryManager.GetLocalRegistry();

        Assert.Equal(PackagedAndroidConfigJson(), KeystoneUtils.ToJson(registry.Config));
        Assert.NotEmpty(registry.Config!.Offers!);
        Assert.Equal(-1L, registry.Account.UserId);
        Assert.Equal(KeystoneUtils.GetDeviceUID(), registry.Account.DeviceUid);
        Assert.Equal(-2.5f, registry.version);
        // Unlike the save, which is written as soon as it is created, a new registry stays in
        // memory until SaveLocalRegistry.
        Assert.False(File.Exists(t.PathOf("Registry.wtf")));

        LocalRegistryManager.SaveLocalRegistry();
        var json = System.Text.Encoding.UTF8.GetString(FileManager.Instance.Decipher(File.ReadAllBytes(t.PathOf("Registry.wtf"))));
        // The start and the end of the text are both pinned, which fixes Account as the first
        // member and version as the last.
        Assert.StartsWith("\uFEFF{\"Account\":{\"SocialId\":null,\"DeviceUid\":\"" + KeystoneUtils.GetDeviceUID() + "\",\"UserId\":-1,", json, StringComparison.Ordinal);
        Assert.Contains("{\"Id\":\"Davi\",\"DollarValue\":0.0,\"Content\":\"Character\",\"Amount\":1,\"IsConsumable\":false,", json, StringComparison.Ordinal);
        Assert.DoesNotContain("IsAnInApp", json, StringComparison.Ordinal);
        Assert.EndsWith("\"LastRewardedAdIdx\":0,\"version\":-2.5}", json, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stored_registry_keeps_its_configuration_instead_of_the_packaged_one()
    {
        using var t = new TempWorld();
        var registry = LocalRegistryManager.GetLocalRegistry();
        // If loading preferred the packaged configuration over the stored one, this changed price
        // would be lost after the relaunch.
        registry.Config!.GachaPrice = 777;
        registry.SessionCountTotal = 4;
        LocalRegistryManager.SaveLocalRegistry();

        using var next = t.Relaunch();
        var loaded = LocalRegistryManager.GetLocalRegistry();
        Assert.Equal(777, loaded.Config!.GachaPrice);
        Assert.Equal(4, loaded.SessionCountTotal);
        Assert.Equal("Davi", loaded.GetOfferById("Davi")!.Id.Value);
    }

    [Fact]
    public void Duplicate_advertisement_records_keep_the_last_of_each_space()
    {
        using var t = new TempWorld();
        // Space A occurs twice. The later record with play index 3 wins, while the result keeps
        // the order A, B; one record is removed, hence "1 recs" in the log.
        WriteRegistry(t, new LocalRegistry
        {
            Config = new GameConfig(),
            AdsLastDisplays =
            [
                new AddSpaceDisplay("A") { LastPlayIdx = 1 },
                new AddSpaceDisplay("B") { LastPlayIdx = 2 },
                new AddSpaceDisplay("A") { LastPlayIdx = 3 },
            ],
        });

        using var next = t.Relaunch();
        var registry = LocalRegistryManager.GetLocalRegistry();
        Assert.Equal(["A", "B"], registry.AdsLastDisplays!.Select(d => d.Space));
        Assert.Equal(3, registry.GetLastAdDisplayPlayIndex("A"));
        Assert.True(next.Log.Contains("Cleaned AdsLastDisplays in registry : 1 recs"));
    }

    [Fact]
    public void A_registry_without_duplicates_or_records_is_left_quiet()
    {
        using var t = new TempWorld();
        // A null list must load as an empty one, and with nothing removed no clean-up line may be
        // logged.
        WriteRegistry(t, new LocalRegistry { Config = new GameConfig(), AdsLastDisplays = null });

        using var next = t.Relaunch();
        Assert.Empty(LocalRegistryManager.GetLocalRegistry().AdsLastDisplays!);
        Assert.DoesNotContain(next.Log.Entries, e => e.Message.StartsWith("Cleaned", StringComparison.Ordinal));
    }

    [Fact]
    public void Unknown_spaces_and_offers_give_their_fallbacks()
    {
        using var t = new TempWorld();
        var registry = LocalRegistryManager.GetLocalRegistry();
        // The fallback is negative, so a space never displayed cannot be confused with one
        // displayed at play index 0.
        Assert.Equal(-100, registry.GetLastAdDisplayPlayIndex("nowhere"));
        Assert.Equal(DateTime.MinValue, registry.GetLastAdDisplayDate("nowhere"));
        Assert.Null(registry.GetOfferById("Nobody"));
        // A registry made directly has not been through loading and has no offers to search; the
        // lookup must give null and not throw.
        Assert.Null(new LocalRegistry().GetOfferById("Davi"));
    }

    /// <summary>
    /// The rows are a resource that is not registered, an empty one, JSON cut off in the middle,
    /// and valid JSON without an Android configuration. All end in the defaults, but only the
    /// cut-off text raises an error event, and the last row names no error to look for.
    /// </summary>
    [Theory]
    [InlineData(null, "Failed to load GameConfig resource", false)]
    [InlineData("", "Failed to load GameConfig resource", false)]
    [InlineData("{\"androidConfig\":{\"GachaPrice\":", "Localconf could not be deserialized", true)]
    [InlineData("{\"iOSConfig\":{}}", null, false)]
    public void Without_a_usable_packaged_configuration_the_defaults_apply_with_no_offers(string? resource, string? error, bool reported)
    {
        // An empty content folder keeps the real packaged configuration out of reach, so only the
        // resource registered by the row can be found.
        var content = Directory.CreateTempSubdirectory("ledgewalk-content-").FullName;
        try
        {
            // Declared inside the try so that the world is disposed before the finally block
            // deletes its content folder.
            using var t = new TempWorld(contentPath: content);
            if (resource is not null)
            {
                t.World.Resources.Register(LocalRegistryManager.ConfigResource, resource);
            }

            var events = new List<(string, string)>();
            // Subscribed before the registry is first read, because the configuration is parsed
            // during that read.
            PersistenceErrorEvents.Current.Reported += (n, r) => events.Add((n, r));
            var config = LocalRegistryManager.GetLocalRegistry().Config!;

            Assert.Equal(KeystoneUtils.ToJson(new GameConfig()), KeystoneUtils.ToJson(config));
            Assert.Null(config.Offers);
            if (error is not null)
            {
                Assert.True(t.Log.Contains(error, LogLevel.Error));
            }

            Assert.Equal(reported ? [("conf", "Local config could not be deserialized")] : [], events);
        }
        finally
        {
            Directory.Delete(content, true);
        }
    }

    [Fact]
    public void An_unreadable_registry_file_gives_a_fresh_registry()
    {
        using var t = new TempWorld();
        // The length of 48 is a multiple of 16, so the file cannot be refused for its length
        // alone. Offers are present afterwards because the fresh registry takes the packaged
        // configuration again.
        File.WriteAllBytes(t.PathOf("Registry.wtf"), new byte[48]);
        var registry = LocalRegistryManager.GetLocalRegistry();
        Assert.Equal(0, registry.SessionCountTotal);
        Assert.NotNull(registry.Config!.Offers);
    }

    [Fact]
    public void Account_updates_copy_only_the_server_ids()
    {
        using var t = new TempWorld();
        // Email and DeviceUid are filled in as bait: the three numeric ids must be copied, while
        // the local address and device id stay as they were.
        LocalRegistryManager.UpdateAccountData(new AccountData { UserId = 5, DeviceId = 6, PlayerSaveId = 7, Email = "x", DeviceUid = "other" });
        var account = LocalRegistryManager.GetLocalRegistry().Account;
        Assert.Equal((5L, 6L, 7L), (account.UserId, account.DeviceId, account.PlayerSaveId));
        Assert.Null(account.Email);
        Assert.Equal(KeystoneUtils.GetDeviceUID(), account.DeviceUid);
    }

    [Fact]
    public void Erasing_forgets_the_registry_and_deletes_its_file()
    {
        using var t = new TempWorld();
        LocalRegistryManager.GetLocalRegistry().SessionCountTotal = 9;
        LocalRegistryManager.SaveLocalRegistry();

        // Both the memory and the file have to go. Had only the file been deleted, the loaded
        // registry would still answer 9; had only the memory been cleared, 9 would be read back
        // from disk.
        LocalRegistryManager.EraseRegistry();
        Assert.False(File.Exists(t.PathOf("Registry.wtf")));
        Assert.Equal(0, LocalRegistryManager.GetLocalRegistry().SessionCountTotal);
    }

    /// <summary>
    /// From 08:00 to 09:05 is 65 minutes, or 3900 seconds. At 10:00 the time has passed by 55
    /// minutes, giving -3300, and one day later 86400 - 3300 = 83100. Starting half a second late
    /// leaves 3899.5, which is cut to 3899. Hours and minutes may be single digits; text that is no
    /// time of day, or null, gives -1.
    /// </summary>
    [Theory]
    [InlineData("09:05", 0, "08:00:00", 3900)]
    [InlineData("09:05", 0, "10:00:00", -3300)]
    [InlineData("09:05", 1, "10:00:00", 83100)]
    [InlineData("00:00", 0, "00:00:00", 0)]
    [InlineData("09:05", 0, "08:00:00.5", 3899)]
    [InlineData("9:5", 0, "08:00:00", 3900)]
    [InlineData("nine", 0, "08:00:00", -1)]
    [InlineData("25:00", 0, "08:00:00", -1)]
    [InlineData(null, 0, "08:00:00", -1)]
    public void Notification_seconds_count_from_now_to_the_day_and_time(string? time, int days, string now, int expected)
    {
        using var t = new TempWorld();
        var model = new LocalNotificationModel { timeOfNotification = time, NumberOfDaysBeforeNotif = days };
        var at = DateTime.Parse("2026-03-10T" + now, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(expected, model.GetSecondsBeforeNotif(at));
    }
}
