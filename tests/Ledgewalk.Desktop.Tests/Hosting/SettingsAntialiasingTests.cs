/*
 * Checks that the antialiasing choice survives a restart, by opening two worlds one after the
 * other on the same data folder: the first stores a value, the second loads it. Load answers null
 * both when nothing was stored and when the stored number is not one on offer.
 */
using Ledgewalk.Desktop.Hosting;
using Ledgewalk.Engine;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Settings;

namespace Ledgewalk.Desktop.Tests.Hosting;

public sealed class SettingsAntialiasingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ledgewalk-aa-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private World Launch() => new(new WorldOptions { Seed = 1, LogToConsole = false, DataPath = _dir, ContentPath = AppContext.BaseDirectory });

    [Theory]
    [InlineData(2)]
    [InlineData(AntialiasingOption.Smoothing)]
    public void The_choice_comes_back_on_the_next_start_and_leaves_the_other_settings_alone(int samples)
    {
        using (var first = Launch())
        {
            Assert.Null(new SettingsAntialiasing().Load(first));
            // No separate save follows this change; it has to reach the next world along with the
            // samples.
            UserSettings.Instance.CurrentSettings.MusicActive = false;
            new SettingsAntialiasing().Save(first, samples);
        }

        using var next = Launch();
        Assert.Equal(samples, new SettingsAntialiasing().Load(next));
        Assert.False(UserSettings.Instance.CurrentSettings.MusicActive);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(64)]
    public void A_kept_value_the_game_does_not_offer_is_measured_again(int kept)
    {
        using (var first = Launch())
        {
            // Put straight into the settings, past SettingsAntialiasing.Save, so that Load is what
            // has to refuse it.
            UserSettings.Instance.CurrentSettings.Antialiasing = kept;
            UserSettings.Instance.SaveSettings();
        }

        using var next = Launch();
        Assert.Null(new SettingsAntialiasing().Load(next));
    }
}
