/*
 * Feeds damaged input to the JSON readers at three levels: FileManager alone, the managers with
 * their fallbacks, and the reader for server data. Seed documents are built from real records,
 * stored both as text and enciphered, then mutated by Next and written by Place under the name the
 * reader looks for. The generators draw from a Random with a fixed seed, so a failing input comes
 * back on the next run as long as the order of the draws is unchanged.
 */
using System.Text;
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Tests.Platform;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Tests.Persistence;

/// <summary>Random and mutated files fed to every reader: each gives null or its fallback, never an exception or a hang.</summary>
public sealed class ReaderFuzzTests
{
    private const int Inputs = 12_000;

    /// <summary>
    /// Pieces spliced into a document to hit particular weak spots of a reader: unbalanced
    /// brackets, numbers beyond double and long, an impossible date, an unknown offer name, an
    /// object in place of a value, and repeated member names.
    /// </summary>
    private static readonly string[] Fragments =
    [
        "{", "}", "[", "]", "\"", ":", ",", "null", "true", "-", "1e999", "99999999999999999999999", "\"\\u0000\"",
        "\"Challenge\"", "\"NoSuchOffer\"", "{\"a\":1,\"b\":2}", "{}", "[[[[[[[[", "\"0001-13-45T99:00:00\"", "NaN", "\\",
        "\"OwnedCharacters\":", "\"GameSave\":", "\"HighScore\":",
    ];

    /// <summary>
    /// Fills the lists and optional members so that random edits also land inside nested records,
    /// not only among the top-level values.
    /// </summary>
    private static string SeedSave()
    {
        var c = new KeystoneGameSaveContainer { HighScore = 4321L, CurrencyAmount = 1234L, LanguageCode = "de" };
        for (var i = 0; i < 12; i++)
        {
            c.GameSave.OwnedCharacters.Add("char" + i);
        }

        for (var i = 0; i < 30; i++)
        {
            c.AchievementsProgression.AchievementCounters.Add(new AchievementCounter { Id = "signal" + i, Value = (long)i * 7 });
        }

        c.GameSave.SetLastOfferDisplay(SpotOfferTypes.PeriodicGift, new DateTime(2026, 2, 3, 4, 5, 6, DateTimeKind.Local), 4);
        c.GameSave.MissionObjective = 10L;
        return KeystoneUtils.ToJson(c);
    }

    private static string SeedRegistry() => KeystoneUtils.ToJson(new LocalRegistry
    {
        Config = new GameConfig { Offers = [Offer.CreateCharacterOffer("Verud")] },
        AdsLastDisplays = [new AddSpaceDisplay("A"), new AddSpaceDisplay("B")],
        NotificationsIdsCache = [1000, 1001],
    });

    /// <summary>
    /// Makes one to five edits, as the upper bound of Next is exclusive. The loop also stops once
    /// the text is empty, because no valid position is left to index.
    /// </summary>
    private static string MutateText(Random r, string seed)
    {
        var sb = new StringBuilder(seed);
        var edits = r.Next(1, 6);
        for (var e = 0; e < edits && sb.Length > 0; e++)
        {
            var at = r.Next(sb.Length);
            switch (r.Next(5))
            {
                case 0:
                    sb[at] = (char)r.Next(32, 127);
                    break;
                case 1:
                    // The length is clamped to what remains after the position, as Remove throws
                    // when asked to go past the end.
                    sb.Remove(at, Math.Min(r.Next(1, 30), sb.Length - at));
                    break;
                case 2:
                    sb.Insert(at, Fragments[r.Next(Fragments.Length)]);
                    break;
                case 3:
                    // Copies up to 59 characters to another place, which can repeat members or
                    // nest a part of the document inside another.
                    var len = Math.Min(r.Next(1, 60), sb.Length - at);
                    sb.Insert(r.Next(sb.Length), sb.ToString(at, len));
                    break;
                default:
                    // Cuts the text at the position; at position 0 nothing remains and the loop
                    // ends.
                    sb.Length = at;
                    break;
            }
        }

        return sb.ToString();
    }

    /// <summary>
    /// Needs at least 16 bytes of input: with fewer there would be no whole block to cut out. The
    /// enciphered seeds are far longer than that.
    /// </summary>
    private static byte[] MutateBytes(Random r, byte[] seed)
    {
        var bytes = seed.ToList();
        switch (r.Next(4))
        {
            case 0:
                for (var i = r.Next(1, 4); i > 0; i--)
                {
                    var at = r.Next(bytes.Count);
                    // Flips one bit of one byte and leaves the length unchanged.
                    bytes[at] ^= (byte)(1 << r.Next(8));
                }

                break;
            case 1:
                var from = r.Next(bytes.Count);
                // Removes 1 to 16 bytes without running past the end: when only the last byte
                // follows the start, Next(1) gives 0 and one byte goes.
                bytes.RemoveRange(from, 1 + r.Next(Math.Min(16, bytes.Count - from)));
                break;
            case 2:
                // A whole block cut out: the length stays a multiple of 16.
                bytes.RemoveRange(16 * r.Next(bytes.Count / 16), 16);
                break;
            default:
                // Adds 16 random bytes at any offset. The length stays a multiple of 16, but
                // unless the offset is one too, the bytes after it no longer line up with their
                // old blocks.
                bytes.InsertRange(r.Next(bytes.Count), Enumerable.Range(0, 16).Select(_ => (byte)r.Next(256)));
                break;
        }

        return [.. bytes];
    }

    private static byte[] RandomBytes(Random r)
    {
        // Half the draws have any length from 0 to 199, the other half a multiple of 16 from 0 to
        // 176, so that some random files pass a check on the length. Both can give an empty file.
        var b = new byte[r.Next(2) == 0 ? r.Next(0, 200) : 16 * r.Next(0, 12)];
        r.NextBytes(b);
        return b;
    }

    /// <summary>One fuzzed file: its stored name and bytes.</summary>
    private static (string Name, byte[] Bytes) Next(Random r, FileManager files, string[] seeds, byte[][] storedSeeds)
    {
        // Picks one of six kinds with equal chance. The index serves both arrays, so they must
        // list the same documents in the same order. Kinds 0 and 1 damage the enciphered bytes,
        // while the last two encipher bad text correctly, so it reaches the JSON parser; one of
        // them is 50 to 4999 open brackets, to test deep nesting. The extension in the result
        // tells Place which stored form to write.
        var seed = r.Next(seeds.Length);
        return r.Next(6) switch
        {
            0 => ("fuzz.wtf", RandomBytes(r)),
            1 => ("fuzz.wtf", MutateBytes(r, storedSeeds[seed])),
            2 => ("fuzz.json", Encoding.UTF8.GetBytes(MutateText(r, seeds[seed]))),
            3 => ("fuzz.json", RandomBytes(r)),
            4 => ("fuzz.wtf", files.Encipher(Encoding.UTF8.GetBytes(new string('[', r.Next(50, 5000))))),
            _ => ("fuzz.wtf", files.Encipher(Encoding.UTF8.GetBytes(MutateText(r, seeds[seed])))),
        };
    }

    /// <summary>
    /// Removes both stored forms first. Otherwise an input left by an earlier round in the other
    /// form could be read in place of this one. The name comes from logicalName and only the
    /// extension from the input.
    /// </summary>
    private static void Place(TempWorld t, (string Name, byte[] Bytes) input, string logicalName)
    {
        foreach (var stale in new[] { ".wtf", ".json" })
        {
            File.Delete(t.PathOf(Path.ChangeExtension(logicalName, stale)));
        }

        File.WriteAllBytes(t.PathOf(Path.ChangeExtension(logicalName, Path.GetExtension(input.Name))), input.Bytes);
    }

    [Fact]
    public void Fuzzed_files_read_as_null_or_a_record_through_the_file_manager()
    {
        using var t = new TempWorld();
        var files = FileManager.Instance;
        var seeds = new[] { SeedSave(), SeedRegistry(), KeystoneUtils.ToJson(new SettingModel()) };
        // The byte order mark is put in front before enciphering, so the seeds match what the game
        // itself stores.
        var stored = seeds.Select(s => files.Encipher([.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(s)])).ToArray();
        var r = new Random(20261223);
        var slowest = TimeSpan.Zero;
        var records = 0;
        for (var i = 0; i < Inputs; i++)
        {
            var input = Next(r, files, seeds, stored);
            Place(t, input, "fuzz.json");
            object? read = null;
            // Processor time, not the wall clock: a busy machine may leave the thread waiting for longer than the bound.
            var spent = ThreadCpuTime.Of(() => read = (i % 3) switch
            {
                0 => files.GetJSONObject<KeystoneGameSaveContainer>("fuzz.json"),
                1 => files.GetJSONObject<LocalRegistry>("fuzz.json"),
                _ => files.GetJSONObject<SettingModel>("fuzz.json"),
            });
            slowest = spent > slowest ? spent : slowest;
            records += read is null ? 0 : 1;
        }

        Assert.InRange(slowest, TimeSpan.Zero, TimeSpan.FromSeconds(2));
        // The mutations keep some documents readable, so both outcomes are exercised.
        Assert.InRange(records, 1, Inputs - 1);
    }

    [Fact]
    public void Fuzzed_saves_registries_and_settings_load_with_their_fallbacks()
    {
        using var t = new TempWorld();
        var files = FileManager.Instance;
        var seeds = new[] { SeedSave(), SeedRegistry(), KeystoneUtils.ToJson(new SettingModel()) };
        var stored = seeds.Select(s => files.Encipher(Encoding.UTF8.GetBytes(s))).ToArray();
        var goodBackup = stored[0];
        var r = new Random(7);
        for (var i = 0; i < 600; i++)
        {
            // Passes one seed only, so the mutated document is of the kind that this round's
            // loader expects.
            var input = Next(r, files, [seeds[i % 3]], [stored[i % 3]]);
            switch (i % 3)
            {
                case 0:
                    Place(t, input, KeystoneSaveManager.SaveFileName);
                    // The backup is readable in about half the rounds, so damage to the main file
                    // leads sometimes to a restore and sometimes to a new save. The starting
                    // character must be there in either case.
                    File.WriteAllBytes(t.PathOf(KeystoneSaveManager.StoredBackupFile), r.Next(2) == 0 ? goodBackup : RandomBytes(r));
                    // A new manager forgets the save loaded in an earlier round, so the next
                    // access reads the planted files without the cost of a new world.
                    t.World.Services.Set(new KeystoneSaveManager());
                    var c = KeystoneSaveManager.Instance.GameSaveContainer;
                    Assert.Contains("Davi", c.GameSave.OwnedCharacters);
                    Assert.NotNull(c.CurrencyAmount);
                    Assert.NotNull(c.AchievementsProgression);
                    break;
                case 1:
                    Place(t, input, LocalRegistryManager.RegistryFileName);
                    // The registry is read in a relaunched world, which starts without the one
                    // loaded earlier.
                    using (var w = t.Relaunch())
                    {
                        var registry = LocalRegistryManager.GetLocalRegistry();
                        Assert.NotNull(registry.Config);
                        Assert.NotNull(registry.Account);
                        // The value does not matter; the call only has to get through whatever
                        // records were loaded.
                        registry.GetLastAdDisplayPlayIndex("A");
                    }

                    // The relaunched world has been disposed by now, so the outer one is made
                    // current again; the other two cases reach their managers through it.
                    t.World.MakeCurrent();
                    break;
                default:
                    Place(t, input, UserSettings.SettingsFileName);
                    t.World.Services.Set(new UserSettings());
                    Assert.NotNull(UserSettings.Instance.CurrentSettings);
                    break;
            }
        }
    }

    [Fact]
    public void Fuzzed_server_data_and_compressed_json_never_throw_from_the_checked_reader()
    {
        using var t = new TempWorld();
        var json = SeedSave();
        // Server data is the hash of the JSON, a separator and the JSON itself. A mutation can
        // therefore hit the hash, the separator or the content.
        var good = KeystoneUtils.HashData(json) + KeystoneUtils.ServerDataSeparator + json;
        var r = new Random(99);
        for (var i = 0; i < 2000; i++)
        {
            _ = KeystoneUtils.FromServerJson<KeystoneGameSaveContainer>(MutateText(r, good));
        }

        // The unchanged text must still be read; without this check, a reader that refused
        // everything would pass the loop above.
        Assert.NotNull(KeystoneUtils.FromServerJson<KeystoneGameSaveContainer>(good));
    }
}
