using System.Globalization;
using System.Numerics;
using System.Text;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Framework;

/// <summary>
/// The framework's toolbox: random names, analytics buckets, colours, money formats, small file helpers and
/// scene-object helpers. Random draws use the current world's generator so seeded runs repeat.
/// </summary>
public static partial class KeystoneUtils
{
    /// <summary>Extension of content bundles; a downloaded "_new" copy wins over the packaged one.</summary>
    public const string BundleExtension = ".bundle";

    private static readonly string[] NameOpenings =
    [
        "Al", "Ch", "De", "E", "Ek", "El", "Et", "Ga", "Gar", "Ha", "Han", "Her", "Ho", "I", "Il", "Is", "Ja", "Ka",
        "Ki", "L", "La", "Le", "Me", "Mi", "Na", "Ny", "O", "Ph", "Po", "Qu", "Ra", "Ri", "S", "Sa", "So", "T", "Tor",
        "Th", "U", "Urn", "Ve", "Xe", "Y", "Ze", "Zo", "Zel", "Mo", "Em", "Ar", "Wh", "Bu", "Dy", "Os", "Or", "Ol",
        "As", "Amek", "Eld", "Ma", "Lu", "Ja", "Khal", "Ta",
    ];

    private static readonly string[] NameMiddles =
    [
        "a", "an", "d", "do", "du", "e", "eith", "em", "en", "gro", "i", "l", "la", "lan", "li", "lo", "lu", "lilu",
        "lv", "m", "ma", "mai", "man", "n", "ne", "no", "o", "ol", "oz", "ru", "ra", "ren", "ri", "ro", "s", "y", "sa",
        "so", "tan", "to", "u", "uk", "un", "va", "van", "ve", "ven", "yo", "g", "oi", "ya", "yo", "oya", "uki",
        "ouga", "anya", "oki", "an", "eke", "mor", "any", "nnon", "cy", "cky", "zel", "dro", "ba",
    ];

    private static readonly string[] NameEndings =
    [
        "ai", "arm", "ath", "dakan", "den", "di", "dir", "dn", "dra", "eek", "en", "han", "in", "ine", "ir", "kal",
        "kan", "khan", "lo", "lelo", "lor", "mi", "mok", "nar", "ne", "nor", "ole", "or", "orm", "ran", "ren", "ri",
        "stein", "t", "tar", "tar", "thrad", "tine", "tok", "tor", "touk", "un", "ur", "vor", "wad", "ya", "our",
        "los", "set", "ser", "cer", "cet", "em", "et", "etto", "netto", "nk", "o", "gi", "dorf", "liu", "chan",
        "charm", "dur", "go", "macto", "ken", "tha",
    ];

    // Symbols that belong to one currency only; "$", "£", "¥" and "Kr" are resolved through the device region.
    private static readonly Dictionary<string, string> CurrencyCodes = new(StringComparer.Ordinal)
    {
        ["€"] = "EUR", ["$b"] = "BOB", ["R$"] = "BRL", ["лв"] = "BGN", ["₡"] = "CRC", ["Kč"] = "CZK",
        ["Ft"] = "HUF", ["₹ "] = "INR", ["Rp"] = "IDR", ["₪"] = "ILS", ["CHF"] = "CHF", ["RM"] = "MYR",
        ["د.م."] = "MAD", ["د.إ."] = "AED", ["₨"] = "PKR", ["S/."] = "PEN", ["₱"] = "PHP", ["zł"] = "PLN",
        ["lei"] = "RON", ["руб"] = "RUB", ["﷼"] = "SAR", ["R"] = "ZAR", ["₩"] = "KRW", ["NT$"] = "TWD",
        ["฿ "] = "THB", ["₺ "] = "TRY", ["₴"] = "UAH", ["₫"] = "VND",
    };

    private static readonly string[] SharedCurrencySymbols = ["$", "£", "¥", "Kr"];

    // ---- Text, numbers, colours ----------------------------------------------------------------------------

    /// <summary>An invented name: one opening, one middle and one ending, each drawn uniformly.</summary>
    public static string GenerateRandomName()
    {
        var random = World.RequireCurrent().Random;
        return NameOpenings[random.Range(0, NameOpenings.Length)]
            + NameMiddles[random.Range(0, NameMiddles.Length)]
            + NameEndings[random.Range(0, NameEndings.Length)];
    }

    /// <summary>The bucket "lower-upper" of width <paramref name="step"/> that holds the value, or "&gt;max" past the last.</summary>
    public static string BucketValue(float val, float step, float max)
    {
        if (step > 0f)
        {
            for (var lower = 0f; lower < max; lower += step)
            {
                if (lower + step >= val)
                {
                    return Invariant(lower) + "-" + Invariant(lower + step);
                }
            }
        }

        return ">" + Invariant(max);
    }

    /// <summary>The value as a percentage of <paramref name="max"/>, rounded up, then down to a multiple of <paramref name="step"/>.</summary>
    public static int BucketIntValue(float val, int step, float max)
    {
        var p = (int)Math.Ceiling(val * 100.0 / max);
        return step == 0 ? p : p - (p % step);
    }

    /// <summary>The bucket "a s-b s" of the seconds elapsed since <paramref name="start"/>, or "&gt;max s" past the last.</summary>
    public static string ElapsedSince(DateTime start, float step, float max) =>
        ElapsedSince(start, step, max, DateTime.UtcNow);

    internal static string ElapsedSince(DateTime start, float step, float max, DateTime nowUtc)
    {
        var elapsed = (nowUtc.ToUniversalTime() - start.ToUniversalTime()).TotalSeconds;
        if (step > 0f)
        {
            for (var k = step; k - step < max; k += step)
            {
                if (elapsed <= k)
                {
                    return Invariant(k - step) + "s-" + Invariant(k) + "s";
                }
            }
        }

        return ">" + Invariant(max) + "s";
    }

    /// <summary>
    /// "RRGGBBAA" or "RRGGBB" in hexadecimal; another length gives opaque white and a warning. A text that is
    /// not hexadecimal throws, as the callers expect.
    /// </summary>
    public static Color ParseColor(string colorStr)
    {
        var value = ulong.Parse(colorStr, NumberStyles.HexNumber | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture);
        switch (colorStr.Trim().Length)
        {
            case 8:
                return Color.FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
            case 6:
                return Color.FromBytes((byte)(value >> 16), (byte)(value >> 8), (byte)value);
            default:
                Debug.LogWarning("Invalid COLOR : " + colorStr);
                return Color.White;
        }
    }

    /// <summary>Upper-case "RRGGBB" with truncated channels; alpha is left out.</summary>
    public static string RGBToHex(Color color)
    {
        var value = ((int)(color.R * 255f) << 16) + ((int)(color.G * 255f) * 256) + (int)(color.B * 255f);
        return value.ToString("X6", CultureInfo.InvariantCulture);
    }

    /// <summary>Uniform between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public static float RandomFloat(float max, float min) => World.RequireCurrent().Random.Range(min, max);

    /// <summary>The smallest power of two that is not below <paramref name="i"/>.</summary>
    public static int PowerOfTwo(int i)
    {
        if (i <= 1)
        {
            return 1;
        }

        return (int)BitOperations.RoundUpToPowerOf2((uint)i);
    }

    /// <summary>True when the "major.minor.patch" client version is older than the server's (numeric comparison).</summary>
    public static bool IsClientVersionDeprecated(string? clientV, string serverV)
    {
        if (string.IsNullOrEmpty(clientV))
        {
            return false;
        }

        var client = ParseVersion(clientV);
        var server = ParseVersion(serverV);
        for (var i = 0; i < 3; i++)
        {
            if (client[i] != server[i])
            {
                return client[i] < server[i];
            }
        }

        return false;
    }

    /// <summary>The ISO 4217 code of a currency symbol, or null when it is unknown or ambiguous for this device.</summary>
    public static string? GetCurrencySymbol(string symbol)
    {
        if (CurrencyCodes.TryGetValue(symbol, out var code))
        {
            return code;
        }

        if (Array.IndexOf(SharedCurrencySymbols, symbol) < 0)
        {
            return null;
        }

        try
        {
            var region = new RegionInfo(CultureInfo.CurrentCulture.Name);
            return region.CurrencySymbol == symbol ? region.ISOCurrencySymbol : null;
        }
        catch (ArgumentException)
        {
            // The invariant culture has no region.
            return null;
        }
    }

    /// <summary>The amount in the price format the currency table keeps for this ISO code.</summary>
    public static string GetFormatFromISO(float amount, string isoCode, string? defaultFormat)
    {
        var currencies = LocalizationManager.Instance.Currencies;
        if (!currencies.TryGetValue(isoCode, out var format))
        {
            return string.IsNullOrEmpty(defaultFormat)
                ? amount.ToString("0.00", CultureInfo.InvariantCulture)
                : defaultFormat;
        }

        // Through decimal, so that 4.99f (stored as 4.98999…) keeps its 99 cents.
        var exact = (decimal)amount;
        var whole = (int)Math.Floor(exact);
        var cents = (int)Math.Floor((exact - whole) * 100m);
        if (cents != 0)
        {
            return string.Format(CultureInfo.InvariantCulture, format, whole, cents.ToString("00", CultureInfo.InvariantCulture));
        }

        var text = string.Format(CultureInfo.InvariantCulture, format, whole, string.Empty);
        return removeFirst(removeFirst(text, '.'), ',');
    }

    /// <summary>The text without the first occurrence of <paramref name="character"/>.</summary>
    public static string removeFirst(string text, char character)
    {
        var at = text.IndexOf(character);
        return at < 0 ? text : text.Remove(at, 1);
    }

    /// <summary>Shuffles in place (Fisher–Yates from the end) with the world's generator.</summary>
    public static void ShuffleList<T>(IList<T>? list)
    {
        if (list is null)
        {
            return;
        }

        var random = World.RequireCurrent().Random;
        for (var n = list.Count; n > 1; n--)
        {
            var k = random.Range(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    /// <summary>Moves an early-morning moment (hour 9 or less) to 10:00 the same day.</summary>
    public static DateTime FitIntoDecenthours(DateTime notifTime) =>
        notifTime.Hour <= 9 ? notifTime.Date.AddHours(10) : notifTime;

    // ---- Files and paths ------------------------------------------------------------------------------------

    /// <summary>The whole text of a file (or of the same name + ".txt"), null when neither exists or can be read.</summary>
    public static string? ReadTextFile(string sFileName)
    {
        var path = sFileName;
        if (!File.Exists(path))
        {
            path = sFileName + ".txt";
            if (!File.Exists(path))
            {
                return null;
            }
        }

        try
        {
            return File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Something went wrong with read.  " + ex.Message);
            return null;
        }
    }

    /// <summary>Creates or replaces the file with the text and a line end, in UTF-8 without byte-order mark.</summary>
    public static void WriteTextFile(string sFilePathAndName, string sTextContents) =>
        File.WriteAllText(sFilePathAndName, sTextContents + Environment.NewLine, new UTF8Encoding(false));

    public static void CopyStream(Stream src, Stream dst)
    {
        var buffer = new byte[4096];
        int read;
        while ((read = src.Read(buffer, 0, buffer.Length)) != 0)
        {
            dst.Write(buffer, 0, read);
        }
    }

    /// <summary>The path of a downloaded newer bundle ("x_new.bundle") when it exists in the data folder, else the path.</summary>
    public static string AssetBundlePath(string path)
    {
        var candidate = path.Replace(BundleExtension, "_new" + BundleExtension, StringComparison.Ordinal);
        return DoesFileExist(candidate) ? candidate : path;
    }

    /// <summary>True when the file exists under the data folder's "Content".</summary>
    public static bool DoesFileExist(string filePath)
    {
        var data = World.Current?.Options.DataPath;
        if (data is null)
        {
            return false;
        }

        var root = Path.GetFullPath(Path.Combine(data, "Content"));
        var full = Path.GetFullPath(Path.Combine(root, filePath));
        // A name must not climb out of the content folder.
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(full);
    }

    public static string ItemTextureFromId(string itemId) => "Items/" + itemId + ".png";

    // ---- Scene objects ------------------------------------------------------------------------------------

    /// <summary>The component of type <typeparamref name="T"/> on the object at "root/child/…".</summary>
    public static T? FindComponent<T>(string path) where T : class
    {
        var world = World.RequireCurrent();
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        for (var i = 0; i < world.RootCount; i++)
        {
            var root = world.GetRoot(i);
            if (root.Name != rootName)
            {
                continue;
            }

            var target = slash < 0 ? root.Transform : root.Transform.Find(path[(slash + 1)..]);
            if (target is not null)
            {
                return target.GameObject.GetComponent<T>();
            }
        }

        return null;
    }

    /// <summary>The component of type <typeparamref name="T"/> on the object at a path below <paramref name="root"/>.</summary>
    public static T? FindComponent<T>(Transform? root, string path) where T : class
    {
        if (root is null)
        {
            throw new InvalidOperationException("Cannot find " + typeof(T).Name + " at " + path + ": the root is null");
        }

        var target = root.Find(path)
            ?? throw new InvalidOperationException("Cannot find " + typeof(T).Name + " at " + path + " below " + root.Name);
        return target.GameObject.GetComponent<T>();
    }

    public static GameObject? InstantiateTemplate(string pathInResources) =>
        World.RequireCurrent().Instantiate(pathInResources);

    public static GameObject? InstantiateTemplate(string pathInResources, Transform? parent, Vector3 position) =>
        InstantiateTemplate(pathInResources, parent, position, Quaternion.Identity);

    public static GameObject? InstantiateTemplate(string pathInResources, Transform? parent, Vector3 position, Quaternion rotation)
    {
        var obj = World.RequireCurrent().Instantiate(pathInResources);
        if (obj is null)
        {
            return null;
        }

        obj.Transform.SetLocalPositionAndRotation(position, rotation);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, false);
        }

        return obj;
    }

    public static void KeepSizeButChangeParent(Transform toChange, Transform newParent)
    {
        toChange.SetParent(newParent, false);
        toChange.LocalScale = Vector3.One;
    }

    public static void KeepSizeButChangeParent(Transform toChange, Transform newParent, Vector3 position)
    {
        KeepSizeButChangeParent(toChange, newParent);
        toChange.LocalPosition = position;
    }

    /// <summary>
    /// Puts the object and its direct children on the named layer (a layer number or "Default"); with
    /// <paramref name="changeLayerOfAllchildren"/> the whole tree below.
    /// </summary>
    public static void SetLayerOfGo(string layerName, Transform trans, bool changeLayerOfAllchildren)
    {
        if (!TryLayerFromName(layerName, out var layer))
        {
            Debug.LogWarning("Unknown layer " + layerName);
            return;
        }

        trans.GameObject.Layer = layer;
        for (var i = 0; i < trans.ChildCount; i++)
        {
            var child = trans.GetChild(i);
            child.GameObject.Layer = layer;
            if (changeLayerOfAllchildren && child.ChildCount > 0)
            {
                SetLayerOfGo(layerName, child, true);
            }
        }
    }

    public static void SetLayerRecursively(GameObject? obj, int newLayer)
    {
        if (obj is null)
        {
            return;
        }

        obj.Layer = newLayer;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            SetLayerRecursively(obj.Transform.GetChild(i).GameObject, newLayer);
        }
    }

    /// <summary>Turns the interface's pointer dispatch on or off; false when the world has no interface.</summary>
    public static bool SetEventActive(bool active)
    {
        if (World.RequireCurrent().Services.Get<UiSystem>() is not { } ui)
        {
            return false;
        }

        ui.PointerEnabled = active;
        return true;
    }

    /// <summary>Enables or disables every button on the object and below it.</summary>
    public static void SetInputEventsEnables(GameObject target, bool state)
    {
        foreach (var button in target.GetComponentsInChildren<Button>(includeInactive: true))
        {
            button.Enabled = state;
        }
    }

    /// <summary>Stops the particles of an active object and of its active descendants.</summary>
    public static void StopParticles(GameObject? go)
    {
        if (go is null || go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }

        go.GetComponent<ParticleSystem>()?.Stop();
        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            StopParticles(go.Transform.GetChild(i).GameObject);
        }
    }

    /// <summary>
    /// Stacks the items from the top of a column of <paramref name="totalHeight"/> between a header and a footer,
    /// spacing them evenly up to <paramref name="maxMargin"/> and centring what space is left.
    /// </summary>
    public static void AutoVerticalLayout(float totalHeight, float menuHeaderHeight, float menuFooterHeight, IReadOnlyList<RectTransform> toPlace, float maxMargin)
    {
        if (toPlace.Count == 0)
        {
            return;
        }

        var heights = 0f;
        foreach (var item in toPlace)
        {
            heights += HeightOf(item);
        }

        var free = totalHeight - menuHeaderHeight - menuFooterHeight - heights;
        // A single item has no gaps to spread the space over.
        var margin = toPlace.Count > 1 ? Math.Min(free / (toPlace.Count - 1), maxMargin) : 0f;
        var rest = Math.Max(0f, free - margin * (toPlace.Count - 1));
        var y = totalHeight / 2f - menuHeaderHeight - rest / 2f;
        foreach (var item in toPlace)
        {
            var height = HeightOf(item);
            item.Transform.LocalPosition = new Vector3(0f, y - height / 2f, 0f);
            y -= height + margin;
        }
    }

    /// <summary>Stops every tween whose target is this very object, completing each first when asked.</summary>
    public static void KillAllTweens(object? target, bool completeTweenBeforeKill)
    {
        if (target is not null)
        {
            Tweens.KillTarget(target, completeTweenBeforeKill);
        }
    }

    /// <summary>A quick swell to 1.5 and back to 1 after <paramref name="delay"/>; returns when it ends.</summary>
    public static float BumpAnim(Transform target, float delay)
    {
        target.TweenScale(1.5f, 0.05f).SetEase(Ease.OutQuad).SetDelay(delay);
        target.TweenScale(1f, 0.1f).SetEase(Ease.InQuad).SetDelay(delay + 0.05f);
        return delay + 0.15f;
    }

    /// <summary>A short bounce around the current local position, up and down and/or sideways.</summary>
    public static void ShakeAnim(Transform target, float amplitude, bool vertical, bool horizontal)
    {
        var offset = new Vector3(vertical ? amplitude : 0f, horizontal ? amplitude : 0f, 0f);
        var start = target.LocalPosition;
        target.LocalPosition = start - offset;
        target.KillTweens();
        target.TweenLocalPosition(start + offset, 0.1f).SetEase(Ease.OutBounce);
        target.TweenLocalPosition(start, 0f).SetEase(Ease.Linear).SetDelay(0.1f);
    }

    /// <summary>Grabs one frame of the camera into a new texture of the given size; null without a camera.</summary>
    public static Texture2D? ScreenShotCamera(int width, int height, Camera? targetCamera)
    {
        if (targetCamera is null)
        {
            Debug.LogWarning("Camera is null in Utils.ScreenShotCamera");
            return null;
        }

        var world = targetCamera.World;
        var previous = targetCamera.TargetTexture;
        var target = new RenderTexture(width, height);
        targetCamera.TargetTexture = target;
        try
        {
            world.Renderer?.Render(world);
        }
        finally
        {
            targetCamera.TargetTexture = previous;
        }

        return CopyPixels(target, width, height);
    }

    /// <summary>Reads the render target's last picture into a new texture; null without a target.</summary>
    public static Texture2D? ScreenShotRenderer(int width, int height, RenderTexture? renderTexture)
    {
        if (renderTexture is null)
        {
            Debug.LogWarning("Render texture is null in Utils.ScreenShotRenderer");
            return null;
        }

        return CopyPixels(renderTexture, width, height);
    }

    /// <summary>Kept for the label code: this platform's one font covers every supported language.</summary>
    public static void SwitchToLocalFont(object? textField)
    {
    }

    private static Texture2D CopyPixels(RenderTexture source, int width, int height)
    {
        var texture = new Texture2D(width, height, "Screenshot");
        if (source.Result is { } picture)
        {
            var w = Math.Min(width, picture.Width);
            var h = Math.Min(height, picture.Height);
            for (var y = 0; y < h; y++)
            {
                Array.Copy(picture.Pixels, y * picture.Width * 4, texture.Pixels, y * width * 4, w * 4);
            }
        }

        // The copy is opaque like a 24-bit picture.
        for (var i = 3; i < texture.Pixels.Length; i += 4)
        {
            texture.Pixels[i] = 255;
        }

        texture.Apply();
        return texture;
    }

    // With both vertical anchors together the height is the size set; otherwise it is the laid-out one.
    private static float HeightOf(RectTransform item) =>
        item.AnchorMin.Y == item.AnchorMax.Y ? item.SizeDelta.Y : item.Rect.Height;

    private static bool TryLayerFromName(string layerName, out int layer)
    {
        if (layerName == "Default")
        {
            layer = 0;
            return true;
        }

        return int.TryParse(layerName, NumberStyles.Integer, CultureInfo.InvariantCulture, out layer) && layer is >= 0 and < 32;
    }

    private static int[] ParseVersion(string version)
    {
        var parts = version.Split('.');
        if (parts.Length < 3)
        {
            throw new FormatException("Version " + version + " does not have three parts");
        }

        return
        [
            int.Parse(parts[0], CultureInfo.InvariantCulture),
            int.Parse(parts[1], CultureInfo.InvariantCulture),
            int.Parse(parts[2], CultureInfo.InvariantCulture),
        ];
    }

    private static string Invariant(float value) => value.ToString(CultureInfo.InvariantCulture);
}
