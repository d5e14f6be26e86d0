using System.Security.Cryptography;
using System.Text;

namespace Ledgewalk.Game.Framework;

/// <summary>Hashes: lower-case hexadecimal digests of UTF-8 text; the data hashes carry the shared salt.</summary>
public static partial class KeystoneUtils
{
    public static string Md5Sum(string s) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(s)));

    public static string HashToSHA1(string s) => Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(s)));

    /// <summary>SHA-256 of the data followed by the hash salt; throws when the salt is not configured.</summary>
    public static string HashData(string data) => Salted(data);

    /// <summary>SHA-256 of the parts joined with nothing between them, followed by the hash salt.</summary>
    public static string HashSpecific(params string[] parts) => Salted(string.Concat(parts));

    private static string Salted(string data)
    {
        var salt = KeystoneSecrets.Current.HashSalt
            ?? throw new InvalidOperationException("The hash salt is not configured; hashed data cannot be made or checked");
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(data + salt)));
    }
}
