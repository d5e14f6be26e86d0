/*
 * Looks up symbol values by parsing an ELF library file read whole into memory. Find checks the
 * file header, walks the section headers for symbol tables, follows each one's link to its string
 * table and compares the entries' names with the wanted ones. Slice and ToIndex turn 64-bit file
 * offsets into bounded spans. Headers that fail the checks yield fewer names or none, while errors
 * reading the file pass to the caller.
 */
using System.Buffers.Binary;
using System.Text;

namespace Ledgewalk.Desktop.Input;

/// <summary>
/// Reads the full symbol table of a 64-bit little-endian shared library on disk, to find functions and data it
/// keeps to itself. Knowing where one exported symbol is in memory then gives the address of every other.
/// </summary>
internal static class NativeSymbols
{
    private const int SymbolTableType = 2;
    private const int SymbolSize = 24;
    private const int SectionHeaderSize = 64;

    /// <summary>The values (offsets from the library's load address) of the named symbols; names not found are left out.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyList<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var wanted = new byte[names.Count][];
        // The names must be distinct: a second copy would fail TryAdd on the same symbol and be
        // dropped as a duplicate.
        for (var n = 0; n < names.Count; n++)
        {
            wanted[n] = Encoding.ASCII.GetBytes(names[n]);
        }

        var file = File.ReadAllBytes(path);
        // An ELF64 header is 64 bytes, so this length keeps the fixed-offset reads below in range;
        // bytes 4 and 5 must say 64-bit and little-endian.
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1)
        {
            return found;
        }

        var sections = ToIndex(BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(0x28)), file.Length);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(0x3A));
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(0x3C));
        // Summed as long, since a start late in a large file plus up to 65535 * 64 bytes could
        // overflow int.
        if (sections < 0 || sectionSize != SectionHeaderSize || sections + ((long)sectionCount * SectionHeaderSize) > file.Length)
        {
            return found;
        }

        for (var i = 0; i < sectionCount; i++)
        {
            var header = file.AsSpan(sections + (i * SectionHeaderSize), SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType)
            {
                continue;
            }

            var table = Slice(file, header[24..], header[32..]);
            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            if (link >= sectionCount)
            {
                continue;
            }

            var stringsHeader = file.AsSpan(sections + ((int)link * SectionHeaderSize), SectionHeaderSize);
            var strings = Slice(file, stringsHeader[24..], stringsHeader[32..]);
            for (var at = 0; at + SymbolSize <= table.Length; at += SymbolSize)
            {
                var symbol = table.Slice(at, SymbolSize);
                var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // Imported symbols normally have value 0, and 0 also marks a duplicate in found,
                // so it must not enter as a real value.
                if (value == 0 || nameAt >= strings.Length)
                {
                    continue;
                }

                var name = strings[(int)nameAt..];
                var end = name.IndexOf((byte)0);
                name = end < 0 ? name : name[..end];
                for (var n = 0; n < wanted.Length; n++)
                {
                    // A name kept twice (two files' statics) cannot be told apart: it is refused below.
                    if (name.SequenceEqual(wanted[n]) && !found.TryAdd(names[n], value))
                    {
                        found[names[n]] = 0;
                    }
                }
            }
        }

        // A name seen at 0x1000 and again at 0x2000 holds 0 by now and is removed.
        foreach (var name in names)
        {
            if (found.TryGetValue(name, out var value) && value == 0)
            {
                found.Remove(name);
            }
        }

        return found;
    }

    private static ReadOnlySpan<byte> Slice(byte[] file, ReadOnlySpan<byte> offsetField, ReadOnlySpan<byte> sizeField)
    {
        var offset = ToIndex(BinaryPrimitives.ReadUInt64LittleEndian(offsetField), file.Length);
        var size = BinaryPrimitives.ReadUInt64LittleEndian(sizeField);
        // Size is compared as ulong before the cast: in a 1000-byte file, offset 900 accepts size
        // 100, but 101 gives an empty span and its entries are skipped.
        return offset < 0 || size > (ulong)(file.Length - offset) ? [] : file.AsSpan(offset, (int)size);
    }

    private static int ToIndex(ulong offset, int length) => offset <= (ulong)length ? (int)offset : -1;
}
