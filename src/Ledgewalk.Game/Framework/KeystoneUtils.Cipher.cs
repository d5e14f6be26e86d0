using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Framework;

/// <summary>The string cipher: text to Base64 cipher text and back, keyed by the caller's password.</summary>
public static partial class KeystoneUtils
{
    private const int MinimumSaltLength = 8;

    /// <summary>
    /// AES-256-CBC with PKCS#7 padding, key and IV derived with PBKDF2 (HMAC-SHA1, 1000 rounds) from the file
    /// cipher's pass phrase, salted with the ASCII bytes of <paramref name="pwd"/> (at least 8 characters).
    /// </summary>
    public static Aes NewRijndaelManaged(string? pwd)
    {
        if (string.IsNullOrEmpty(pwd))
        {
            throw new ArgumentException("No password provided for encryption", nameof(pwd));
        }

        var salt = Encoding.ASCII.GetBytes(pwd);
        if (salt.Length < MinimumSaltLength)
        {
            throw new ArgumentException("Salt is not at least eight bytes.", nameof(pwd));
        }

        var passphrase = KeystoneSecrets.Current.CipherPassphrase
            ?? throw new InvalidOperationException("The cipher pass phrase is not configured");
        var stream = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(passphrase), salt, FileCipher.Iterations, HashAlgorithmName.SHA1, 48);
        var aes = Aes.Create();
        aes.KeySize = 256;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.Key = stream[..32];
        aes.IV = stream[32..48];
        return aes;
    }

    public static string EncryptRijndael(string? text, string? pwd)
    {
        if (string.IsNullOrEmpty(text))
        {
            throw new ArgumentException("No data provided for encryption", nameof(text));
        }

        using var aes = NewRijndaelManaged(pwd);
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(text), aes.IV, PaddingMode.PKCS7));
    }

    /// <summary>Deciphers Base64 cipher text; bad padding or a wrong password throws a <see cref="CryptographicException"/>.</summary>
    public static string DecryptRijndael(string? cipherText, string? pwd)
    {
        if (string.IsNullOrEmpty(cipherText))
        {
            Debug.LogWarning(" Null  data provided to decrypt");
            return string.Empty;
        }

        if (!IsBase64String(cipherText))
        {
            throw new FormatException("Not valid encrypted data provided");
        }

        using var aes = NewRijndaelManaged(pwd);
        var plain = aes.DecryptCbc(Convert.FromBase64String(cipherText.Trim()), aes.IV, PaddingMode.PKCS7);
        var span = plain.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble))
        {
            span = span[Encoding.UTF8.Preamble.Length..];
        }

        return Encoding.UTF8.GetString(span);
    }

    public static bool IsBase64String(string? s)
    {
        if (s is null)
        {
            return false;
        }

        s = s.Trim();
        return s.Length % 4 == 0 && Base64Pattern().IsMatch(s);
    }

    [GeneratedRegex(@"^[a-zA-Z0-9\+/]*={0,3}$", RegexOptions.None, matchTimeoutMilliseconds: 1000)]
    private static partial Regex Base64Pattern();
}
