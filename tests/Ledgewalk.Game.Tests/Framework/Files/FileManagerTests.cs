/*
 * Tests how FileManager stores and finds JSON and text files in a temporary data folder. Names
 * ending in .json or .txt are saved enciphered under the same name with a .wtf extension, and
 * reading by the first name finds that twin again. Some tests check the bytes on disk with
 * DecipherRaw, which works independently of FileManager; others use Encipher to plant files with
 * chosen contents. FileManager.Instance follows the current world, so after a Relaunch it uses the
 * new secrets on the same folder.
 */
using System.Security.Cryptography;
using System.Text;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Tests.Persistence;
using Ledgewalk.Engine.Hosting;

namespace Ledgewalk.Game.Tests.Framework.Files;

public sealed class FileManagerTests
{
    /// <summary>
    /// The UTF-8 byte order mark, which saved JSON starts with.
    /// </summary>
    private static readonly byte[] Mark = [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// A payload whose members need special handling: Count is written as a plain number although
    /// it is wrapped, and Kind is written by its name.
    /// </summary>
    public sealed class Record
    {
        public string? Name { get; set; }

        public SecureValue<long> Count { get; set; } = 0L;

        public SpotOfferTypes Kind { get; set; }
    }

    // Deciphers with a key and IV derived here, from the cipher's description, and no padding removed.
    private static byte[] DecipherRaw(byte[] stored)
    {
        // The same bytes serve as password and as salt, so the pass phrase alone determines the
        // key and the IV.
        var pass = Encoding.UTF8.GetBytes(KeystoneSecrets.Current.CipherPassphrase!);
#pragma warning disable SYSLIB0060 // the streaming form shows that the IV follows the key in one stream
        using var derive = new Rfc2898DeriveBytes(pass, pass, 1000, HashAlgorithmName.SHA1);
#pragma warning restore SYSLIB0060
        using var aes = Aes.Create();
        // The order of the two GetBytes calls matters: the stream's first 32 bytes are the key and
        // the next 16 are the IV.
        aes.Key = derive.GetBytes(32);
        return aes.DecryptCbc(stored, derive.GetBytes(16), PaddingMode.None);
    }

    [Fact]
    public void Saving_a_json_name_writes_only_the_enciphered_file_with_the_mark_before_the_json()
    {
        using var t = new TempWorld();
        FileManager.Instance.SaveJSONObject("GameSave.json", new Record { Name = "a", Count = 3L, Kind = SpotOfferTypes.Challenge });

        Assert.False(File.Exists(t.PathOf("GameSave.json")));
        var stored = File.ReadAllBytes(t.PathOf("GameSave.wtf"));
        Assert.Equal(0, stored.Length % 16);
        var plain = DecipherRaw(stored);
        // The last byte gives the padding length, from 1 to 16. It is never 0, because a full last
        // block gets another block of padding.
        var padding = plain[^1];
        Assert.InRange(padding, 1, 16);
        var text = plain.AsSpan(0, plain.Length - padding);
        Assert.True(text.StartsWith(Mark));
        Assert.Equal("{\"Name\":\"a\",\"Count\":3,\"Kind\":\"Challenge\"}", Encoding.UTF8.GetString(text[3..]));
    }

    /// <summary>
    /// 16 bytes of text plus 16 of padding make 32: fifteen zeros and then the length, 16. The text
    /// begins at byte 0, so text files get no byte order mark, unlike JSON.
    /// </summary>
    [Fact]
    public void Sixteen_bytes_of_text_take_a_whole_block_of_X923_padding()
    {
        using var t = new TempWorld();
        FileManager.Instance.SaveTextFile("notes.txt", "0123456789abcdef");

        var stored = File.ReadAllBytes(t.PathOf("notes.wtf"));
        Assert.Equal(32, stored.Length);
        var plain = DecipherRaw(stored);
        Assert.Equal("0123456789abcdef"u8.ToArray(), plain[..16]);
        Assert.Equal(Enumerable.Repeat((byte)0, 15).Append((byte)16).ToArray(), plain[16..]);
        Assert.Equal("0123456789abcdef", FileManager.Instance.GetTextFile("notes.txt"));
    }

    /// <summary>
    /// Holds because key and IV depend on the pass phrase alone and nothing random goes into the
    /// file.
    /// </summary>
    [Fact]
    public void Equal_plain_texts_give_equal_files()
    {
        using var t = new TempWorld();
        FileManager.Instance.SaveTextFile("a.txt", "same words");
        FileManager.Instance.SaveTextFile("b.txt", "same words");
        Assert.Equal(File.ReadAllBytes(t.PathOf("a.wtf")), File.ReadAllBytes(t.PathOf("b.wtf")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Enciphered_json_reads_with_or_without_the_byte_order_mark(bool withMark)
    {
        using var t = new TempWorld();
        // The accented letter takes two bytes in UTF-8, so reading the file in a single-byte
        // encoding would change the name.
        var json = Encoding.UTF8.GetBytes("{\"Name\":\"é\",\"Count\":9}");
        var plain = withMark ? [.. Mark, .. json] : json;
        File.WriteAllBytes(t.PathOf("Registry.wtf"), FileManager.Instance.Encipher(plain));

        var read = FileManager.Instance.GetJSONObject<Record>("Registry.json");
        Assert.Equal("é", read!.Name);
        Assert.Equal(9L, read.Count.Value);
    }

    [Fact]
    public void A_missing_file_gives_null_silently_unless_it_must_exist()
    {
        using var t = new TempWorld();
        // The last argument decides whether a missing file is reported: true keeps quiet, false
        // logs an error. Both return null.
        Assert.Null(FileManager.Instance.GetJSONObject<Record>("Registry.json", false, true));
        Assert.Equal(0, t.Log.Count(LogLevel.Error));

        Assert.Null(FileManager.Instance.GetJSONObject<Record>("Registry.json", false, false));
        Assert.True(t.Log.Contains("File :Registry.json not found by GetJSONObject", LogLevel.Error));
    }

    [Fact]
    public void A_file_written_with_another_pass_phrase_reads_as_null_with_an_error()
    {
        using var t = new TempWorld();
        FileManager.Instance.SaveJSONObject("settings.json", new Record { Name = "x" });

        // Opens the same data folder with other secrets. The file is still found there, but it can
        // no longer be deciphered into JSON.
        using var other = t.Relaunch(new KeystoneSecrets(new string('q', 104), new string('s', 50)));
        Assert.Null(FileManager.Instance.GetJSONObject<Record>("settings.json"));
        Assert.Equal(1, other.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// The rows are a cut-off object, an array and a string where an object is expected, and an
    /// enum name that does not exist.
    /// </summary>
    [Theory]
    [InlineData("{\"Name\":")]
    [InlineData("[1,2,3]")]
    [InlineData("\"text\"")]
    [InlineData("{\"Kind\":\"NoSuchOffer\"}")]
    public void Malformed_json_reads_as_null_with_an_error(string json)
    {
        using var t = new TempWorld();
        File.WriteAllBytes(t.PathOf("bad.wtf"), FileManager.Instance.Encipher(Encoding.UTF8.GetBytes(json)));
        Assert.Null(FileManager.Instance.GetJSONObject<Record>("bad.json"));
        Assert.Equal(1, t.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Json_null_reads_as_null()
    {
        using var t = new TempWorld();
        // A valid document whose value is null, so the result is null as for a broken file, but no
        // error is logged.
        File.WriteAllBytes(t.PathOf("n.wtf"), FileManager.Instance.Encipher("null"u8));
        Assert.Null(FileManager.Instance.GetJSONObject<Record>("n.json"));
        Assert.Equal(0, t.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_persistent_folder_comes_first_and_its_enciphered_twin_before_the_plain_file()
    {
        using var t = new TempWorld();
        // The data folder has no such file yet, so the lookup falls through to the packaged one.
        var packaged = Path.Combine(FileManager.StreamingAssetsPath!, "GameResources", "GameConfig.json");
        Assert.Equal(packaged, FileManager.GetFilePath("GameResources/GameConfig.json"));

        File.WriteAllText(t.PathOf("plain.json"), "{\"Name\":\"plain\"}");
        Assert.Equal(t.PathOf("plain.json"), FileManager.GetFilePath("plain.json"));
        Assert.Equal("plain", FileManager.Instance.GetJSONObject<Record>("plain.json")!.Name);

        // The next save shadows the plain file with its enciphered form.
        FileManager.Instance.SaveJSONObject("plain.json", new Record { Name = "saved" });
        Assert.Equal(t.PathOf("plain.wtf"), FileManager.GetFilePath("plain.json"));
        Assert.Equal("saved", FileManager.Instance.GetJSONObject<Record>("plain.json")!.Name);
        // Saving leaves the plain file in place. It is merely hidden, because the lookup tries
        // plain.wtf first.
        Assert.True(File.Exists(t.PathOf("plain.json")));
        Assert.StartsWith("file://", FileManager.GetFileUrl("plain.json"), StringComparison.Ordinal);
        Assert.EndsWith("/plain.wtf", FileManager.GetFileUrl("plain.json"), StringComparison.Ordinal);
    }

    [Fact]
    public void Names_that_are_not_text_never_look_for_an_enciphered_twin()
    {
        using var t = new TempWorld();
        Directory.CreateDirectory(t.PathOf("Content"));
        // A .wtf file beside a missing picture must not be taken for it: only text names have a
        // twin.
        File.WriteAllBytes(t.PathOf("Content/pic.wtf"), [1, 2, 3]);
        Assert.Null(FileManager.GetFilePath("Content/pic.png"));
        File.WriteAllBytes(t.PathOf("Content/pic.png"), [1, 2, 3]);
        Assert.Equal(t.PathOf("Content/pic.png"), FileManager.GetFilePath("Content/pic.png"));
        // ContentFileExist answers false for this picture although the file is there, yet true for
        // the text file below.
        Assert.False(FileManager.ContentFileExist("pic.png"));

        File.WriteAllText(t.PathOf("Content/list.txt"), "x");
        Assert.True(FileManager.ContentFileExist("list.txt"));
    }

    [Theory]
    [InlineData("../outside.json")]
    [InlineData("Content/../../outside.json")]
    [InlineData("/tmp/outside.json")]
    public void Names_that_leave_the_data_folder_resolve_to_nothing_and_are_never_written(string name)
    {
        using var t = new TempWorld();
        // Path.Combine returns a rooted second argument unchanged, so the /tmp row gives its real
        // target too. The last assertion looks there for an enciphered file.
        var target = Path.GetFullPath(Path.Combine(t.DataPath, name));
        Assert.Null(FileManager.GetFilePath(name));
        // Reading answers such a name with null, whereas saving throws.
        Assert.ThrowsAny<ArgumentException>(() => FileManager.Instance.SaveJSONObject(name, new Record()));
        Assert.False(File.Exists(Path.ChangeExtension(target, ".wtf")));
    }

    /// <summary>
    /// First can be serialized before Second throws, so the failure comes after output may already
    /// have begun.
    /// </summary>
    private sealed class Exploding
    {
        public string First => "written before the failure";

        public string Second => throw new InvalidOperationException("serializer failure");
    }

    [Fact]
    public void A_write_that_fails_midway_leaves_the_previous_file_whole()
    {
        using var t = new TempWorld();
        FileManager.Instance.SaveJSONObject("GameSave.json", new Record { Name = "before" });
        var before = File.ReadAllBytes(t.PathOf("GameSave.wtf"));

        Assert.ThrowsAny<Exception>(() => FileManager.Instance.SaveJSONObject("GameSave.json", new Exploding()));
        Assert.Equal(before, File.ReadAllBytes(t.PathOf("GameSave.wtf")));
        // The wildcard would also catch a leftover temporary file, so exactly one match means the
        // failed save cleaned up after itself.
        Assert.Single(Directory.GetFiles(t.DataPath, "GameSave*"));
    }

    [Fact]
    public void Without_a_pass_phrase_text_files_are_refused_and_enciphered_ones_unreadable()
    {
        using var t = new TempWorld();
        FileManager.Instance.SaveJSONObject("GameSave.json", new Record { Name = "kept" });
        var before = File.ReadAllBytes(t.PathOf("GameSave.wtf"));

        using var keyless = t.Relaunch(new KeystoneSecrets(null, null));
        // Without a pass phrase a save throws before touching the file and a read gives null. The
        // stored bytes stay the same, so they can be read again once the phrase is back.
        Assert.False(FileManager.Instance.CanEncipher);
        Assert.Throws<InvalidOperationException>(() => FileManager.Instance.SaveJSONObject("GameSave.json", new Record()));
        Assert.Null(FileManager.Instance.GetJSONObject<Record>("GameSave.json"));
        Assert.Equal(before, File.ReadAllBytes(t.PathOf("GameSave.wtf")));
    }

    [Fact]
    public void Asynchronous_loads_answer_on_a_later_frame()
    {
        using var t = new TempWorld();
        FileManager.Instance.SaveJSONObject("Registry.json", new Record { Name = "async" });
        File.WriteAllText(t.PathOf("junk.json"), "{{{{");
        // Keyed by name, so that an answer of null can be told apart from no answer yet. The
        // indexer further down would throw for a name that never answered.
        var answers = new Dictionary<string, Record?>();
        FileManager.Instance.GetJSONObjectAsync<Record>("Registry.json", (n, r) => answers[n] = r);
        FileManager.Instance.GetJSONObjectAsync<Record>("absent.json", (n, r) => answers[n] = r);
        FileManager.Instance.GetJSONObjectAsync<Record>("junk.json", (n, r) => answers[n] = r);
        string? text = null;
        FileManager.Instance.GetTextFileAsync("Registry.json", (_, s) => text = s);

        // A missing file answers at once; a file that exists is read off the main thread.
        Assert.False(answers.ContainsKey("Registry.json"));
        Assert.False(answers.ContainsKey("junk.json"));
        Assert.Null(text);

        // The headless host waits for background reads at the start of a frame, so one frame answers them all.
        HeadlessHost.Of(t.World).Step();

        Assert.Equal("async", answers["Registry.json"]!.Name);
        Assert.Null(answers["absent.json"]);
        Assert.Null(answers["junk.json"]);
        Assert.StartsWith("{\"Name\":\"async\"", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_text_file_is_an_error_for_the_caller()
    {
        using var t = new TempWorld();
        // Differs from GetJSONObject, which returns null for a missing file.
        Assert.Throws<FileNotFoundException>(() => FileManager.Instance.GetTextFile("nothing.txt"));
    }

    [Fact]
    public void Streamed_file_urls_drop_the_leading_character()
    {
        using var t = new TempWorld();
        // The first character only marks a packaged name and must not end up in the path after
        // "!/assets/".
        var url = FileManager.GetStreamedFileURL("@Content/pic.png");
        Assert.StartsWith("jar:file://", url, StringComparison.Ordinal);
        Assert.EndsWith("!/assets/Content/pic.png", url, StringComparison.Ordinal);
    }
}
