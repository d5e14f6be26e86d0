using Ledgewalk.Desktop.Input;

namespace Ledgewalk.Desktop.Tests.Input;

/// <summary>The window library's own symbol table read from disk: found where it is whole, nothing (and no crash) where it is not.</summary>
public sealed class NativeSymbolsTests : IDisposable
{
    private static readonly string Library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
    private readonly string _dir = Directory.CreateTempSubdirectory("ledgewalk-symbols-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_packaged_library_lists_its_exported_and_its_own_functions_apart()
    {
        var found = NativeSymbols.Find(Library, ["InitWindow", "PollInputEvents", "glfwSetMouseButtonCallback", "platform", "NoSuchSymbolAnywhere"]);

        string[] listed = ["InitWindow", "PollInputEvents", "glfwSetMouseButtonCallback", "platform"];
        Assert.Equal(listed.Order(StringComparer.Ordinal), found.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(4, found.Values.Distinct().Count());
    }

    public static TheoryData<string> Damaged => new() { "empty", "header only", "cut short", "noise", "not a library" };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_library_gives_no_symbols_and_no_crash(string damage)
    {
        var whole = File.ReadAllBytes(Library);
        var noise = new byte[4096];
        new Random(7).NextBytes(noise);
        var bytes = damage switch
        {
            "empty" => [],
            "header only" => whole[..64],
            // The section table sits at the end of the file: cutting the end off loses it.
            "cut short" => whole[..(whole.Length / 2)],
            "noise" => [.. whole[..16], .. noise],
            _ => "#!/bin/sh\necho not a library\n"u8.ToArray(),
        };
        var path = Path.Combine(_dir, "libraylib.so");
        File.WriteAllBytes(path, bytes);

        Assert.Empty(NativeSymbols.Find(path, ["InitWindow", "platform"]));
    }
}
