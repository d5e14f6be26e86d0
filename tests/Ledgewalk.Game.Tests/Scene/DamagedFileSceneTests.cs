using Ledgewalk.Engine;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Tests.Persistence;
using Ledgewalk.Engine.Storage;
using static Ledgewalk.Game.Tests.Persistence.DamagedFileLaunchTests;

namespace Ledgewalk.Game.Tests.Scene;

/// <summary>
/// The whole game scene, bots playing, launched over a data folder where one file was damaged in one of the
/// ways the launch tests know: it reaches home and plays a run, keeps what the readable files hold (or starts
/// afresh where nothing is left), names what it set aside once, and the next launch finds the session's save.
/// </summary>
public sealed class DamagedFileSceneTests
{
    // A hang never ends: the limit only tells one from a session slowed by a loaded build machine.
    private static readonly TimeSpan SessionLimit = TimeSpan.FromMinutes(5);

    public static TheoryData<string, string> Damages() => Cases();

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task The_game_over_a_damaged_file_reaches_home_plays_a_run_and_keeps_or_rebuilds_its_data(string file, string form)
    {
        var folder = Directory.CreateTempSubdirectory("ledgewalk-damaged-scene-").FullName;
        try
        {
            var records = Populate(folder);
            Damage(Path.Combine(folder, file), form, records[OtherKindOf(file)]);
            var broken = form != "read-only";

            var session = await Task.Run(() => PlayASession(folder)).WaitAsync(SessionLimit);
            var log = File.ReadAllLines(Path.Combine(folder, new WorldOptions().LogFileName));

            Assert.True(session.ReachedHome, "home never came");
            Assert.True(session.RunPlayed, "no run was played");
            Assert.Equal(broken && file == "GameSave.wtf" ? BackupCoins : SavedCoins, session.CoinsAtHome);
            Assert.Equal(broken && file == "settings.wtf", session.MusicActive);
            Assert.Equal(broken && file == PreferenceStore.FileName ? 0 : SavedRuns, session.Runs);
            Assert.Empty(session.Errors);

            // What was set aside is said once, however often the session saved.
            var setAside = broken && (file != "GameSave_old.wtf" || form is "directory" or "pipe" or "endless device");
            var keptLines = log.Count(line => line.Contains(file, StringComparison.Ordinal) && line.Contains("kept as", StringComparison.Ordinal));
            Assert.Equal(setAside ? 1 : 0, keptLines);

            using var next = new TempWorld(folder);
            Assert.Equal(session.CoinsAtEnd, KeystoneSaveManager.Instance.GameSaveContainer.CurrencyAmount.Value);
            Assert.True(KeystoneSaveManager.Instance.GameSaveContainer.GameSave.StartedGames >= 1, "the run's start was not kept");
            Assert.Equal(broken && file == "Registry.wtf" ? 1 : SavedSessions + 1, LocalRegistryManager.GetLocalRegistry().SessionCountTotal);
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        }
        finally
        {
            RemoveFolder(folder);
        }
    }

    private sealed record Session(bool ReachedHome, bool RunPlayed, long CoinsAtHome, long CoinsAtEnd, bool MusicActive, int Runs, List<string> Errors);

    /// <summary>The bots play from home into a run for a few hundred frames; the session ends as the window closing does.</summary>
    private static Session PlayASession(string folder)
    {
        using var f = new GameFixture(dataPath: folder, autoplay: true);
        var home = f.StepUntil(() => f.Screen == Ledgewalk.Game.UI.Menus.MenuTransitionsController.HomeState, 600);
        var coinsAtHome = f.Manager.Coins;
        var music = f.Run(() => UserSettings.Instance.CurrentSettings.MusicActive);
        var runs = f.World.Prefs.GetInt("runs");
        var played = f.StepUntil(() => f.View.GameStarted && !f.Play.IsGameOver, 900);
        f.Step(300);
        f.Run(() =>
        {
            f.Manager.SaveProgress();
            UserSettings.Instance.SaveSettings();
            LocalRegistryManager.SaveLocalRegistry();
            return 0;
        });
        var errors = f.Log.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message).ToList();
        return new Session(home, played, coinsAtHome, f.Manager.Coins, music, runs, errors);
    }
}
