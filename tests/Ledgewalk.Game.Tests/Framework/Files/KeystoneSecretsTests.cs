/*
 * Checks how KeystoneSecrets.Load combines a JSON settings file with environment variables, and
 * what the resulting object accepts and reveals. The environment is passed in as a lookup
 * function, so the tests never touch real process variables. Load takes no logger, yet its errors
 * show up in the log of the current TempWorld, so a test that counts errors creates that world
 * before it loads. The last tests skip loading and build KeystoneSecrets directly to probe the
 * length and character rules.
 */
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Tests.Persistence;

namespace Ledgewalk.Game.Tests.Framework.Files;

public sealed class KeystoneSecretsTests
{
    /// <summary>
    /// Points at the settings file beside the test binaries, so these tests need the build to have
    /// copied it there.
    /// </summary>
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, KeystoneSecrets.FileName);

    private static string? NoEnvironment(string name) => null;

    [Fact]
    public void The_shipped_settings_hold_a_pass_phrase_and_a_salt_of_the_right_lengths()
    {
        using var t = new TempWorld();
        var secrets = KeystoneSecrets.Load(Shipped, NoEnvironment);
        Assert.Equal(104, secrets.CipherPassphrase!.Length);
        Assert.Equal(50, secrets.HashSalt!.Length);
        Assert.Equal(0, t.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_environment_overrides_each_setting_on_its_own()
    {
        using var t = new TempWorld();
        var pass = new string('e', 104);
        // Answers for one variable and gives null for the other, so the salt can only come from
        // the file.
        var secrets = KeystoneSecrets.Load(Shipped, name => name == KeystoneSecrets.PassphraseVariable ? pass : null);
        Assert.Equal(pass, secrets.CipherPassphrase);
        Assert.Equal(KeystoneSecrets.Load(Shipped, NoEnvironment).HashSalt, secrets.HashSalt);

        // The file does not exist here, yet no error is expected, because both values arrive from
        // the environment.
        var fromEnvironmentOnly = KeystoneSecrets.Load(t.PathOf("absent.json"),
            name => name == KeystoneSecrets.PassphraseVariable ? pass : new string('s', 50));
        Assert.True(fromEnvironmentOnly.HasCipher);
        Assert.Equal(0, t.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Empty_variables_count_as_unset_and_leave_the_settings_file_in_charge()
    {
        using var t = new TempWorld();
        var secrets = KeystoneSecrets.Load(Shipped, static _ => string.Empty);
        Assert.Equal(KeystoneSecrets.Load(Shipped, NoEnvironment).CipherPassphrase, secrets.CipherPassphrase);
        Assert.NotNull(secrets.HashSalt);
        Assert.Equal(0, t.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Null means no file is written. The other rows are well-formed JSON with values of the wrong
    /// length, text that does not parse, and valid JSON whose root is an array instead of an
    /// object.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"CipherPassphrase\":\"too short\",\"HashSalt\":\"also short\"}")]
    [InlineData("not json at all")]
    [InlineData("[\"CipherPassphrase\"]")]
    public void A_missing_or_bad_settings_file_is_one_error_that_never_shows_the_values(string? content)
    {
        using var t = new TempWorld();
        var path = t.PathOf("settings-under-test.json");
        if (content is not null)
        {
            File.WriteAllText(path, content);
        }

        var secrets = KeystoneSecrets.Load(path, NoEnvironment);
        Assert.False(secrets.HasCipher);
        Assert.Null(secrets.HashSalt);
        var errors = t.Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        // Two bad values in one file still give a single entry, not one per value.
        Assert.Single(errors);
        Assert.DoesNotContain("too short", errors[0].Message, StringComparison.Ordinal);
        Assert.DoesNotContain("too short", secrets.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_real_values_never_reach_the_log_or_the_text_form()
    {
        using var t = new TempWorld();
        var secrets = KeystoneSecrets.Load(Shipped, NoEnvironment);
        Assert.DoesNotContain(secrets.CipherPassphrase!, secrets.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain(t.Log.Entries, e => e.Message.Contains(secrets.HashSalt!, StringComparison.Ordinal));
    }

    /// <summary>
    /// One character less (103) or more (51) is refused just like an empty value, so the lengths
    /// must match exactly.
    /// </summary>
    [Theory]
    [InlineData(104, 50, true, true)]
    [InlineData(103, 51, false, false)]
    [InlineData(0, 0, false, false)]
    public void Values_of_another_length_are_not_used(int passLength, int saltLength, bool cipher, bool salt)
    {
        var secrets = new KeystoneSecrets(new string('x', passLength), new string('y', saltLength));
        Assert.Equal(cipher, secrets.HasCipher);
        Assert.Equal(salt, secrets.HashSalt is not null);
    }

    /// <summary>
    /// The text has the required 104 characters, so only the character check can refuse it.
    /// </summary>
    [Fact]
    public void Non_ascii_characters_make_a_value_invalid() =>
        Assert.False(new KeystoneSecrets(new string('é', 104), null).HasCipher);
}
