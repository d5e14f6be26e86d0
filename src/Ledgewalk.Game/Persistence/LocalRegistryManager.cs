using System.Globalization;
using Ledgewalk.Engine;
using Ledgewalk.Game.Framework;
using Ledgewalk.Scripts;
using Newtonsoft.Json;

namespace Ledgewalk.Game.Persistence;

/// <summary>
/// Loads the local registry on first use (or makes one with the packaged configuration), keeps it for the
/// life of the world and writes it on request. The configuration is read from the package only when no
/// registry file exists.
/// </summary>
public static class LocalRegistryManager
{
    public const string RegistryFileName = "Registry.json";
    public const string ConfigResource = "GameResources/GameConfig";

    /// <summary>Where a registry file that could not be read is kept.</summary>
    public const string UnreadableRegistryFile = "Registry_unreadable.wtf";

    public static LocalRegistry GetLocalRegistry()
    {
        var state = State.Current;
        if (state._registryData is not null)
        {
            return state._registryData;
        }

        FileManager.RemoveStaleTemporaries(RegistryFileName);
        var files = FileManager.Instance;
        var read = files.ReadRecord<LocalRegistry>(RegistryFileName);
        if (read.Damaged)
        {
            files.Unusable(read.StoredPath!, read.Problem!, UnreadableRegistryFile, "a new registry starts");
        }

        state._registryData = read.Record;
        CleanupRegistry();
        if (state._registryData is not null)
        {
            Repair(state._registryData);
            return state._registryData;
        }

        state._registryData = new LocalRegistry
        {
            Account = new AccountData { DeviceUid = KeystoneUtils.GetDeviceUID() },
            Config = LoadConfig(),
        };
        return state._registryData;
    }

    public static void SaveLocalRegistry()
    {
        var state = State.Current;
        if (state._registryData is { } registry)
        {
            state.Writer.Write(RegistryFileName, registry);
        }
    }

    /// <summary>Keeps the last record of each advertisement space.</summary>
    public static void CleanupRegistry()
    {
        var registry = State.Current._registryData;
        if (registry is null)
        {
            return;
        }

        var kept = new List<AddSpaceDisplay>();
        var seen = new HashSet<string?>(StringComparer.Ordinal);
        var duplicates = 0;
        var list = registry.AdsLastDisplays ?? [];
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var entry = list[i];
            if (entry is not null && seen.Add(entry.Space))
            {
                kept.Add(entry);
            }
            else
            {
                duplicates++;
            }
        }

        registry.AdsLastDisplays = kept;
        if (duplicates > 0)
        {
            Debug.Log("Cleaned AdsLastDisplays in registry : " + duplicates.ToString(CultureInfo.InvariantCulture) + " recs");
        }
    }

    public static void UpdateConfig(GameConfig config) => GetLocalRegistry().Config = config;

    public static void UpdateAccountData(AccountData account)
    {
        ArgumentNullException.ThrowIfNull(account);
        var mine = GetLocalRegistry().Account;
        mine.UserId = account.UserId;
        mine.DeviceId = account.DeviceId;
        mine.PlayerSaveId = account.PlayerSaveId;
    }

    public static void EraseRegistry()
    {
        State.Current._registryData = null;
        if (FileManager.PersistentDataPath is not { } folder)
        {
            return;
        }

        var plain = Path.Combine(folder, RegistryFileName);
        var stored = Path.ChangeExtension(plain, FileManager.EncryptedExtension);
        if (File.Exists(plain))
        {
            File.Delete(plain);
        }
        else if (File.Exists(stored))
        {
            File.Delete(stored);
        }
    }

    /// <summary>
    /// Mends what a registry file left unusable: a missing account or configuration, a configuration whose
    /// protected values failed to read (it is read again from the package), notification entries that are
    /// null. Start-up walks these on every launch, so one bad entry would stop it.
    /// </summary>
    private static void Repair(LocalRegistry registry)
    {
        registry.Account ??= new AccountData { DeviceUid = KeystoneUtils.GetDeviceUID() };
        if (registry.Config is null || !ConfigIsWhole(registry.Config))
        {
            if (registry.Config is not null)
            {
                Debug.LogWarning("mygame: the registry's configuration had unreadable values; it is read again from the package");
            }

            registry.Config = LoadConfig();
        }

        var dropped = DropBadNotifications(registry.GameLocalNotifications) + DropBadNotifications(registry.Config.BaseLocalNotifications);
        if (dropped > 0)
        {
            Debug.LogWarning("mygame: the registry had " + dropped.ToString(CultureInfo.InvariantCulture) + " empty notification entries; they are dropped");
        }
    }

    private static bool ConfigIsWhole(GameConfig config)
    {
        if (config.ContinueCost is null)
        {
            return false;
        }

        if (config.Offers is { } offers)
        {
            foreach (var offer in offers)
            {
                if (offer is null || offer.Id is null || offer.Content is null || offer.Amount is null || offer.CurrencyCost is null)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static int DropBadNotifications(List<LocalNotificationModel>? list) =>
        list?.RemoveAll(static n => n is null) ?? 0;

    /// <summary>The packaged configuration of this platform with the shared offer list, or the built-in defaults.</summary>
    private static GameConfig LoadConfig()
    {
        var text = World.RequireCurrent().Resources.LoadText(ConfigResource);
        if (string.IsNullOrEmpty(text))
        {
            Debug.LogError("Failed to load GameConfig resource");
            return new GameConfig();
        }

        LocalConfigHolder? holder;
        try
        {
            holder = KeystoneUtils.FromJson<LocalConfigHolder>(text, true);
        }
        catch (JsonException)
        {
            Debug.LogError("Localconf could not be deserialized");
            PersistenceErrorEvents.Current.Report("conf", "Local config could not be deserialized");
            return new GameConfig();
        }

        // The desktop build takes the configuration of the platform that is not the phone's own store.
        var config = holder?.androidConfig;
        if (config is null)
        {
            return new GameConfig();
        }

        config.Offers = holder!.offers;
        return config;
    }

    private sealed class State
    {
        public LocalRegistry? _registryData;

        public RecordWriter Writer { get; } = new("the registry");

        public static State Current => World.RequireCurrent().Services.GetOrAdd(static () => new State());
    }
}
