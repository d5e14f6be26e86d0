/*
 * Pins down how LocalizationManager parses "key;value" tables, resolves lookups, formats amounts
 * and durations, and picks and loads a language. Parsing and lookup tests feed a small table
 * straight to LoadLocalizationFile and then query the manager. Loading tests register tables as
 * resources of the test world and call LoadLocalization, either with a language code, where the
 * result is checked at once, or with a callback, where the world must be stepped until it fires.
 * The constructor builds a manager and a world for the test, and Dispose releases the world.
 */
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Tests.Platform;

namespace Ledgewalk.Game.Tests.Localization;

public sealed class LocalizationManagerTests : IDisposable
{
    /// <summary>
    /// Long units have a singular and a plural entry, short units a single one. The three time_
    /// entries at the end join two finished units, such as days with hours, so a duration test
    /// needs both kinds.
    /// </summary>
    private const string Units =
        "long_time_day;{0} day\nlong_time_days;{0} days\nlong_time_hour;{0} hour\nlong_time_hours;{0} hours\n"
        + "long_time_min;{0} min\nlong_time_mins;{0} mins\nlong_time_sec;{0} sec\nlong_time_secs;{0} secs\n"
        + "short_time_day;{0}d\nshort_time_hour;{0}h\nshort_time_min;{0}m\nshort_time_sec;{0}s\n"
        + "time_dh;{0} {1}\ntime_hm;{0} {1}\ntime_ms;{0} {1}\n";

    private readonly TestWorld _test = new(packagedContent: false);
    private readonly LocalizationManager _loc;

    public LocalizationManagerTests()
    {
        // "id" is not a supported language, so tests that set nothing else end up with English,
        // whatever the language of the machine running them.
        _loc = new LocalizationManager(_test.World) { DeviceLanguageCode = "id" };
    }

    public void Dispose() => _test.Dispose();

    [Theory]
    [InlineData("Title;A;B;C", "title", "A;B;C")]
    [InlineData("MiXeD;value ", "mixed", "value ")]
    [InlineData("k; spaced ;", "k", " spaced ;")]
    [InlineData("k;", "k", "")]
    public void An_entry_keeps_everything_after_the_first_semicolon_under_a_lower_case_key(string line, string key, string value)
    {
        // Only the first semicolon splits the line, and the value is not trimmed: "k; spaced ;"
        // gives " spaced ;" with both spaces and the last semicolon.
        _loc.LoadLocalizationFile(line, false);

        Assert.Equal(value, _loc.Entries[key]);
    }

    [Fact]
    public void Comment_lines_blank_lines_and_lines_without_a_semicolon_are_ignored_whatever_the_line_ends()
    {
        // The table mixes \r\n, a lone \r and \n on purpose; three entries come out only if each
        // of them ends a line. The first line starts with its semicolon and so has no key.
        _loc.LoadLocalizationFile(";comment;x\r\nplain text\r\n\r\na;1\rb;2\nc;3", false);

        Assert.Equal(["a", "b", "c"], _loc.Entries.Keys.Order());
    }

    [Fact]
    public void A_later_entry_replaces_an_earlier_one_with_the_same_key_in_any_case()
    {
        _loc.LoadLocalizationFile("Key;first\nKEY;second", false);

        Assert.Equal("second", _loc.Localize("key"));
    }

    [Theory]
    [InlineData("GREETING", "Hello")]
    [InlineData("greeting", "Hello")]
    [InlineData("Missing_Key", "Missing_Key")]
    [InlineData("", "")]
    public void Lookup_ignores_case_and_a_missing_key_comes_back_as_itself(string key, string expected)
    {
        _loc.LoadLocalizationFile("greeting;Hello", false);

        Assert.Equal(expected, _loc.Localize(key));
    }

    [Fact]
    public void A_null_key_gives_the_empty_text()
    {
        Assert.Equal(string.Empty, _loc.Localize((string?)null));
    }

    [Fact]
    public void A_missing_key_is_logged_once()
    {
        _loc.LoadLocalizationFile("a;1", false);

        _loc.Localize("nope");
        _loc.Localize("nope");

        Assert.Single(_test.Log.Entries, e => e.Message.Contains("nope", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("a;Go $b now\nb;fast", "a", "Go fast now")]
    [InlineData("a;$c{5,coins} left\nc;{0} {1}", "a", "5 coins left")]
    [InlineData("a;$c{5;coins}\nc;{0}-{1}", "a", "5-coins")]
    [InlineData("a;$c{,x}\nc;[{0}][{1}]", "a", "[][x]")]
    [InlineData("a;$c{7 and the rest\nc;{0}!", "a", "7 and the rest!")]
    [InlineData("a;Hi $nobody!", "a", "Hi nobody!")]
    [InlineData("a;$b and $b\nb;$c\nc;deep", "a", "deep and deep")]
    public void References_are_resolved_with_their_brace_arguments(string table, string key, string expected)
    {
        // The arguments in braces fill the slots of the referenced entry: $c{5,coins} with "{0}
        // {1}" gives "5 coins". A comma or a semicolon separates them, an argument may be empty,
        // and without a closing brace the rest of the text becomes the argument. A reference to an
        // unknown key leaves its name without the dollar sign.
        _loc.LoadLocalizationFile(table, false);

        Assert.Equal(expected, _loc.Localize(key));
    }

    [Fact]
    public void A_reference_cycle_ends_instead_of_recursing_forever()
    {
        _loc.LoadLocalizationFile("a;x $b\nb;y $a", false);

        var text = _loc.Localize("a");

        // Only the beginning is compared, so the depth at which expansion stops can change without
        // breaking this test.
        Assert.StartsWith("x y x y", text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("a;$a $a $a $a $a $a")]
    [InlineData("a;$b$b$b$b$b$b$b$b\nb;$a$a$a$a$a$a$a$a")]
    public void References_that_fan_out_resolve_quickly_to_a_bounded_text(string table)
    {
        // A limit on depth alone would not be enough here. Six references to itself grow to 6^6 =
        // 46656 after six levels, and the pair in the second case multiplies by 64 for each round
        // trip, so the total work and the length need a bound too.
        _loc.LoadLocalizationFile(table, false);
        var text = string.Empty;

        // Processor time, not the wall clock: a busy machine may leave the thread waiting for longer than this.
        var spent = ThreadCpuTime.Of(() => text = _loc.Localize("a"));

        Assert.InRange(spent, TimeSpan.Zero, TimeSpan.FromMilliseconds(500));
        Assert.InRange(text.Length, 1, 4096);
    }

    [Fact]
    public void A_reference_whose_format_lacks_arguments_shows_the_format_instead_of_failing()
    {
        // $c{1} supplies only {0}, while the format of c also asks for {1}. string.Format would
        // throw on that, but the raw format is expected instead.
        _loc.LoadLocalizationFile("a;$c{1}\nc;{0} and {1}", false);

        Assert.Equal("{0} and {1}", _loc.Localize("a"));
    }

    [Theory]
    [InlineData("Ready ?", "Ready\u00A0?")]
    [InlineData("Go !", "Go\u00A0!")]
    [InlineData("Score : 3", "Score\u00A0: 3")]
    [InlineData("one\\ntwo", "one\ntwo")]
    [InlineData("no&nbsp;break", "no\u00A0break")]
    [InlineData("Ready?", "Ready?")]
    public void Typographic_fixes_apply_to_values(string value, string expected)
    {
        // A space before ?, ! or : turns into a no-break space, which keeps the mark on the line
        // of its word. "\\n" in these cases is a backslash followed by an n, as a table would hold
        // it, and it becomes a real line break.
        _loc.LoadLocalizationFile("k;" + value, false);

        Assert.Equal(expected, _loc.Localize("k"));
    }

    [Theory]
    [InlineData("coin;coin\ncoin_plural;coins!", 1, "coin")]
    [InlineData("coin;coin\ncoin_plural;coins!", 0, "coin")]
    [InlineData("coin;coin\ncoin_plural;coins!", -3, "coin")]
    [InlineData("coin;coin\ncoin_plural;coins !", 2, "coins !")]
    [InlineData("coin;coin", 2, "coins")]
    [InlineData("", 5, "gems")]
    public void Amounts_of_two_or_more_use_the_plural_entry_or_add_an_s(string table, long amount, string expected)
    {
        _loc.LoadLocalizationFile(table, false);

        // The empty table is the case without any entry, looked up as "gem": the missing key comes
        // back as itself and gets an s. The plural starts at 2, so 0 and -3 keep the singular.
        Assert.Equal(expected, _loc.Localize(table.Length == 0 ? "gem" : "coin", amount));
    }

    [Fact]
    public void Arrays_keep_their_length_and_their_null_elements()
    {
        _loc.LoadLocalizationFile("a;A", false);

        // "b" has no entry and comes back as itself, while the null element stays null rather than
        // becoming the empty text. A null array gives an empty one.
        Assert.Equal(new string?[] { "A", null, "b" }, _loc.Localize(["a", null, "b"]).AsEnumerable());
        Assert.Empty(_loc.Localize((string?[]?)null));
    }

    [Fact]
    public void Format_localizes_the_key_and_its_arguments()
    {
        _loc.LoadLocalizationFile("msg;{0} runs with {1}\nhero;The Hero", false);

        // "hero" is found and replaced; "3" has no entry, so it comes back unchanged and fills
        // {1}.
        Assert.Equal("The Hero runs with 3", _loc.Format("msg", "hero", "3"));
    }

    [Theory]
    [InlineData("hero", "The Hero, hero")]
    [InlineData("/home/$hero/a :b.png", "The Hero, /home/$hero/a :b.png")]
    public void Values_fill_the_format_as_they_are_and_are_never_reported_as_missing_keys(string value, string expected)
    {
        // The reference $hero in the format is resolved, but the value goes in untouched: the
        // $hero inside the path is not expanded, and the space before its colon stays an ordinary
        // one.
        _loc.LoadLocalizationFile("msg;$hero, {0}\nhero;The Hero", false);

        Assert.Equal(expected, _loc.FormatValues("msg", value));
        Assert.False(_test.Log.Contains("Missing localization key"));
    }

    [Theory]
    [InlineData(1, 3, 0, 0, false, false, "1 day 3 hours")]
    [InlineData(2, 0, 10, 0, false, false, "2 days")]
    [InlineData(0, 1, 1, 5, false, false, "1 hour 1 min")]
    [InlineData(0, 0, 5, 7, false, false, "5 mins 7 secs")]
    [InlineData(0, 0, 5, 7, false, true, "5 mins")]
    [InlineData(0, 0, 0, 0, false, false, "0 sec")]
    [InlineData(0, 0, 0, 42, true, false, "42s")]
    [InlineData(3, 4, 0, 0, true, false, "3d 4h")]
    public void Durations_show_their_two_largest_units(int d, int h, int m, int s, bool shortTime, bool lowPrecision, string expected)
    {
        _loc.LoadLocalizationFile(Units, false);

        // The second unit is the one directly below the first and is dropped when zero: 2 days, 0
        // hours and 10 minutes give "2 days", not "2 days 10 mins". Low precision leaves out the
        // seconds, so 5 minutes 7 seconds becomes "5 mins". A zero duration still shows "0 sec".
        Assert.Equal(expected, _loc.LocalizeTime(new TimeSpan(d, h, m, s), shortTime, lowPrecision));
    }

    [Fact]
    public void A_negative_duration_gives_the_empty_text()
    {
        _loc.LoadLocalizationFile(Units, false);

        Assert.Equal(string.Empty, _loc.LocalizeTime(TimeSpan.FromSeconds(-30), false, false));
    }

    [Theory]
    [InlineData("de", "Deutsch")]
    [InlineData("es", "Español")]
    [InlineData("fr", "Français")]
    [InlineData("it", "Italiano")]
    [InlineData("nb", "Norsk bokmål")]
    [InlineData("qqq", "Unknown")]
    public void Languages_are_named_in_their_own_language(string code, string name)
    {
        Assert.Equal(name, _loc.GetLanguageNativeName(code));
    }

    [Theory]
    [InlineData("id", new[] { "Deutsch", "English", "Español", "Français", "Italiano" })]
    [InlineData("fr", new[] { "Français", "Deutsch", "English", "Español", "Italiano" })]
    public void The_language_list_is_alphabetical_with_a_supported_device_language_first(string device, string[] expected)
    {
        _loc.DeviceLanguageCode = device;

        // With "id", which is not supported, the list stays purely alphabetical. With "fr",
        // Français moves to the front and the others keep their order.
        Assert.Equal(expected, _loc.LanguagesNamesList());
    }

    [Theory]
    [InlineData("Español", "es")]
    [InlineData("English", "en")]
    [InlineData("Klingon", "--")]
    [InlineData("español", "--")]
    public void A_native_name_maps_back_to_its_code(string name, string code)
    {
        // The match is case-sensitive, so "español" is not found. "--" is the answer for a name
        // that matches no language.
        Assert.Equal(code, _loc.GetLanguageCodeFromName(name));
    }

    [Theory]
    [InlineData(null, "id", "en")]
    [InlineData(null, "it", "it")]
    [InlineData("de", "it", "de")]
    public void The_language_is_the_saved_choice_else_a_supported_device_language_else_english(string? saved, string device, string expected)
    {
        // A null Locale means that no choice has been saved, and only then does the device
        // language count.
        _loc.Settings.Locale = saved;
        _loc.DeviceLanguageCode = device;

        Assert.Equal(expected, _loc.LanguageCodeSuffix);
        Assert.Equal("localization_" + expected, _loc.LocalizationFileName);
    }

    [Theory]
    [InlineData("fr-CA", "fr")]
    [InlineData("de-AT", "de")]
    [InlineData("pt-BR", "en")]
    [InlineData("ja-JP", "en")]
    public void The_desktop_language_is_the_system_interface_language_when_supported(string culture, string expected)
    {
        // The culture belongs to the running thread and would leak into later tests, so the
        // finally block puts it back even when the assertion fails.
        var previous = System.Globalization.CultureInfo.CurrentUICulture;
        try
        {
            System.Globalization.CultureInfo.CurrentUICulture = new System.Globalization.CultureInfo(culture);
            // The shared _loc has its device language set by the constructor; only a new manager
            // still takes it from the system. The region is ignored, so fr-CA gives fr.
            var fresh = new LocalizationManager(_test.World);

            Assert.Equal(expected, fresh.LanguageCodeSuffix);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentUICulture = previous;
        }
    }

    [Fact]
    public void A_fresh_install_loads_the_english_table_asynchronously_and_calls_back_once()
    {
        _test.World.Resources.Register("localization_en", "hello;Hello");
        _test.World.Resources.Register("localization_de", "hello;Hallo");
        var calls = 0;

        _loc.LoadLocalization(_ => calls++);
        Assert.True(_test.StepUntil(() => calls > 0));
        // Three more steps after the first callback give a second one the chance to show up in the
        // count.
        _test.Steps(3);

        Assert.Equal(1, calls);
        Assert.Equal("Hello", _loc.Localize("hello"));
        Assert.True(_test.Log.Contains("Loading loc : localization_en"));
        Assert.True(_test.Log.Contains("Loading loc complete"));
    }

    [Fact]
    public void A_missing_table_falls_back_to_english_without_changing_the_saved_choice()
    {
        _test.World.Resources.Register("localization_en", "hello;Hello");
        // No table is registered for "pt", so loading has to go on to the English one.
        _loc.Settings.Locale = "pt";
        var done = false;

        _loc.LoadLocalization(_ => done = true);

        Assert.True(_test.StepUntil(() => done));
        Assert.Equal("Hello", _loc.Localize("hello"));
        Assert.Equal("pt", _loc.Settings.Locale);
    }

    [Fact]
    public void The_callback_runs_even_when_no_table_exists_at_all()
    {
        var done = false;

        // No table is registered, not even English. A caller waiting on the callback must still be
        // released, and lookups then return their keys.
        _loc.LoadLocalization(_ => done = true);

        Assert.True(_test.StepUntil(() => done));
        Assert.Equal("hello", _loc.Localize("hello"));
    }

    [Fact]
    public void Switching_language_rebuilds_the_table_and_saves_the_choice()
    {
        _test.World.Resources.Register("localization_en", "hello;Hello\nonly_en;E");
        _test.World.Resources.Register("localization_it", "hello;Ciao");
        _loc.LoadLocalization("en");

        // The second load replaces the table instead of merging into it, so only_en, which exists
        // only in English, comes back as a missing key.
        _loc.LoadLocalization("it");

        Assert.Equal("Ciao", _loc.Localize("hello"));
        Assert.Equal("only_en", _loc.Localize("only_en"));
        Assert.Equal("it", _loc.Settings.Locale);
        // One save for each of the two explicit loads. The cast relies on MemoryLocaleSettings
        // being the store the manager uses in this world.
        Assert.Equal(2, ((MemoryLocaleSettings)_loc.Settings).SaveCount);
    }

    [Fact]
    public void Switching_to_a_language_without_a_table_saves_english_as_the_choice()
    {
        _test.World.Resources.Register("localization_en", "hello;Hello");

        // Unlike the callback overload, which leaves a saved "pt" alone when it falls back, the
        // overload taking a code saves the language it really loaded.
        _loc.LoadLocalization("pt");

        Assert.Equal("Hello", _loc.Localize("hello"));
        Assert.Equal("en", _loc.Settings.Locale);
    }

    [Theory]
    [InlineData("ja", false, true)]
    [InlineData("zh-hant", false, true)]
    [InlineData("fr", false, false)]
    [InlineData("fr", true, true)]
    public void Only_east_asian_languages_need_the_international_font(string code, bool force, bool expected)
    {
        // A table under the requested code keeps the fallback to English from replacing the
        // language being tested.
        _test.World.Resources.Register("localization_" + code, "a;b");
        _loc.ForceInternationnalFont = force;

        _loc.LoadLocalization(code);

        Assert.Equal(expected, _loc.NeedsInternationnalFont);
    }

    [Fact]
    public void Element_words_are_wrapped_in_colour_tags_as_whole_words_only()
    {
        _loc.LoadLocalizationFile("element_fire;fire\nelement_water;water", false);

        // "wood" stays plain because this table has no element_wood entry. The match ignores case
        // but keeps the text's own capital in "Fire", and "fireproof" is skipped because the word
        // goes on.
        var text = _loc.PrettyPrint("Fire beats wood, fireproof does not, water flows", 1f, 0f);

        Assert.Equal("<color=#FF0000>Fire</color> beats wood, fireproof does not, <color=#00CDE8>water</color> flows", text);
    }

    [Fact]
    public void Colour_factors_scale_and_offset_the_highlight()
    {
        _loc.LoadLocalizationFile("element_fire;fire", false);

        // The factor scales the colour channels: 255 * 0.5 = 127.5, cut to 127, which is 7F.
        Assert.Equal("<color=#7F0000>fire</color>", _loc.PrettyPrint("fire", 0.5f, 0f));
    }

    [Theory]
    [InlineData("hello world", "Hello World")]
    [InlineData("it's-a (test)", "It'S-A (Test)")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void AutoCaps_capitalises_word_starts(string? input, string expected)
    {
        // A letter after anything that is not a letter starts a word, so the apostrophe in "it's"
        // yields "It'S". Null gives the empty text.
        Assert.Equal(expected, LocalizationManager.AutoCaps(input));
    }
}
