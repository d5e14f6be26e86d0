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

    public static LocalRegistry GetLocalRegistry()
    {
        var state = State.Current;
        if (state._registryData is not null)
        {
            return state._registryData;
        }

        FileManager.RemoveStaleTemporaries(RegistryFileName);
        state._registryData = FileManager.Instance.GetJSONObject<LocalRegistry>(RegistryFileName, false, true);
        CleanupRegistry();
        if (state._registryData is not null)
        {
            state._registryData.Account ??= new AccountData { DeviceUid = KeystoneUtils.GetDeviceUID() };
            state._registryData.Config ??= LoadConfig();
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
