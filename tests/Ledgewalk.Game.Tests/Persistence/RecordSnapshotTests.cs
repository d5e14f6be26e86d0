/*
 * Checks that RecordSnapshot.Copy gives a record which serialises to the same text as its source
 * and stays as it was when the source changes. PlayedSave fills a save with values, Json turns a
 * record into comparable text, and the tests compare that text right after the copy and again
 * after the source has been altered.
 */
using System.Text;
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Tests.Persistence;

/// <summary>The copy a background save is written from: the same file as the original, and untouched by later play.</summary>
public sealed class RecordSnapshotTests
{
    /// <summary>
    /// Goes through the file manager's own serialiser, so equal here means equal text for the file,
    /// not equal objects.
    /// </summary>
    private static string Json<T>(T record) =>
        Encoding.UTF8.GetString(FileManager.Serialised(record).ToArray());

    /// <summary>
    /// Fills plain members, a set, lists and nested objects, so one the copy dropped would show as
    /// a difference in the text.
    /// </summary>
    private static KeystoneGameSaveContainer PlayedSave()
    {
        var c = new KeystoneGameSaveContainer { HighScore = 321L, CurrencyAmount = 55L, PlayerValue = 2.5f, LanguageCode = "fr", TimeZone = 1f };
        c.GameSave.PlayIndex = 12;
        c.GameSave.OwnedCharacters.Add("Runner1");
        c.GameSave.UnlockedBGs = [1, 3];
        c.GameSave.MissionId = "m1";
        c.GameSave.MissionCounter = 4L;
        c.GameSave.SetLastOfferDisplay(SpotOfferTypes.Challenge, new DateTime(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc), 9);
        c.AchievementsProgression.CompletedAchievements.Add("first");
        c.AchievementsProgression.AchievementCounters.Add(new AchievementCounter { Id = "jumps", Value = 70L });
        return c;
    }

    [Fact]
    public void A_played_save_and_the_loaded_registry_copy_to_the_same_file()
    {
        using var t = new TempWorld();
        var save = PlayedSave();
        var registry = LocalRegistryManager.GetLocalRegistry();
        registry.SessionCountTotal = 8;
        registry.AdsLastDisplays = [new AddSpaceDisplay { Space = "end", LastPlayIdx = 2 }];
        // With a null Config the comparison below would say nothing about copying it.
        Assert.NotNull(registry.Config);

        Assert.Equal(Json(save), Json(RecordSnapshot.Copy(save)));
        Assert.Equal(Json(registry), Json(RecordSnapshot.Copy(registry)));
    }

    [Fact]
    public void Play_after_the_copy_changes_only_the_original_and_sets_keep_their_comparer()
    {
        var save = PlayedSave();
        // "Davi" answers to "DAVI" in the last assertion only if the copied set took over this
        // comparer.
        save.GameSave.OwnedCharacters = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "Davi" };
        var copy = RecordSnapshot.Copy(save);
        var before = Json(copy);

        // Each change hits a different depth: a number updated in place, a set, a list, and
        // objects inside lists. A copy sharing any of them would change its text.
        save.CurrencyAmount.Update(1000L);
        save.GameSave.OwnedCharacters.Add("Runner2");
        save.GameSave.UnlockedBGs!.Add(7);
        save.GameSave.LastSpotOfferDisplays[0].PlayIndex = 99;
        save.AchievementsProgression.AchievementCounters[0].Value.Update(71L);
        save.AchievementsProgression.CompletedAchievements.Clear();

        Assert.Equal(before, Json(copy));
        Assert.NotSame(save.CurrencyAmount, copy.CurrencyAmount);
        Assert.Contains("DAVI", copy.GameSave.OwnedCharacters);
    }
}
