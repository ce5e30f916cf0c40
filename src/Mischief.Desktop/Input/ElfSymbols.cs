/*
 * Walks a library file's section headers, then the entries of each full symbol table, and keeps
 * the values of the names asked for. Nothing is held between calls, and the whole file is read
 * each time. A name that was not found is simply absent from the result, so a caller has to check
 * for each one.
 */
using System.Buffers.Binary;
using System.Text;

namespace Mischief.Desktop.Input;

/// <summary>
/// Reads the full symbol table (<c>.symtab</c>) of a 64-bit little-endian ELF shared library:
/// the offsets of functions and data the library keeps to itself and does not export.
/// </summary>
public static class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int SymbolSize = 24;

    /// <summary>The offsets from the library's load address of the wanted names found in its table.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var elf = File.ReadAllBytes(path);
        // "\x7fELF", 64-bit, little-endian.
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            // A file of another format gives an empty result, not an exception.
            return found;
        }
        var span = elf.AsSpan();
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (var i = 0; i < count; i++)
        {
            var header = span.Slice((int)(sectionsAt + (long)i * entrySize), entrySize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
            {
                continue;
            }
            var tableAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            var tableSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            // The link is a section index: with 64-byte headers, link 30 puts the string table's
            // header 1920 bytes past sectionsAt.
            var strings = span.Slice((int)(sectionsAt + (long)link * entrySize), entrySize);
            var stringsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            // Only whole entries are read: a 50-byte table gives those at 0 and 24.
            for (var at = tableAt; at + SymbolSize <= tableAt + tableSize; at += SymbolSize)
            {
                var symbol = span.Slice((int)at, SymbolSize);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // Undefined symbols, which another library supplies, have value zero and so no
                // offset here.
                if (value == 0)
                {
                    continue;
                }
                var nameAt = (int)(stringsAt + BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                var end = span[nameAt..].IndexOf((byte)0);
                var name = Encoding.ASCII.GetString(span.Slice(nameAt, end < 0 ? 0 : end));
                if (names.Contains(name))
                {
                    // Local symbols can share a name; the last one with a nonzero value wins.
                    found[name] = value;
                }
            }
        }
        return found;
    }
}
