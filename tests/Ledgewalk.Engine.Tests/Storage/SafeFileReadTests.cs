using Ledgewalk.Engine.Storage;
using Ledgewalk.Engine.Tests.UI;

namespace Ledgewalk.Engine.Tests.Storage;

/// <summary>A bounded read takes the file whole and once: the cache's entries are megabytes read at every start.</summary>
public sealed class SafeFileReadTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ledgewalk-read-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(1 << 20)]
    public void A_file_is_read_whole_into_one_array_of_its_length(int length)
    {
        var path = Path.Combine(_folder, "entry.bin");
        var content = new byte[length];
        new Random(length).NextBytes(content);
        File.WriteAllBytes(path, content);
        _ = SafeFile.TryRead(path, 4 << 20, out _);

        // The quietest of a few reads: a second copy of the file shows in every one of them.
        byte[]? read = null;
        string? problem = null;
        var spent = SteadyState.BytesPerWindow(() => read = SafeFile.TryRead(path, 4 << 20, out problem), frames: 1);

        Assert.Null(problem);
        Assert.Equal(content, read);
        Assert.True(spent < length + 4096, "reading " + length + " bytes allocated " + spent);
    }

    [Fact]
    public void A_file_over_the_cap_is_refused_and_one_under_it_is_read()
    {
        var path = Path.Combine(_folder, "big.bin");
        File.WriteAllBytes(path, new byte[5000]);

        Assert.Null(SafeFile.TryRead(path, 4999, out var problem));
        Assert.Contains("too large", problem, StringComparison.Ordinal);
        Assert.Equal(5000, SafeFile.TryRead(path, 5000, out _)!.Length);
    }
}
