using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Routines;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Framework.Localization;

/// <summary>
/// The table of translated texts for the current language. Keys are case-insensitive; a key the table lacks
/// comes back as itself, so a screen never shows an empty label. One per world.
/// </summary>
public sealed partial class LocalizationManager
{
    public const string FallbackLocale = "en";
    public const string FilePrefix = "localization_";

    // References may chain; past this depth a reference is left as its bare word so a cycle cannot recurse forever.
    private const int MaxReferenceDepth = 8;

    // A line naming itself several times fans out exponentially with the depth; a text resolves at most this
    // many references in all, the rest left as bare words.
    private const int MaxReferenceExpansions = 64;

    private static readonly string[] InternationalFontLocales = ["zh", "zh-hans", "zh-hant", "ja", "ko"];

    private static readonly (string Key, string Color)[] ElementColors =
    [
        ("element_wood", "00FF00"),
        ("element_fire", "FF0000"),
        ("element_water", "00CDE8"),
        ("element_shadow", "FF00FF"),
        ("element_light", "FFFF00"),
    ];

    private readonly World _world;
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private Dictionary<string, string> _localizer = new(StringComparer.Ordinal);
    private Dictionary<string, string> _substitutions = new(StringComparer.Ordinal);
    private CallbackInvoker.EventCallback? _loadingComplete;
    private bool _needsInternationnalFont;

    public LocalizationManager(World world, ILocaleSettings? settings = null)
    {
        _world = world;
        Settings = settings ?? new MemoryLocaleSettings();
    }

    /// <summary>The languages the game ships a table for, in this order.</summary>
    public static IReadOnlyList<string> SupportedLocales { get; } = ["de", "en", "es", "fr", "it"];

    /// <summary>The world's manager, created on first use.</summary>
    public static LocalizationManager Instance
    {
        get
        {
            var world = World.RequireCurrent();
            return world.Services.GetOrAdd(world, static world => new LocalizationManager(world, new UserSettingsLocale()));
        }
    }

    /// <summary>Where the player's choice is read and saved; the game points it at the user settings.</summary>
    public ILocaleSettings Settings { get; set; }

    /// <summary>The device's language code; the system's interface language unless a test sets another.</summary>
    public string DeviceLanguageCode { get; set; } = DeviceLanguage.Code;

    /// <summary>Price formats by ISO code, filled only by a table loaded in currency mode.</summary>
    public Dictionary<string, string> Currencies { get; private set; } = new(StringComparer.Ordinal);

    public bool ForceInternationnalFont { get; set; }

    public bool NeedsInternationnalFont => _needsInternationnalFont || ForceInternationnalFont;

    /// <summary>The raw text of the table loaded last.</summary>
    public string? LocalizationFile { get; private set; }

    /// <summary>The entries of the table, by lower-case key.</summary>
    public IReadOnlyDictionary<string, string> Entries => _localizer;

    /// <summary>The player's saved choice, else the device language when the game has it, else English.</summary>
    public string LanguageCodeSuffix
    {
        get
        {
            var saved = Settings.Locale;
            if (saved is not null)
            {
                return saved;
            }

            var device = DeviceLanguageCode;
            return Contains(SupportedLocales, device) ? device : FallbackLocale;
        }
    }

    public string LocalizationFileName => FilePrefix + LanguageCodeSuffix;

    /// <summary>True when the table has an entry for the key (any case).</summary>
    public bool HasKey(string key) => _localizer.ContainsKey(key.ToLowerInvariant());

    /// <summary>
    /// The key whose text, in this language or another shipped one, is <paramref name="text"/>; null when none
    /// is. Older games kept shown texts where keys belong: this finds the key again.
    /// </summary>
    public string? KeyOfText(string text)
    {
        if (KeyWithText(this, text) is { } key)
        {
            return key;
        }

        foreach (var code in SupportedLocales)
        {
            if (code == LanguageCodeSuffix || _world.Resources.LoadText(FilePrefix + code) is not { } table)
            {
                continue;
            }

            var other = new LocalizationManager(_world);
            other.LoadLocalizationFile(table, false);
            if (KeyWithText(other, text) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Loads the current language's table over the next frames and then calls <paramref name="loadingCallback"/>
    /// once; a missing table falls back to English without changing the saved choice.
    /// </summary>
    public void LoadLocalization(CallbackInvoker.EventCallback? loadingCallback)
    {
        _loadingComplete = loadingCallback;
        CallbackInvoker.Instance.StartRoutine(LoadAsync());
    }

    /// <summary>Switches to a language at once and saves it as the player's choice; a missing table switches to English.</summary>
    public void LoadLocalization(string languageCode)
    {
        _localizer = new Dictionary<string, string>(StringComparer.Ordinal);
        Currencies = new Dictionary<string, string>(StringComparer.Ordinal);
        _substitutions = new Dictionary<string, string>(StringComparer.Ordinal);
        _reportedMissing.Clear();
        Settings.Locale = languageCode;
        Settings.Save();
        InitLocale(LanguageCodeSuffix);
        var text = _world.Resources.LoadText(LocalizationFileName);
        if (text is null)
        {
            Debug.LogWarning("Missing localization table " + LocalizationFileName);
            Settings.Locale = FallbackLocale;
            Settings.Save();
            InitLocale(LanguageCodeSuffix);
            text = _world.Resources.LoadText(LocalizationFileName);
        }

        if (text is null)
        {
            Debug.LogError("Missing localization table " + FilePrefix + FallbackLocale);
            return;
        }

        LoadLocalizationFile(text, false);
    }

    /// <summary>Reads a table: "key;value" lines, other lines ignored; keys lower-cased unless loading currencies.</summary>
    public void LoadLocalizationFile(string content, bool loadCurrencies)
    {
        LocalizationFile = content;
        var target = loadCurrencies ? Currencies : _localizer;
        var start = 0;
        while (start < content.Length)
        {
            var end = content.IndexOfAny(['\r', '\n'], start);
            if (end < 0)
            {
                end = content.Length;
            }

            var line = content.AsSpan(start, end - start);
            var sep = line.IndexOf(';');
            if (sep > 0)
            {
                var key = line[..sep].ToString();
                target[loadCurrencies ? key : key.ToLowerInvariant()] = line[(sep + 1)..].ToString();
            }

            start = end < content.Length && content[end] == '\r' && end + 1 < content.Length && content[end + 1] == '\n'
                ? end + 2
                : end + 1;
        }

        _substitutions = new Dictionary<string, string>(StringComparer.Ordinal);
    }

    /// <summary>The display text of a key: references resolved, typography fixed; the key itself when missing.</summary>
    public string Localize(string? text)
    {
        var budget = MaxReferenceExpansions;
        return Localize(text, depth: 0, ref budget);
    }

    /// <summary>The singular text for amounts below 2, the plural text otherwise.</summary>
    public string Localize(string? text, long amount) => amount < 2 ? Localize(text) : LocalizePlural(text);

    public string?[] Localize(string?[]? texts)
    {
        if (texts is null)
        {
            return [];
        }

        var result = new string?[texts.Length];
        for (var i = 0; i < texts.Length; i++)
        {
            result[i] = texts[i] is null ? null : Localize(texts[i]);
        }

        return result;
    }

    /// <summary>The key's "_plural" entry as written, else the singular text followed by "s".</summary>
    public string LocalizePlural(string? key)
    {
        if (key is not null && _localizer.TryGetValue(key.ToLowerInvariant() + "_plural", out var plural))
        {
            return plural;
        }

        return Localize(key) + "s";
    }

    /// <summary>The key's text used as a format, its slots filled with the localized arguments.</summary>
    public string Format(string key, params string?[]? args) => SafeFormat(Localize(key), Localize(args));

    /// <summary>
    /// The key's text used as a format, its slots filled with the values as they are: codes, paths, amounts and
    /// the player's own words are data, and must not be looked up (nor their "$" words expanded) as keys.
    /// </summary>
    public string FormatValues(string key, params string?[]? values) => SafeFormat(Localize(key), values ?? []);

    /// <summary>A duration in its two largest units, for example "1 day 3 h" or "5 min 7 s".</summary>
    public string LocalizeTime(TimeSpan span, bool shortTime, bool lowPrecision)
    {
        var days = (int)Math.Floor(span.TotalDays);
        var hours = span.Hours;
        var minutes = span.Minutes;
        var seconds = span.Seconds;

        string frame;
        var first = string.Empty;
        var second = string.Empty;
        if (days > 0)
        {
            frame = "time_dh";
            first = Unit(shortTime ? "short_time_day" : days < 2 ? "long_time_day" : "long_time_days", days);
            if (hours > 0)
            {
                second = Unit(shortTime ? "short_time_hour" : hours < 2 ? "long_time_hour" : "long_time_hours", hours);
            }
        }
        else if (hours > 0)
        {
            frame = "time_hm";
            first = Unit(shortTime ? "short_time_hour" : hours < 2 ? "long_time_hour" : "long_time_hours", hours);
            if (minutes > 0)
            {
                second = Unit(shortTime ? "short_time_min" : minutes < 2 ? "long_time_min" : "long_time_mins", minutes);
            }
        }
        else
        {
            frame = "time_ms";
            if (minutes > 0)
            {
                first = Unit(shortTime ? "short_time_min" : minutes < 2 ? "long_time_min" : "long_time_mins", minutes);
                if (seconds > 0 && !lowPrecision)
                {
                    second = Unit(shortTime ? "short_time_sec" : seconds < 2 ? "long_time_sec" : "long_time_secs", seconds);
                }
            }
            else if (span >= TimeSpan.Zero)
            {
                first = Unit(shortTime ? "short_time_sec" : seconds < 2 ? "long_time_sec" : "long_time_secs", seconds);
            }
        }

        return SafeFormat(Localize(frame), first, second).Trim();
    }

    /// <summary>The language's name in itself ("Deutsch", "Español"); null means the current language.</summary>
    public string GetLanguageNativeName(string? code)
    {
        code ??= LanguageCodeSuffix;
        switch (code)
        {
            case "de": return "Deutsch";
            case "en": return "English";
            case "es": return "Español";
            case "fr": return "Français";
            case "it": return "Italiano";
            case "ms": return "Bahasa Melayu";
            case "nb": return "Norsk bokmål";
        }

        try
        {
            var culture = CultureInfo.GetCultureInfo(code);
            var name = culture.NativeName;
            if (string.IsNullOrEmpty(name) || culture.ThreeLetterISOLanguageName.Length == 0 || string.Equals(name, code, StringComparison.OrdinalIgnoreCase))
            {
                return "Unknown";
            }

            return culture.TextInfo.ToTitleCase(name);
        }
        catch (CultureNotFoundException)
        {
            return "Unknown";
        }
    }

    /// <summary>The supported languages by native name, alphabetically, the device language first when supported.</summary>
    public List<string> LanguagesNamesList()
    {
        var device = DeviceLanguageCode;
        var names = new List<string>();
        foreach (var code in SupportedLocales)
        {
            if (code != device)
            {
                names.Add(GetLanguageNativeName(code));
            }
        }

        names.Sort(StringComparer.Ordinal);
        if (Contains(SupportedLocales, device))
        {
            names.Insert(0, GetLanguageNativeName(device));
        }

        return names;
    }

    /// <summary>The supported code whose native name is <paramref name="name"/>, or "--".</summary>
    public string GetLanguageCodeFromName(string? name)
    {
        foreach (var code in SupportedLocales)
        {
            if (GetLanguageNativeName(code) == name)
            {
                return code;
            }
        }

        return "--";
    }

    /// <summary>Wraps the element words in colour tags, their colours scaled and offset unless the factors are neutral.</summary>
    public string PrettyPrint(string text, float mulColor, float addcolor)
    {
        if (_substitutions.Count == 0)
        {
            foreach (var (key, color) in ElementColors)
            {
                var word = Localize(key);
                _substitutions[word] = color;
                if (word.Length >= 2 && char.IsLetter(word[0]))
                {
                    _substitutions[char.ToUpperInvariant(word[0]) + word[1..]] = color;
                }
            }
        }

        foreach (var (word, hex) in _substitutions)
        {
            if (word.Length == 0 || !text.Contains(word, StringComparison.Ordinal))
            {
                continue;
            }

            var color = hex;
            if (!(mulColor == 1f && addcolor == 0f))
            {
                var c = KeystoneUtils.ParseColor(hex);
                color = KeystoneUtils.RGBToHex(new Color(
                    Math.Clamp(addcolor + c.R * mulColor, 0f, 1f),
                    Math.Clamp(addcolor + c.G * mulColor, 0f, 1f),
                    Math.Clamp(addcolor + c.B * mulColor, 0f, 1f)));
            }

            var tagged = "<color=#" + color + ">" + word + "</color>";
            text = Regex.Replace(text, @"(?<![\p{L}\p{Nd}])" + Regex.Escape(word) + @"(?![\p{L}\p{Nd}])", tagged.Replace("$", "$$", StringComparison.Ordinal));
        }

        return text;
    }

    /// <summary>Upper-cases every lower-case letter that opens the text or follows a space, punctuation or separator.</summary>
    public static string AutoCaps(string? input)
    {
        if (string.IsNullOrEmpty(input))
        {
            return string.Empty;
        }

        var chars = input.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (char.IsLower(chars[i]) && (i == 0 || char.IsWhiteSpace(chars[i - 1]) || char.IsPunctuation(chars[i - 1]) || char.IsSeparator(chars[i - 1])))
            {
                chars[i] = char.ToUpperInvariant(chars[i]);
            }
        }

        return new string(chars);
    }

    internal void InitLocale(string code) => _needsInternationnalFont = Contains(InternationalFontLocales, code);

    private IEnumerator LoadAsync()
    {
        var name = LocalizationFileName;
        Debug.Log("Loading loc : " + name);
        InitLocale(LanguageCodeSuffix);
        var request = ReadInBackground(name);
        yield return new WaitUntil(() => request.IsCompleted);
        var text = request.IsCompletedSuccessfully ? request.Result : null;
        if (text is null)
        {
            Debug.LogWarning("Missing localization table " + name);
            InitLocale(FallbackLocale);
            request = ReadInBackground(FilePrefix + FallbackLocale);
            yield return new WaitUntil(() => request.IsCompleted);
            text = request.IsCompletedSuccessfully ? request.Result : null;
        }

        if (text is not null)
        {
            LoadLocalizationFile(text, false);
        }
        else
        {
            Debug.LogError("Missing localization table " + FilePrefix + FallbackLocale);
        }

        Debug.Log("Loading loc complete");
        var callback = _loadingComplete;
        _loadingComplete = null;
        callback?.Invoke(null);
    }

    private Task<string?> ReadInBackground(string name)
    {
        var resources = _world.Resources;
        return _world.Background.Run(() => resources.LoadText(name));
    }

    private string Localize(string? text, int depth, ref int budget)
    {
        var value = GetVal(text);
        // Counted without building the matches: most texts have no reference and cost nothing here.
        var matches = ReferencePattern().Count(value);
        for (var i = 0; i < matches; i++)
        {
            var match = ReferencePattern().Match(value);
            if (!match.Success)
            {
                break;
            }

            var name = match.Value[1..];
            var after = match.Index + match.Length;
            var resolved = depth < MaxReferenceDepth && budget-- > 0 ? Localize(name, depth + 1, ref budget) : name;
            if (after >= value.Length || value[after] != '{')
            {
                value = string.Concat(value.AsSpan(0, match.Index), resolved, value.AsSpan(after));
                continue;
            }

            var close = value.IndexOf('}', after + 1);
            var argsEnd = close < 0 ? value.Length : close;
            var args = SplitArguments(value.AsSpan(after + 1, argsEnd - after - 1));
            var rest = close < 0 ? string.Empty : value[(close + 1)..];
            value = value[..match.Index] + SafeFormat(resolved, args) + rest;
        }

        return value
            .Replace("\\n", "\n", StringComparison.Ordinal)
            .Replace(" ?", "\u00A0?", StringComparison.Ordinal)
            .Replace(" !", "\u00A0!", StringComparison.Ordinal)
            .Replace(" :", "\u00A0:", StringComparison.Ordinal)
            .Replace("&nbsp;", "\u00A0", StringComparison.Ordinal);
    }

    private string GetVal(string? key)
    {
        if (key is null)
        {
            return string.Empty;
        }

        if (_localizer.TryGetValue(key.ToLowerInvariant(), out var value))
        {
            return value;
        }

        // Before the table is loaded every text is its key; after, a miss is worth one line.
        if (_localizer.Count > 0 && key.Length > 0 && _reportedMissing.Add(key))
        {
            Debug.LogWarning("Missing localization key : " + key);
        }

        return key;
    }

    private static string? KeyWithText(LocalizationManager table, string text)
    {
        foreach (var key in table._localizer.Keys)
        {
            if (string.Equals(table.Localize(key), text, StringComparison.Ordinal))
            {
                return key;
            }
        }

        return null;
    }

    private string Unit(string key, int amount) => SafeFormat(Localize(Localize(key)), amount);

    private static object?[] SplitArguments(ReadOnlySpan<char> text)
    {
        var args = new List<object?>();
        var current = new StringBuilder();
        foreach (var c in text)
        {
            if (c is ',' or ';')
            {
                args.Add(current.ToString());
                current.Clear();
            }
            else
            {
                current.Append(c);
            }
        }

        if (current.Length > 0)
        {
            args.Add(current.ToString());
        }

        return [.. args];
    }

    private static string SafeFormat(string format, params object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.CurrentCulture, format, args);
        }
        catch (FormatException)
        {
            // A slot beyond the given arguments or a stray brace: show the text rather than fail the screen.
            return format;
        }
    }

    private static bool Contains(IReadOnlyList<string> list, string value)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == value)
            {
                return true;
            }
        }

        return false;
    }

    [GeneratedRegex(@"\$[\w]+", RegexOptions.IgnoreCase)]
    private static partial Regex ReferencePattern();
}
