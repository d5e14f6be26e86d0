/*
 * Exercises the Base64 check and the password-based text cipher of KeystoneUtils. Encryption
 * returns Base64 text, and decryption runs the check on its input before deciphering. Bad
 * arguments throw, while empty input to decryption only logs a warning and returns an empty text.
 */
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Tests.Persistence;

namespace Ledgewalk.Game.Tests.Framework.Files;

public sealed class StringCipherTests
{
    /// <summary>
    /// The rows test shape: a length divisible by four after trimming, known characters, and
    /// padding only at the end after at least one other character. "QU=D" fails because its padding
    /// is in the middle.
    /// </summary>
    [Theory]
    [InlineData("abc", false)]
    [InlineData("  QUJD  ", true)]
    [InlineData("QUI=", true)]
    [InlineData("QQ==", true)]
    [InlineData("Q===", true)]
    [InlineData("====", false)]
    [InlineData("QUJD!A==", false)]
    [InlineData("QU=D", false)]
    [InlineData("", true)]
    public void Base64_texts_are_recognised_after_trimming(string text, bool expected) =>
        Assert.Equal(expected, KeystoneUtils.IsBase64String(text));

    [Theory]
    [InlineData("coins=120;gift=3")]
    [InlineData("é ü ß — one longer line of text that spans several blocks of the cipher")]
    public void Texts_round_trip_through_standard_base64(string text)
    {
        using var t = new TempWorld();
        var cipher = KeystoneUtils.EncryptRijndael(text, "player-password");
        Assert.True(KeystoneUtils.IsBase64String(cipher));
        // The cipher works in blocks of 16 bytes and pads the last one, so the decoded length is a
        // whole number of blocks.
        Assert.Equal(0, Convert.FromBase64String(cipher).Length % 16);
        Assert.Equal(text, KeystoneUtils.DecryptRijndael(cipher, "player-password"));
        Assert.NotEqual(cipher, KeystoneUtils.EncryptRijndael(text, "other-password"));
    }

    [Fact]
    public void Empty_input_to_decrypt_gives_an_empty_text_and_a_warning()
    {
        using var t = new TempWorld();
        Assert.Equal(string.Empty, KeystoneUtils.DecryptRijndael("", "player-password"));
        Assert.True(t.Log.Contains(" Null  data provided to decrypt", LogLevel.Warning));
    }

    /// <summary>
    /// The last row shows that a password can be present and still be refused: five characters draw
    /// the eight-byte salt message.
    /// </summary>
    [Theory]
    [InlineData("", "player-password", "No data provided for encryption")]
    [InlineData("text", "", "No password provided for encryption")]
    [InlineData("text", null, "No password provided for encryption")]
    [InlineData("text", "short", "Salt is not at least eight bytes.")]
    public void Bad_arguments_to_encrypt_are_rejected(string text, string? pwd, string message)
    {
        using var t = new TempWorld();
        var ex = Assert.Throws<ArgumentException>(() => KeystoneUtils.EncryptRijndael(text, pwd));
        // Compares only the start, since ArgumentException may append the parameter name to its
        // message.
        Assert.StartsWith(message, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Text_that_is_not_base64_is_not_deciphered()
    {
        using var t = new TempWorld();
        var ex = Assert.Throws<FormatException>(() => KeystoneUtils.DecryptRijndael("not base64!", "player-password"));
        // The exact text shows that the explicit check refused the input, not the platform's
        // Base64 decoder.
        Assert.Equal("Not valid encrypted data provided", ex.Message);
    }
}
