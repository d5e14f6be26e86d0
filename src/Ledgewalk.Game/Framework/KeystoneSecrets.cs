using Ledgewalk.Engine;
using Newtonsoft.Json.Linq;

namespace Ledgewalk.Game.Framework;

/// <summary>
/// The file cipher's pass phrase and the hash salt. They come from the settings file shipped beside the
/// executable, each overridable by an environment variable, and are never logged: saves written with one
/// pass phrase only read back with the same one. A missing or malformed value is reported once per world
/// and leaves that secret unset, so the callers refuse to work instead of using a wrong key.
/// </summary>
public sealed class KeystoneSecrets
{
    public const string FileName = "ledgewalk.settings.json";
    public const string PassphraseVariable = "LEDGEWALK_CIPHER_PASSPHRASE";
    public const string SaltVariable = "LEDGEWALK_HASH_SALT";
    public const int PassphraseLength = 104;
    public const int SaltLength = 50;

    private const long MaxSettingsBytes = 64 * 1024;

    private const string PassphraseKey = "CipherPassphrase";
    private const string SaltKey = "HashSalt";

    public KeystoneSecrets(string? cipherPassphrase, string? hashSalt)
    {
        CipherPassphrase = Valid(cipherPassphrase, PassphraseLength) ? cipherPassphrase : null;
        HashSalt = Valid(hashSalt, SaltLength) ? hashSalt : null;
    }

    /// <summary>The secrets of the current world, loaded from the settings on first use.</summary>
    public static KeystoneSecrets Current =>
        World.RequireCurrent().Services.GetOrAdd(static () => Load(Path.Combine(AppContext.BaseDirectory, FileName)));

    /// <summary>The 104-character pass phrase of the file cipher, or null when it is not configured.</summary>
    public string? CipherPassphrase { get; }

    /// <summary>The 50-character salt of the data hashes, or null when it is not configured.</summary>
    public string? HashSalt { get; }

    public bool HasCipher => CipherPassphrase is not null;

    /// <summary>Reads the settings file, then lets the environment override each value.</summary>
    public static KeystoneSecrets Load(string settingsPath) => Load(settingsPath, Environment.GetEnvironmentVariable);

    internal static KeystoneSecrets Load(string settingsPath, Func<string, string?> environment)
    {
        string? passphrase = null;
        string? salt = null;
        string? fileProblem = null;
        try
        {
            var bytes = Engine.Storage.SafeFile.TryRead(settingsPath, MaxSettingsBytes, out var problem)
                ?? throw new IOException(problem ?? "it is missing");
            var root = JObject.Parse(System.Text.Encoding.UTF8.GetString(bytes));
            passphrase = root.Value<string>(PassphraseKey);
            salt = root.Value<string>(SaltKey);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException or InvalidCastException)
        {
            fileProblem = "the settings file " + settingsPath + " cannot be read (" + ex.GetType().Name + ")";
        }

        // An empty variable is an unset one: it must not hide a good settings file.
        var secrets = new KeystoneSecrets(
            NonEmpty(environment(PassphraseVariable)) ?? passphrase,
            NonEmpty(environment(SaltVariable)) ?? salt);
        if (!secrets.HasCipher || secrets.HashSalt is null)
        {
            // One line for everything wrong, naming the settings but never their values.
            var missing = new List<string>(2);
            if (!secrets.HasCipher)
            {
                missing.Add(PassphraseKey + " (" + PassphraseLength + " ASCII characters, or " + PassphraseVariable
                    + "): saves, registry and settings are not written");
            }

            if (secrets.HashSalt is null)
            {
                missing.Add(SaltKey + " (" + SaltLength + " ASCII characters, or " + SaltVariable + "): hashed data is refused");
            }

            Scripts.Debug.LogError("mygame: " + (fileProblem is null ? string.Empty : fileProblem + "; ")
                + "missing " + string.Join("; ", missing));
        }

        return secrets;
    }

    public override string ToString() =>
        "KeystoneSecrets(cipher " + (HasCipher ? "set" : "missing") + ", salt " + (HashSalt is null ? "missing" : "set") + ")";

    private static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;

    private static bool Valid(string? value, int length)
    {
        if (value is null || value.Length != length)
        {
            return false;
        }

        foreach (var c in value)
        {
            if (c is < ' ' or > '~')
            {
                return false;
            }
        }

        return true;
    }
}
