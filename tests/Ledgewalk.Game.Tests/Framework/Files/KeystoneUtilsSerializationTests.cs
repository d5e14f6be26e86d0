/*
 * Covers the text formats KeystoneUtils reads and writes: hash-protected server data, plain JSON,
 * compressed JSON and hex digests. Server data is a salted hash, a separator and the JSON; the
 * Salted helper rebuilds that hash with the platform's SHA-256 so that the expected value does not
 * come from the code under test. Both sides take the salt from KeystoneSecrets.Current, which
 * follows the TempWorld, so a test creates its world before it hashes. Payload is the common
 * sample type for reading and writing.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Tests.Persistence;

namespace Ledgewalk.Game.Tests.Framework.Files;

public sealed class KeystoneUtilsSerializationTests
{
    public sealed class Payload
    {
        public string? Name { get; set; }

        public SecureValue<long> Coins { get; set; } = 0L;

        public SpotOfferTypes Offer { get; set; }

        public DateTime When { get; set; }

        /// <summary>
        /// No test assigns this, so it stays 0 and its name must be missing from the compressed
        /// text.
        /// </summary>
        public int Unset { get; set; }
    }

    /// <summary>
    /// The salt goes after the data, and the digest is lower-case hex. Changing either here or in
    /// KeystoneUtils makes the matching-hash test fail.
    /// </summary>
    private static string Salted(string data) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(data + KeystoneSecrets.Current.HashSalt)));

    [Fact]
    public void Server_data_with_the_right_hash_reads()
    {
        using var t = new TempWorld();
        const string json = "{\"Name\":\"gift\",\"Coins\":50}";
        var read = KeystoneUtils.FromServerJson<Payload>(Salted(json) + "@hk0vz@" + json);
        Assert.Equal("gift", read!.Name);
        Assert.Equal(50L, read.Coins.Value);
    }

    /// <summary>
    /// With true, the hash stays that of the original text while the coins change from 50 to 5000.
    /// With false, the JSON is untouched but its hash was made without the salt.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Server_data_with_a_wrong_hash_is_refused(bool tamperJson)
    {
        using var t = new TempWorld();
        const string json = "{\"Name\":\"gift\",\"Coins\":50}";
        var hash = Salted(json);
        var data = tamperJson
            ? hash + "@hk0vz@" + json.Replace("50", "5000", StringComparison.Ordinal)
            : Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(json))) + "@hk0vz@" + json;
        Assert.Null(KeystoneUtils.FromServerJson<Payload>(data));
        Assert.True(t.Log.Contains("Unvalid hash"));
    }

    [Fact]
    public void Server_data_without_the_separator_is_read_unchecked_after_a_warning()
    {
        using var t = new TempWorld();
        var read = KeystoneUtils.FromServerJson<Payload>("{\"Name\":\"plain\"}");
        Assert.Equal("plain", read!.Name);
        Assert.True(t.Log.Contains("Couldn't correctly split entry string. Unvalid server data format", LogLevel.Warning));
    }

    [Fact]
    public void Server_data_with_a_good_hash_over_broken_json_gives_null()
    {
        using var t = new TempWorld();
        // The text breaks off after the colon. Its hash is correct, so the null comes from the
        // failed parse and not from the hash check.
        const string json = "{\"Name\":";
        Assert.Null(KeystoneUtils.FromServerJson<Payload>(Salted(json) + "@hk0vz@" + json));
    }

    [Fact]
    public void The_json_text_null_reads_as_null() => Assert.Null(KeystoneUtils.FromJson<Payload>("null", true));

    [Fact]
    public void Json_writes_enumerations_by_name_and_dates_as_iso_text()
    {
        using var t = new TempWorld();
        // DateTime.MinValue has no time zone kind, so the expected text ends right after the
        // seconds, with no offset or Z.
        var json = KeystoneUtils.ToJson(new Payload { Offer = SpotOfferTypes.PeriodicGift, When = DateTime.MinValue });
        Assert.Contains("\"Offer\":\"PeriodicGift\"", json, StringComparison.Ordinal);
        Assert.Contains("\"When\":\"0001-01-01T00:00:00\"", json, StringComparison.Ordinal);
        // Plain JSON keeps a null member, unlike the compressed form tested below.
        Assert.Contains("\"Name\":null", json, StringComparison.Ordinal);
    }

    [Fact]
    public void Compressed_json_round_trips_and_leaves_defaults_out()
    {
        using var t = new TempWorld();
        var when = new DateTime(2026, 5, 4, 3, 2, 1, DateTimeKind.Utc);
        var packed = KeystoneUtils.ToCompressedJson(new Payload { Name = "z", Coins = 7L, When = when }, true, CompressionLevel.SmallestSize);

        // Unpacks by hand, Base64 first and gzip second, to pin the stored format itself. A round
        // trip alone would still pass if writer and reader changed together.
        using var gzip = new GZipStream(new MemoryStream(Convert.FromBase64String(packed)), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        gzip.CopyTo(raw);
        var bytes = raw.ToArray();
        // These three bytes are the UTF-8 byte order mark. They are cut off before the text is
        // decoded.
        Assert.Equal([0xEF, 0xBB, 0xBF], bytes[..3]);
        var text = Encoding.UTF8.GetString(bytes[3..]);
        Assert.DoesNotContain("Unset", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Offer", text, StringComparison.Ordinal);

        var back = KeystoneUtils.FromCompressedJson<Payload>(packed, true)!;
        Assert.Equal("z", back.Name);
        Assert.Equal(7L, back.Coins.Value);
        // DateTime equality compares ticks and ignores the kind, so the value is brought to UTC
        // first in case it was read back as local time.
        Assert.Equal(when, back.When.ToUniversalTime());
    }

    [Fact]
    public void Hashes_are_lower_case_hex_of_utf8_text()
    {
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", KeystoneUtils.Md5Sum(""));
        Assert.Equal("a9993e364706816aba3e25717850c26c9cd0d89d", KeystoneUtils.HashToSHA1("abc"));
        // This letter takes two bytes in UTF-8 and one in Latin-1, so another encoding would
        // change the digest.
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData("é"u8)), KeystoneUtils.Md5Sum("é"));
    }

    [Fact]
    public void Data_hashes_append_the_salt_and_join_parts_without_separator()
    {
        using var t = new TempWorld();
        var salt = KeystoneSecrets.Current.HashSalt!;
        Assert.Equal(50, salt.Length);
        var hash = KeystoneUtils.HashData("abc");
        Assert.Equal(64, hash.Length);
        // Equality here would mean that the salt was left out.
        Assert.NotEqual(Convert.ToHexStringLower(SHA256.HashData("abc"u8)), hash);
        Assert.Equal(hash, KeystoneUtils.HashSpecific("a", "b", "c"));
    }

    [Fact]
    public void Without_a_salt_hashed_server_data_is_refused()
    {
        // The pass phrase has its valid length, so the salt is the only thing missing.
        using var t = new TempWorld(secrets: new KeystoneSecrets(new string('p', 104), null));
        Assert.Throws<InvalidOperationException>(() => KeystoneUtils.HashData("abc"));
        // Hashing throws without a salt, but the server reader turns the same situation into null
        // for its caller.
        Assert.Null(KeystoneUtils.FromServerJson<Payload>("aa@hk0vz@{}"));
    }

    [Fact]
    public void The_device_uid_is_the_md5_of_the_identity_salt_when_the_device_has_no_id()
    {
        Assert.Equal(string.Empty, KeystoneUtils.GetDeviceID());
        Assert.Equal(KeystoneUtils.Md5Sum("Qz7mWp4Lr2Vt9k"), KeystoneUtils.GetDeviceUID());
        Assert.Equal(string.Empty, KeystoneUtils.GetAndroidAdvertiserID());
    }
}
