using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace DressUp.Backends.Raylib;

/// <summary>
/// Finds functions that a loaded native library has inside but does not export, by name, from the
/// symbol table of its file (64-bit little-endian ELF). The window library carries its windowing
/// layer built in and exports only its own API, so this is how the input hooks reach that layer's
/// callback setters. Only for a library that is loaded: an address is the library's load address
/// plus the symbol's value, checked first against an exported function.
/// </summary>
internal sealed class LibrarySymbols
{
    private const int SymbolSize = 24;
    private const byte FunctionType = 2;

    private readonly Dictionary<string, ulong> _functions;

    private LibrarySymbols(Dictionary<string, ulong> functions, IntPtr loadBase)
    {
        _functions = functions;
        LoadBase = loadBase;
    }

    public IntPtr LoadBase { get; }

    /// <summary>
    /// Reads the function symbols of the loaded library that exports <paramref name="exported"/> at
    /// <paramref name="exportedAddress"/>, keeping those named in <paramref name="wanted"/>; null,
    /// with the reason, when the file cannot be found or read, or its table disagrees with the export.
    /// </summary>
    public static LibrarySymbols? OfLoaded(IntPtr exportedAddress, string exported, IReadOnlyCollection<string> wanted, out string problem)
    {
        if (!OperatingSystem.IsLinux())
        {
            problem = "symbol tables are read only on Linux";
            return null;
        }
        if (!TryFindFile(exportedAddress, out string path, out IntPtr loadBase, out problem))
        {
            return null;
        }
        var names = new HashSet<string>(wanted) { exported };
        LibrarySymbols? symbols = Read(path, loadBase, names, out problem);
        if (symbols is null)
        {
            return null;
        }
        if (symbols.Find(exported) != exportedAddress)
        {
            problem = $"{path}: the symbol table places {exported} elsewhere than the loaded library has it";
            return null;
        }
        return symbols;
    }

    /// <summary>Reads the function symbols named in wanted from an ELF file; null, with the reason, when it is not one that has them.</summary>
    public static LibrarySymbols? Read(string path, IntPtr loadBase, IReadOnlySet<string> wanted, out string problem)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.RandomAccess);
            Span<byte> header = stackalloc byte[64];
            if (RandomAccess.Read(file.SafeFileHandle, header, 0) < 64 || header[0] != 0x7f || header[1] != (byte)'E'
                || header[2] != (byte)'L' || header[3] != (byte)'F' || header[4] != 2 || header[5] != 1)
            {
                problem = $"{path}: not a 64-bit little-endian ELF file";
                return null;
            }
            long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x28..]);
            int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3a..]);
            int count = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3c..]);
            if (entrySize < 64 || count == 0 || sectionsAt <= 0 || sectionsAt + (long)entrySize * count > file.Length)
            {
                problem = $"{path}: its section table is missing or damaged";
                return null;
            }
            byte[] sections = ReadAt(file, sectionsAt, entrySize * count);
            for (int i = 0; i < count; i++)
            {
                ReadOnlySpan<byte> s = sections.AsSpan(i * entrySize, entrySize);
                // The full symbol table (type 2); its names are in the section it links to.
                if (BinaryPrimitives.ReadUInt32LittleEndian(s[4..]) != 2)
                {
                    continue;
                }
                int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(s[0x28..]);
                if (link >= count)
                {
                    break;
                }
                ReadOnlySpan<byte> n = sections.AsSpan(link * entrySize, entrySize);
                byte[] table = ReadSection(file, s);
                byte[] strings = ReadSection(file, n);
                var found = new Dictionary<string, ulong>();
                for (int at = 0; at + SymbolSize <= table.Length; at += SymbolSize)
                {
                    ReadOnlySpan<byte> sym = table.AsSpan(at, SymbolSize);
                    ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                    if ((sym[4] & 0xf) != FunctionType || value == 0)
                    {
                        continue;
                    }
                    string? name = NameAt(strings, BinaryPrimitives.ReadUInt32LittleEndian(sym));
                    if (name is not null && wanted.Contains(name))
                    {
                        found[name] = value;
                    }
                }
                problem = "";
                return new LibrarySymbols(found, loadBase);
            }
            problem = $"{path}: it has no symbol table (stripped)";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            problem = $"{path}: {e.Message}";
            return null;
        }
    }

    /// <summary>The function's address in the loaded library, or zero when the table does not have it.</summary>
    public IntPtr Find(string name) => _functions.TryGetValue(name, out ulong value) ? LoadBase + (nint)value : IntPtr.Zero;

    private static byte[] ReadSection(FileStream file, ReadOnlySpan<byte> section)
    {
        long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
        long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
        if (offset < 0 || size < 0 || size > 64 << 20 || offset + size > file.Length)
        {
            throw new IOException("a section lies outside the file");
        }
        return ReadAt(file, offset, (int)size);
    }

    private static byte[] ReadAt(FileStream file, long offset, int length)
    {
        byte[] bytes = new byte[length];
        int read = 0;
        while (read < length)
        {
            int n = RandomAccess.Read(file.SafeFileHandle, bytes.AsSpan(read), offset + read);
            if (n <= 0)
            {
                throw new IOException("the file ended early");
            }
            read += n;
        }
        return bytes;
    }

    private static string? NameAt(byte[] strings, uint at)
    {
        if (at >= strings.Length)
        {
            return null;
        }
        int end = Array.IndexOf(strings, (byte)0, (int)at);
        return end < 0 ? null : Encoding.ASCII.GetString(strings, (int)at, end - (int)at);
    }

    private static unsafe bool TryFindFile(IntPtr address, out string path, out IntPtr loadBase, out string problem)
    {
        (path, loadBase) = ("", IntPtr.Zero);
        if (!NativeLibrary.TryLoad("libc.so.6", out IntPtr libc) || !NativeLibrary.TryGetExport(libc, "dladdr", out IntPtr dladdr))
        {
            problem = "the C library's dladdr could not be found";
            return false;
        }
        // dladdr fills { file name, load base, symbol name, symbol address }.
        IntPtr* info = stackalloc IntPtr[4];
        if (((delegate* unmanaged<IntPtr, IntPtr*, int>)dladdr)(address, info) == 0 || info[0] == IntPtr.Zero)
        {
            problem = "the loaded library's file is not known";
            return false;
        }
        path = Marshal.PtrToStringUTF8(info[0]) ?? "";
        loadBase = info[1];
        problem = "";
        return true;
    }
}
