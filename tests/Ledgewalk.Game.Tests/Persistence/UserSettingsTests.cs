/*
 * Follows the user settings through defaults, saving, damage, override and reset. Each test
 * changes them through UserSettings.Instance or UserSettingsLocale, then opens another world on
 * the same folder and reads them again, so the values seen there have come from the file and not
 * from memory.
 */
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Persistence;

namespace Ledgewalk.Game.Tests.Persistence;

public sealed class UserSettingsTests
{
    [Fact]
    public void Without_a_file_sound_and_music_are_on_and_nothing_was_asked()
    {
        using var t = new TempWorld();
        var s = UserSettings.Instance.CurrentSettings;
        Assert.True(s.SfxActive);
        Assert.True(s.MusicActive);
        Assert.Null(s.Locale);
        Assert.Equal(RequestNotificationsStatus.NeverAsked, s.RequestStatus);
        // Reading the defaults must not write them to disk.
        Assert.False(File.Exists(t.PathOf("settings.wtf")));
    }

    [Fact]
    public void Saved_settings_come_back_on_the_next_launch_with_the_status_by_name()
    {
        using var t = new TempWorld();
        var s = UserSettings.Instance.CurrentSettings;
        s.MusicActive = false;
        s.Locale = "fr";
        s.RequestStatus = RequestNotificationsStatus.AnsweredYes;
        UserSettings.Instance.SaveSettings();
        // The stored bytes are enciphered, so they are deciphered before the JSON is searched. The
        // status must appear as its name, not as a number.
        var json = System.Text.Encoding.UTF8.GetString(FileManager.Instance.Decipher(File.ReadAllBytes(t.PathOf("settings.wtf"))));
        Assert.Contains("\"RequestStatus\":\"AnsweredYes\"", json, StringComparison.Ordinal);

        // Disposal runs in reverse order: this world closes first, then the one that owns the
        // folder and deletes it.
        using var next = t.Relaunch();
        var loaded = UserSettings.Instance.CurrentSettings;
        Assert.False(loaded.MusicActive);
        Assert.True(loaded.SfxActive);
        Assert.Equal("fr", loaded.Locale);
        Assert.Equal(RequestNotificationsStatus.AnsweredYes, loaded.RequestStatus);
    }

    [Fact]
    public void Unreadable_settings_give_the_defaults_and_a_reset_writes_them()
    {
        using var t = new TempWorld();
        File.WriteAllBytes(t.PathOf("settings.wtf"), [9, 9, 9]);
        Assert.True(UserSettings.Instance.CurrentSettings.MusicActive);

        // No SaveSettings call follows, so the relaunch sees false only if the override wrote the
        // file itself.
        UserSettings.Instance.OverrideSettings(new SettingModel { SfxActive = false });
        using (t.Relaunch())
        {
            Assert.False(UserSettings.Instance.CurrentSettings.SfxActive);
            UserSettings.Instance.ResetSave();
        }

        // The file last held SfxActive false, so reading true here proves the reset reached the
        // disk.
        using var third = t.Relaunch();
        Assert.True(UserSettings.Instance.CurrentSettings.SfxActive);
    }

    [Fact]
    public void The_language_choice_is_kept_in_the_settings_file()
    {
        using var t = new TempWorld();
        var locale = new UserSettingsLocale { Locale = "it" };
        locale.Save();

        using var next = t.Relaunch();
        // A new object with nothing assigned must take its locale from the stored settings.
        Assert.Equal("it", new UserSettingsLocale().Locale);
        Assert.Equal("it", UserSettings.Instance.CurrentSettings.Locale);
    }
}
