/*
 * Checks that tap key bindings survive the trip through the saved settings. Each test opens
 * several worlds one after another on the same temporary data folder, so that what one world
 * saves, a later one reads back through TapKeySettings.Apply. The worlds of a test share one log
 * sink, whose warning count tells how many saved names were dropped.
 */
using Ledgewalk.Engine;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Input;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Settings;

namespace Ledgewalk.Game.Tests.Settings;

public sealed class TapKeySettingsTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("ledgewalk-tapkeys-").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    private World NewWorld(MemoryLogSink log)
    {
        var world = new World(new WorldOptions { Seed = 1, LogToConsole = false, DataPath = _data });
        world.Logger.AddSink(log);
        world.MakeCurrent();
        return world;
    }

    /// <summary>
    /// Each row holds the saved names, the keys expected in slots 0 and 1, and the number of
    /// warnings. "None" is a valid name and costs no warning. With "J", "J" the repeat is dropped,
    /// which leaves Key.None in slot 1 and one warning; with three names the first two are kept and
    /// the third costs one warning.
    /// </summary>
    public static TheoryData<string[], Key, Key, int> Saved => new()
    {
        { ["J", "None"], Key.J, Key.None, 0 },
        { ["None", "Up"], Key.None, Key.Up, 0 },
        { ["Escape", "Banana"], Key.None, Key.None, 2 },
        { ["F11", "PadSouth"], Key.None, Key.None, 2 },
        { ["J", "J"], Key.J, Key.None, 1 },
        { ["5", "Other"], Key.None, Key.None, 2 },
        { ["J", "K", "L"], Key.J, Key.K, 1 },
        { ["j", ""], Key.None, Key.None, 2 },
    };

    [Theory]
    [MemberData(nameof(Saved))]
    public void Saved_tap_keys_are_applied_and_what_is_no_usable_key_is_dropped_with_a_log_line(string[] names, Key first, Key second, int dropped)
    {
        var log = new MemoryLogSink();
        using (var writer = NewWorld(log))
        {
            UserSettings.Instance.CurrentSettings.TapKeys = [.. names];
            UserSettings.Instance.SaveSettings();
        }

        // The writing world is disposed by now, so the keys checked below come from the settings
        // it saved.
        using var world = NewWorld(log);
        TapKeySettings.Apply(world);

        Assert.Equal((first, second), (world.Input.TapKeys[0], world.Input.TapKeys[1]));
        Assert.Equal(dropped, log.Count(LogLevel.Warning));
        Assert.False(world.Input.TapKeys.Taps(Key.Escape));
        Assert.False(world.Input.TapKeys.Taps(TapKeySettings.FullScreenKey));
    }

    [Fact]
    public void A_rebinding_is_saved_only_when_it_changes_something_and_a_reset_saves_any_key()
    {
        var log = new MemoryLogSink();
        using (var world = NewWorld(log))
        {
            TapKeySettings.Apply(world);
            Assert.Equal(TapBindResult.RefusedBackKey, TapKeySettings.Rebind(world, 0, Key.Escape));
            // Since no file exists yet, this also shows that Apply alone does not save.
            Assert.False(File.Exists(Path.Combine(_data, UserSettings.SettingsFileName)), "a refusal wrote the settings");
            Assert.Equal(TapBindResult.Bound, TapKeySettings.Rebind(world, 1, Key.Up));
        }

        using (var world = NewWorld(log))
        {
            TapKeySettings.Apply(world);
            // Only slot 1 was rebound, so slot 0 must come back as it was.
            Assert.Equal((Key.None, Key.Up), (world.Input.TapKeys[0], world.Input.TapKeys[1]));
            TapKeySettings.Reset(world);
        }

        using (var world = NewWorld(log))
        {
            TapKeySettings.Apply(world);
            // This world did not call Reset itself, so the any-key state must have been saved by
            // the one before.
            Assert.True(world.Input.TapKeys.AnyKey);
        }

        Assert.Equal(0, log.Count(LogLevel.Warning));
    }
}
