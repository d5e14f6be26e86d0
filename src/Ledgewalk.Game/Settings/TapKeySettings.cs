using Ledgewalk.Engine;
using Ledgewalk.Engine.Input;
using Ledgewalk.Game.Persistence;

namespace Ledgewalk.Game.Settings;

/// <summary>The tap keys kept in the user settings: read into the world's input, changed and saved from the options.</summary>
public static class TapKeySettings
{
    /// <summary>The window's full-screen switch: never a tap key.</summary>
    public const Key FullScreenKey = Key.F11;

    /// <summary>Puts the saved tap keys into the world's input; a name that is no usable key is dropped with a log line.</summary>
    public static void Apply(World world)
    {
        world.MakeCurrent();
        var binding = world.Input.TapKeys;
        binding.Clear();
        binding.Reserve(FullScreenKey);
        var names = UserSettings.Instance.CurrentSettings.TapKeys;
        if (names is null)
        {
            return;
        }

        for (var slot = 0; slot < names.Count; slot++)
        {
            var name = names[slot];
            if (name == nameof(Key.None))
            {
                continue;
            }

            if (slot >= TapKeyBinding.SlotCount
                || !Enum.TryParse<Key>(name, false, out var key)
                || !Enum.IsDefined(key)
                || int.TryParse(name, out _)
                || binding.Refusal(key) is not null
                || binding.SlotOf(key) >= 0
                || binding.Bind(slot, key) != TapBindResult.Bound)
            {
                world.Logger.Warning("Settings: ignoring the tap key \"" + name + "\"");
            }
        }
    }

    /// <summary>Binds <paramref name="key"/> to <paramref name="slot"/> and saves the binding when it changed.</summary>
    public static TapBindResult Rebind(World world, int slot, Key key)
    {
        var result = world.Input.TapKeys.Bind(slot, key);
        if (result is TapBindResult.Bound or TapBindResult.Swapped)
        {
            Save(world);
        }

        return result;
    }

    /// <summary>Any key taps again.</summary>
    public static void Reset(World world)
    {
        world.Input.TapKeys.Clear();
        Save(world);
    }

    private static void Save(World world)
    {
        world.MakeCurrent();
        var binding = world.Input.TapKeys;
        var settings = UserSettings.Instance;
        if (binding.AnyKey)
        {
            settings.CurrentSettings.TapKeys = null;
        }
        else
        {
            var names = new List<string>(TapKeyBinding.SlotCount);
            for (var slot = 0; slot < TapKeyBinding.SlotCount; slot++)
            {
                names.Add(binding[slot].ToString());
            }

            settings.CurrentSettings.TapKeys = names;
        }

        settings.SaveSettings();
    }
}
