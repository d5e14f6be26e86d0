/*
 * Checks the packaged localization files themselves by reading each one from the output directory
 * through the real LocalizationManager parser. English serves as the reference: the other
 * languages must have the same keys and the same numbered slots. A second group of tests collects
 * the keys the game needs, from the fixed lists here and from the packaged configuration and
 * achievement files, and looks for them in the English table. Together the two groups cover every
 * language, since a key present in English has to be present everywhere.
 */
using System.Text.RegularExpressions;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Tests.Platform;
using Newtonsoft.Json.Linq;

namespace Ledgewalk.Game.Tests.Localization;

/// <summary>The packaged tables: complete in every language, with the same format slots everywhere.</summary>
public sealed partial class LocalizationTableTests
{
    // Keys the game looks up by name; every table must have them.
    private static readonly string[] KeysTheGameUses =
    [
        "game_name", "ok_button", "compliment_Count", "long_time_day", "long_time_days", "long_time_hour",
        "long_time_hours", "long_time_min", "long_time_mins", "long_time_sec", "long_time_secs", "short_time_day",
        "short_time_hour", "short_time_min", "short_time_sec", "time_dh", "time_hm", "time_ms", "element_wood",
        "element_fire", "element_water", "element_shadow", "element_light", "options_title", "options_label_sel_lang",
        "options_label_restore", "options_label_sound", "options_label_music", "options_label_notif",
        "options_label_creds", "privacy_policy", "options_label_supp", "spotoffer_label_noads", "spotoffer_label_next",
        "settings_on", "settings_off", "restore_x_purchase", "restore_nopurchase", "no_ads_purchased_msg",
        "cancelcontinue_message", "pause_popup_title", "need_client_update_body", "gacha_already_owned",
        "gacha_new_character", "scorecard_points", "scorecard_highscore", "scorecard_label_best",
        "reward_title_freegift", "reward_title_rewardedvideo", "reward_title_double", "thanks_for_purchase",
        "share_cat_msg", "Share_via", "local_notif_gift1_body", "PeriodicGift", "VideoGift", "Rate",
    ];

    /// <summary>
    /// These are suffixes: the tests put "spotoffer_mission_" in front to get the caption keys.
    /// </summary>
    private static readonly string[] MissionIds =
    [
        "over_saws", "over_spikes", "over_fireball", "coins", "coins_char", "catchfire", "longjump", "turnsfire",
        "die_squashed", "die_saw", "die_fireball", "quicksand", "section", "ice", "over_lava", "over_cactus", "die_cactus",
    ];

    /// <summary>
    /// Taken from the manager's own list, so a newly supported language is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Languages => new(LocalizationManager.SupportedLocales);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_table_has_the_english_keys_and_no_others(string language)
    {
        var english = Load("en");
        var table = Load(language);

        // Two differences, one per direction: the first finds keys the translation lacks, the
        // second finds keys that English lacks.
        Assert.Empty(english.Keys.Except(table.Keys));
        Assert.Empty(table.Keys.Except(english.Keys));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Format_slots_match_the_english_text_for_every_key(string language)
    {
        var english = Load("en");
        var table = Load(language);

        // Keys absent from the translation are passed over here, because the key comparison test
        // reports them and indexing would throw.
        var mismatches = english.Keys
            .Where(k => table.ContainsKey(k) && Slots(english[k]) != Slots(table[k]))
            .Select(k => k + ": " + english[k] + " / " + table[k])
            .ToList();
        Assert.Empty(mismatches);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void References_point_at_existing_entries_and_no_value_is_empty(string language)
    {
        var table = Load(language);

        // The dollar sign is cut off and the name lowered, since the parser stores its keys in
        // lower case: "$Hero" has to find "hero".
        var broken = table
            .SelectMany(e => ReferencePattern().Matches(e.Value).Select(m => (e.Key, Target: m.Value[1..].ToLowerInvariant())))
            .Where(r => !table.ContainsKey(r.Target))
            .Select(r => r.Key + " -> " + r.Target)
            .ToList();
        Assert.Empty(broken);
        Assert.DoesNotContain(table, e => string.IsNullOrWhiteSpace(e.Value));
    }

    [Fact]
    public void The_english_table_has_every_key_the_game_looks_up()
    {
        var english = Load("en");
        // The names are lowered at the end of the chain for the same reason; the lists contain
        // spellings such as "compliment_Count" and "PeriodicGift".
        var wanted = KeysTheGameUses
            .Concat(MissionIds.Select(id => "spotoffer_mission_" + id))
            .Concat(CompliementKeys(english))
            .Concat(ConfigKeys())
            .Concat(AchievementKeys())
            .Select(k => k.ToLowerInvariant());

        var missing = wanted.Where(k => !english.ContainsKey(k)).ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
    }

    [Fact]
    public void Mission_captions_carry_the_objective_and_the_context()
    {
        var english = Load("en");

        foreach (var id in MissionIds)
        {
            // Equality demands both slots and no third one. Their order in the sentence is free,
            // because Slots sorts them.
            Assert.Equal("{0}{1}", Slots(english["spotoffer_mission_" + id]));
        }
    }

    [Fact]
    public void The_game_name_is_the_same_in_every_language()
    {
        foreach (var language in LocalizationManager.SupportedLocales)
        {
            Assert.Equal("Ledgewalk", Load(language)["game_name"]);
        }
    }

    /// <summary>
    /// The table states its own number of compliments, and the keys are numbered from 01 with two
    /// digits: a count of 3 requires compliment_01, compliment_02 and compliment_03. A count that
    /// is not a number fails in int.Parse.
    /// </summary>
    private static IEnumerable<string> CompliementKeys(Dictionary<string, string> english)
    {
        var count = int.Parse(english["compliment_count"], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(count > 0);
        return Enumerable.Range(1, count).Select(n => "compliment_" + n.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
    }

    // Display names of the configured offers and the texts of the configured notifications.
    private static IEnumerable<string> ConfigKeys()
    {
        var config = JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "GameResources", "GameConfig.json")));
        // The ".." in these paths searches at any depth, so offers and notifications are found
        // wherever they sit in the configuration. Empty texts need no entry and are filtered out.
        var keys = config.SelectTokens("$..DisplayNameKey")
            .Concat(config.SelectTokens("$..BaseLocalNotifications[*].Title"))
            .Concat(config.SelectTokens("$..BaseLocalNotifications[*].BodyMessage"))
            .Select(t => (string)t!)
            .Where(k => !string.IsNullOrEmpty(k))
            .ToList();
        // Without this check, a renamed property would match nothing and the key test would pass
        // without looking at the configuration.
        Assert.NotEmpty(keys);
        return keys;
    }

    private static IEnumerable<string> AchievementKeys()
    {
        var defs = JArray.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Achievements.json")));
        // An achievement needs two entries, its title and the same key with "_desc".
        return defs.Select(d => "achievement_" + (string)d["Id"]!).SelectMany(k => new[] { k, k + "_desc" });
    }

    /// <summary>
    /// The manager needs a world, so a temporary one is made for each call. The entries are copied
    /// into a new dictionary before that world is disposed on return.
    /// </summary>
    private static Dictionary<string, string> Load(string language)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Resources", "localization_" + language + ".txt");
        using var world = new TestWorld(packagedContent: false);
        var manager = new LocalizationManager(world.World);
        manager.LoadLocalizationFile(File.ReadAllText(path), false);
        return manager.Entries.ToDictionary(e => e.Key, e => e.Value);
    }

    /// <summary>
    /// Reduces a text to its distinct slots in ordinal order, so that translations may reorder or
    /// repeat them: "{1} of {0}, {1}" gives "{0}{1}". A slot with a format, such as {0:N0}, does
    /// not match the pattern and is left out.
    /// </summary>
    private static string Slots(string text) =>
        string.Concat(SlotPattern().Matches(text).Select(m => m.Value).Distinct().Order(StringComparer.Ordinal));

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex SlotPattern();

    [GeneratedRegex(@"\$[\w]+")]
    private static partial Regex ReferencePattern();
}
