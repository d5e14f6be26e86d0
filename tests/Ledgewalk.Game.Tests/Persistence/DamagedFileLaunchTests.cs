using System.Diagnostics;
using System.Text;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Storage;
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Scene;

namespace Ledgewalk.Game.Tests.Persistence;

/// <summary>
/// Launches the game headless over a data folder where one file the game keeps has been damaged in one way,
/// and checks that the run's first frames come in bounded time, that the progress a readable file or backup
/// still holds is kept (also after the next save), and that the log names what was set aside.
/// </summary>
public sealed class DamagedFileLaunchTests
{
    internal const long SavedCoins = 20;
    internal const long BackupCoins = 10;
    internal const int SavedSessions = 7;
    internal const int SavedRuns = 5;
    // A hang never ends: the deadline only tells one from a launch slowed by a loaded build machine (about 1 s quiet).
    private static readonly TimeSpan LaunchLimit = TimeSpan.FromMinutes(2);

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { "GameSave.wtf", "GameSave_old.wtf", "settings.wtf", "Registry.wtf", PreferenceStore.FileName })
        {
            foreach (var form in new[]
                     {
                         "empty", "truncated", "garbage", "other kind", "huge", "deeply nested", "invalid encoding",
                         "directory", "pipe", "endless device", "read-only",
                     })
            {
                data.Add(file, form);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_launch_over_a_damaged_file_plays_keeps_what_is_readable_and_says_what_it_set_aside(string file, string form)
    {
        var folder = Directory.CreateTempSubdirectory("ledgewalk-damaged-").FullName;
        try
        {
            var records = Populate(folder);
            Damage(Path.Combine(folder, file), form, records[OtherKindOf(file)]);
            var broken = form != "read-only";
            var savesBroken = broken && file == "GameSave.wtf";

            // A damaged file must not hang the start: the launch runs aside and has a deadline.
            var seen = await Task.Run(() => Launch(folder)).WaitAsync(LaunchLimit);
            // The game's own log file, which also holds what was said before the first frame.
            var log = File.ReadAllLines(Path.Combine(folder, new WorldOptions().LogFileName));

            Assert.Equal(savesBroken ? BackupCoins : SavedCoins, seen.Coins);
            Assert.Equal(broken && file == "settings.wtf", seen.MusicActive);
            Assert.Equal(broken && file == "Registry.wtf" ? 0 : SavedSessions, seen.Sessions);
            Assert.Equal(broken && file == PreferenceStore.FileName ? 0 : SavedRuns, seen.Runs);
            Assert.True(seen.Frames > 0);
            var setAside = broken && (file != "GameSave_old.wtf" || form is "directory" or "pipe" or "endless device");
            if (setAside)
            {
                Assert.Contains(log, line => line.Contains(file, StringComparison.Ordinal) && line.Contains("kept as", StringComparison.Ordinal));
                Assert.True(Directory.EnumerateFileSystemEntries(folder, Path.GetFileNameWithoutExtension(file) + "_*unreadable*").Any(), "nothing was kept aside");
            }
            else
            {
                Assert.DoesNotContain(log, line => line.Contains("kept as", StringComparison.Ordinal));
            }

            // The next launch still has the progress: the save written after the damaged launch lost nothing.
            using var next = new TempWorld(folder);
            Assert.Equal(savesBroken ? BackupCoins : SavedCoins, KeystoneSaveManager.Instance.GameSaveContainer.CurrencyAmount.Value);
            Assert.Equal(broken && file == "Registry.wtf" ? 1 : SavedSessions + 1, LocalRegistryManager.GetLocalRegistry().SessionCountTotal);
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        }
        finally
        {
            RemoveFolder(folder);
        }
    }

    private sealed record Seen(long Coins, bool MusicActive, int Sessions, int Runs, int Frames);

    /// <summary>Main save with 20 coins, backup with 10, music off, 7 sessions, 5 runs; the plain records by file.</summary>
    internal static Dictionary<string, byte[]> Populate(string folder)
    {
        using (var first = new TempWorld(folder))
        {
            var save = KeystoneSaveManager.Instance;
            save.GameSaveContainer.CurrencyAmount = BackupCoins;
            save.SaveToDisk();
            save.GameSaveContainer.CurrencyAmount = SavedCoins;
            save.SaveToDisk();
            UserSettings.Instance.CurrentSettings.MusicActive = false;
            UserSettings.Instance.SaveSettings();
            LocalRegistryManager.GetLocalRegistry().SessionCountTotal = SavedSessions;
            LocalRegistryManager.SaveLocalRegistry();
            first.World.Prefs.SetInt("runs", SavedRuns);
        }

        using var reader = new TempWorld(folder);
        var files = FileManager.Instance;
        var plain = new Dictionary<string, byte[]>();
        foreach (var stored in new[] { "GameSave.wtf", "GameSave_old.wtf", "settings.wtf", "Registry.wtf" })
        {
            plain[stored] = files.Decipher(File.ReadAllBytes(Path.Combine(folder, stored)));
        }

        plain[PreferenceStore.FileName] = File.ReadAllBytes(Path.Combine(folder, PreferenceStore.FileName));
        return plain;
    }

    // Each file is replaced by a valid record of a different kind: the save by the settings, and so on.
    internal static string OtherKindOf(string file) => file switch
    {
        "GameSave.wtf" or "GameSave_old.wtf" => "settings.wtf",
        "settings.wtf" => "Registry.wtf",
        "Registry.wtf" => "GameSave.wtf",
        _ => "settings.wtf",
    };

    internal static void Damage(string path, string form, byte[] otherKind)
    {
        var enciphered = !path.EndsWith(".json", StringComparison.Ordinal);
        byte[] Stored(byte[] plain)
        {
            using var w = new TempWorld();
            return enciphered ? FileManager.Instance.Encipher(plain) : plain;
        }

        var original = File.ReadAllBytes(path);
        File.Delete(path);
        switch (form)
        {
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "truncated":
                File.WriteAllBytes(path, original[..(original.Length / 2)]);
                break;
            case "garbage":
                var noise = new byte[1000];
                new Random(7).NextBytes(noise);
                File.WriteAllBytes(path, noise);
                break;
            case "other kind":
                File.WriteAllBytes(path, Stored(otherKind));
                break;
            case "huge":
                using (var huge = File.Create(path))
                {
                    huge.SetLength(50L << 20);
                }

                break;
            case "deeply nested":
                File.WriteAllBytes(path, Stored(Encoding.ASCII.GetBytes(new string('[', 100_000) + new string(']', 100_000))));
                break;
            case "invalid encoding":
                // The record as another program might re-save it: UTF-16, which is no UTF-8 text.
                var text = Encoding.UTF8.GetString(enciphered ? Decipher(original) : original);
                File.WriteAllBytes(path, Stored(Encoding.Unicode.GetBytes(text)));
                break;
            case "directory":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "not a record");
                break;
            case "pipe":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "endless device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "read-only":
                File.WriteAllBytes(path, original);
                File.SetAttributes(path, FileAttributes.ReadOnly);
                break;
            default:
                throw new ArgumentException(form);
        }
    }

    private static byte[] Decipher(byte[] stored)
    {
        using var w = new TempWorld();
        return FileManager.Instance.Decipher(stored);
    }

    /// <summary>Starts the game's run (as the executable does, without its art) over the folder, steps its first frames, touches every file, then writes as a session does.</summary>
    private static Seen Launch(string folder)
    {
        using var t = new TempWorld(folder);
        Ledgewalk.Game.Tests.Run.RunWithoutMenus.Build(t.World, autoplay: true);
        var frames = 0;
        for (; frames < 3; frames++)
        {
            t.Host.Step();
        }

        var registry = LocalRegistryManager.GetLocalRegistry();
        var seen = new Seen(
            GameManager.Instance.Coins,
            UserSettings.Instance.CurrentSettings.MusicActive,
            registry.SessionCountTotal,
            t.World.Prefs.GetInt("runs"),
            frames);
        registry.SessionCountTotal++;
        LocalRegistryManager.SaveLocalRegistry();
        UserSettings.Instance.SaveSettings();
        KeystoneSaveManager.Instance.SaveToDisk();
        t.World.Prefs.SetInt("runs", SavedRuns);
        t.World.Quit();
        return seen;
    }

    internal static void RemoveFolder(string folder)
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder))
        {
            if (new FileInfo(entry).LinkTarget is not null || SafeFile.Inspect(entry).Kind == FileKind.Other)
            {
                File.Delete(entry);
            }
        }

        Directory.Delete(folder, true);
    }
}
