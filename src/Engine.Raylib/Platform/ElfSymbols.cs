using System.Buffers.Binary;
using System.Text;

namespace Engine.Raylib;

/// <summary>
/// The full symbol table of a 64-bit little-endian ELF shared library, local symbols included: the addresses of
/// functions a library uses internally but does not export.
/// </summary>
internal sealed class ElfSymbols
{
    private const uint SymbolTableType = 2;
    private const int SymbolSize = 24;
    private const int FunctionType = 2;

    private readonly Dictionary<string, ulong> functions;

    private ElfSymbols(Dictionary<string, ulong> functions) => this.functions = functions;

    /// <summary>Reads the functions named in <paramref name="wanted"/>; none when the file is not such a library or has no symbol table.</summary>
    public static ElfSymbols? Read(string path, IReadOnlyCollection<string> wanted)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        try
        {
            return Parse(file, wanted);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null; // a table pointing outside the file
        }
    }

    /// <summary>The function's address relative to the library's load address; false when it is not in the table.</summary>
    public bool TryGet(string name, out ulong value) => functions.TryGetValue(name, out value);

    private static ElfSymbols? Parse(ReadOnlySpan<byte> file, IReadOnlyCollection<string> wanted)
    {
        // "\x7fELF", 64-bit, little-endian
        if (file.Length < 64 || file[0] != 0x7F || file[1] != 'E' || file[2] != 'L' || file[3] != 'F' || file[4] != 2 || file[5] != 1)
            return null;
        ulong sectionTable = U64(file, 0x28);
        int sectionSize = U16(file, 0x3A);
        int sectionCount = U16(file, 0x3C);
        if (sectionSize < 64)
            return null;

        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (int s = 0; s < sectionCount; s++)
        {
            ReadOnlySpan<byte> header = file.Slice(checked((int)sectionTable + (s * sectionSize)), 64);
            if (U32(header, 4) != SymbolTableType)
                continue;
            ReadOnlySpan<byte> symbols = file.Slice(checked((int)U64(header, 0x18)), checked((int)U64(header, 0x20)));
            int link = (int)U32(header, 0x28);
            ReadOnlySpan<byte> stringsHeader = file.Slice(checked((int)sectionTable + (link * sectionSize)), 64);
            ReadOnlySpan<byte> strings = file.Slice(checked((int)U64(stringsHeader, 0x18)), checked((int)U64(stringsHeader, 0x20)));
            for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                ReadOnlySpan<byte> symbol = symbols.Slice(at, SymbolSize);
                ulong value = U64(symbol, 8);
                if ((symbol[4] & 0xF) != FunctionType || value == 0)
                    continue;
                ReadOnlySpan<byte> rest = strings[(int)U32(symbol, 0)..];
                int end = rest.IndexOf((byte)0);
                string name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                if (wanted.Contains(name))
                    found[name] = value;
            }
        }

        return found.Count == 0 ? null : new ElfSymbols(found);
    }

    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);

    private static ulong U64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);
}
