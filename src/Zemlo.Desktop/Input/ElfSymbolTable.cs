using System.Buffers.Binary;
using System.Text;

namespace ZEMLO.Desktop.Input;

/// <summary>
/// Reads the function and data symbols of a 64-bit little-endian ELF shared library from its full symbol table (the
/// one <c>nm</c> lists, local symbols included), so functions and variables a library links in but does not export
/// can still be found. Offsets are relative to the library's load address. A file that is not such an ELF file, or has no
/// symbol table (a stripped library), yields an empty table; reading never throws for a malformed file.
/// </summary>
public sealed class ElfSymbolTable
{
    private const int SHT_SYMTAB = 2;
    private const int STT_OBJECT = 1;
    private const int STT_FUNC = 2;
    private const int SECTION_HEADER_SIZE = 64;
    private const int SYMBOL_SIZE = 24;

    private readonly Dictionary<string, (ulong Offset, ulong Size)> _functions;

    private ElfSymbolTable(Dictionary<string, (ulong Offset, ulong Size)> functions) => _functions = functions;

    /// <summary>Number of named functions and variables found; 0 for a stripped or unreadable library.</summary>
    public int Count => _functions.Count;

    /// <summary>The function's (or variable's) offset from the load address; false when the table does not name it.</summary>
    public bool TryGetOffset(string name, out ulong offset)
    {
        bool found = _functions.TryGetValue(name, out var symbol);
        offset = symbol.Offset;
        return found;
    }

    /// <summary>The bytes the function's code or the variable takes, as the table gives them; false when it does not name it.</summary>
    public bool TryGetSize(string name, out ulong size)
    {
        bool found = _functions.TryGetValue(name, out var symbol);
        size = symbol.Size;
        return found;
    }

    /// <summary>Reads the file; an unreadable or foreign file gives an empty table.</summary>
    public static ElfSymbolTable Read(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new ElfSymbolTable(new Dictionary<string, (ulong, ulong)>());
        }
        return Parse(data);
    }

    /// <summary>Parses the bytes of an ELF file; anything malformed gives an empty table.</summary>
    public static ElfSymbolTable Parse(ReadOnlySpan<byte> data)
    {
        var functions = new Dictionary<string, (ulong, ulong)>(StringComparer.Ordinal);
        try
        {
            ReadFunctions(data, functions);
        }
        catch (ArgumentOutOfRangeException)
        {
            // Offsets pointing outside the file: not a library we can read.
            functions.Clear();
        }
        return new ElfSymbolTable(functions);
    }

    private static void ReadFunctions(ReadOnlySpan<byte> data, Dictionary<string, (ulong, ulong)> functions)
    {
        // Magic, 64-bit class, little-endian data.
        if (data.Length < 64 || data[0] != 0x7F || data[1] != (byte)'E' || data[2] != (byte)'L' || data[3] != (byte)'F'
            || data[4] != 2 || data[5] != 1)
            return;
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(data[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(data[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(data[0x3C..]);
        if (entrySize != SECTION_HEADER_SIZE || sectionsAt > (ulong)data.Length)
            return;
        var sections = Slice(data, sectionsAt, (ulong)sectionCount * SECTION_HEADER_SIZE);
        for (int i = 0; i < sectionCount; i++)
        {
            var header = sections.Slice(i * SECTION_HEADER_SIZE, SECTION_HEADER_SIZE);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SHT_SYMTAB)
                continue;
            var symbols = Slice(data, BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            uint link = BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (link >= sectionCount)
                return;
            var stringsHeader = sections.Slice((int)link * SECTION_HEADER_SIZE, SECTION_HEADER_SIZE);
            var strings = Slice(data, BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x20..]));
            for (int at = 0; at + SYMBOL_SIZE <= symbols.Length; at += SYMBOL_SIZE)
            {
                var symbol = symbols.Slice(at, SYMBOL_SIZE);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                int type = symbol[4] & 0xF;
                if ((type != STT_FUNC && type != STT_OBJECT) || value == 0)
                    continue;
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= strings.Length)
                    continue;
                var rest = strings[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0)
                    continue;
                ulong size = BinaryPrimitives.ReadUInt64LittleEndian(symbol[16..]);
                functions.TryAdd(Encoding.ASCII.GetString(rest[..end]), (value, size));
            }
            return;
        }
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, ulong offset, ulong length)
    {
        if (offset > (ulong)data.Length || length > (ulong)data.Length - offset)
            throw new ArgumentOutOfRangeException(nameof(offset));
        return data.Slice((int)offset, (int)length);
    }
}
