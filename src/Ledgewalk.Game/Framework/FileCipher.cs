using System.Security.Cryptography;
using System.Text;

namespace Ledgewalk.Game.Framework;

/// <summary>
/// The cipher of the ".wtf" files: AES-256-CBC with ANSI X9.23 padding, key and IV taken from one PBKDF2
/// (HMAC-SHA1, 1000 rounds) stream whose password and salt are both the pass phrase. The file holds the cipher
/// text only, so equal plain texts give equal files.
/// </summary>
internal sealed class FileCipher
{
    public const int Iterations = 1000;

    private readonly byte[] _key;
    private readonly byte[] _iv;

    public FileCipher(string passphrase)
    {
        var secret = Encoding.UTF8.GetBytes(passphrase);
        var stream = Rfc2898DeriveBytes.Pbkdf2(secret, secret, Iterations, HashAlgorithmName.SHA1, 48);
        _key = stream[..32];
        _iv = stream[32..48];
    }

    public byte[] Encrypt(ReadOnlySpan<byte> plain)
    {
        using var aes = Create();
        return aes.EncryptCbc(plain, _iv, PaddingMode.ANSIX923);
    }

    /// <summary>Throws a <see cref="CryptographicException"/> for a wrong key or a damaged file (bad length or padding).</summary>
    public byte[] Decrypt(ReadOnlySpan<byte> cipher)
    {
        using var aes = Create();
        return aes.DecryptCbc(cipher, _iv, PaddingMode.ANSIX923);
    }

    private Aes Create()
    {
        var aes = Aes.Create();
        aes.KeySize = 256;
        aes.Key = _key;
        return aes;
    }
}
