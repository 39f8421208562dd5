/*
 * Checks how LibrarySymbols finds function addresses in native libraries and how it refuses files
 * it cannot use. The first test loads the real raylib library and looks up names in its symbol
 * table; the second writes damaged files to a temp folder and expects a null result plus a reason.
 * xUnit builds a new instance per test case, so each case gets its own folder, made in the
 * constructor and deleted in Dispose.
 */
using System.Runtime.InteropServices;
using DressUp.Backends.Raylib;

namespace DressUp.Tests.Backends.Raylib;

public sealed class LibrarySymbolsTests : IDisposable
{
    private static readonly string[] Setters = ["glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetScrollCallback"];

    private readonly string _temp = Path.Combine(Path.GetTempPath(), "dressup-symbols-tests", Guid.NewGuid().ToString("N"));

    public LibrarySymbolsTests() => Directory.CreateDirectory(_temp);

    [SkippableFact]
    public void TheWindowLibrary_HasTheWindowLayersCallbackSetters_AtDistinctAddresses()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "symbol tables are read on Linux");
        IntPtr library = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        // The address of one exported function is what OfLoaded gets to locate the loaded library.
        IntPtr init = NativeLibrary.GetExport(library, "InitWindow");
        LibrarySymbols? symbols = LibrarySymbols.OfLoaded(init, "InitWindow", Setters, out string problem);
        Assert.True(symbols is not null, problem);
        IntPtr[] found = Setters.Select(symbols.Find).ToArray();
        Assert.DoesNotContain(IntPtr.Zero, found);
        // Distinct addresses rule out a lookup that gives several names the same answer.
        Assert.Equal(found.Length, found.Distinct().Count());
        Assert.Equal(IntPtr.Zero, symbols.Find("NoSuchFunction"));
    }

    [Theory]
    [InlineData("text", "not a 64-bit little-endian ELF file")]
    [InlineData("short", "not a 64-bit little-endian ELF file")]
    [InlineData("no sections", "its section table is missing or damaged")]
    [InlineData("missing", "Could not find")]
    public void AFileThatIsNoUsableLibrary_GivesNoSymbols_AndSaysWhy(string kind, string reason)
    {
        string path = Path.Combine(_temp, kind);
        // The E of the magic is written \x45 because \x takes up to four hex digits and would
        // otherwise read 7fE as one character.
        byte[] header = new byte[64];
        "\x7f\x45LF"u8.ToArray().CopyTo(header, 0);
        // Bytes 4 and 5 of an ELF header give the class and byte order: 64-bit, little-endian.
        header[4] = 2;
        header[5] = 1;
        // "missing" has no case here, so no file is written and Read meets an absent path.
        switch (kind)
        {
            case "text":
                File.WriteAllText(path, "not a library at all, but long enough to hold an ELF header's sixty-four bytes");
                break;
            case "short":
                // The first 20 bytes are valid, so the length alone must cause the refusal.
                File.WriteAllBytes(path, header[..20]);
                break;
            case "no sections":
                File.WriteAllBytes(path, header);
                break;
        }
        LibrarySymbols? symbols = LibrarySymbols.Read(path, IntPtr.Zero, new HashSet<string>(Setters), out string problem);
        Assert.Null(symbols);
        Assert.Contains(reason, problem);
        Assert.StartsWith(path, problem);
    }

    public void Dispose() => Directory.Delete(_temp, recursive: true);
}
