/*
 * Checks that GuardedFile answers every bad file with an outcome and a reason instead of an
 * exception or a hang. Reads go through ReadText, ReadJson, ReadBytes or Open, each with a
 * FileKind that sets the size cap, and SetAside then moves or copies a rejected file to a new
 * name. Outcomes are kept apart: Missing for nothing there, Refused for the wrong sort of thing or
 * too large, Damaged for content that cannot be used. Each test has its own folder.
 */
using System.Text;
using System.Text.Json;
using DressUp.Platform.Storage;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Storage;

public sealed class GuardedFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dressup-guarded-tests", Guid.NewGuid().ToString("N"));

    public GuardedFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string FilePath => Path.Combine(_folder, "file.json");

    public static TheoryData<string> Hostile => new(HostileFiles.Kinds);

    [SkippableTheory]
    [MemberData(nameof(Hostile))]
    public void WhatIsNoRegularFile_OrTooLarge_IsRefusedAtOnce_AndSetAsideAsItIs(string kind)
    {
        // Skipped, not failed, where the hostile files cannot be made.
        Skip.If(HostileFiles.Problem is not null, HostileFiles.Problem);
        HostileFiles.Make(kind, FilePath);
        FileRead read = default;

        // The result leaves the lambda through the captured variable, which holds its default
        // until the read has ended.
        HostileFiles.EndsSoon("reading a " + kind, () => read = GuardedFile.ReadText(FilePath, FileKind.CurrentLook, out _));

        Assert.Equal(FileReadOutcome.Refused, read.Outcome);
        Assert.False(string.IsNullOrEmpty(read.Problem));
        string? aside = GuardedFile.SetAside(FilePath, "unreadable", copy: false, out string? failure);
        Assert.True(aside is not null, failure);
        // With copy false the thing itself is moved, so its old name must be free, whether it was
        // a file or a folder.
        Assert.False(File.Exists(FilePath) || Directory.Exists(FilePath));
        // What was kept may be a file, a folder or a link, so any one of the three signs is
        // enough.
        Assert.True(File.Exists(aside) || Directory.Exists(aside) || new FileInfo(aside!).LinkTarget is not null);
    }

    /// <summary>
    /// The surrogate escapes are plain ASCII in the file, so its bytes are valid UTF-8 and only the
    /// unescaped text is wrong. The \xff case becomes byte 0xFF, which UTF-8 never uses, and fails
    /// on the encoding instead.
    /// </summary>
    [Theory]
    [InlineData("a lone surrogate escape", "{\"items\":[{\"item\":\"\\ud800\"}]}", "surrogate")]
    [InlineData("a lone low surrogate in a name", "{\"\\udc00\":1}", "surrogate")]
    [InlineData("a bad UTF-8 byte", "{\"a\":\"\xff\"}", "UTF-8")]
    [InlineData("nested past the cap", "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]", "JSON")]
    [InlineData("cut short", "{\"a\":", "JSON")]
    public void DamagedText_IsDamage_WithTheReason_NeverAnException(string what, string latin1, string reason)
    {
        // The table writes each char as one byte, so a bad byte stays bad.
        File.WriteAllBytes(FilePath, Encoding.Latin1.GetBytes(latin1));

        FileRead read = GuardedFile.ReadJson(FilePath, FileKind.CurrentLook, out JsonDocument? doc);

        Assert.True(read.Outcome == FileReadOutcome.Damaged, what);
        // No document comes out of a failed read, so the caller has nothing to dispose of.
        Assert.Null(doc);
        Assert.Contains(reason, read.Problem);
    }

    [Fact]
    public void SoundText_WithAByteOrderMarkAndRealPairs_IsRead()
    {
        // The doubled backslashes put a surrogate pair into the file as escapes, next to the same
        // character as raw UTF-8. Both must come out alike, and the byte order mark must not upset
        // the parser.
        File.WriteAllBytes(FilePath, [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes("{\"name\":\"Zoë \\ud83d\\ude00 😀\"}")]);

        FileRead read = GuardedFile.ReadJson(FilePath, FileKind.CurrentLook, out JsonDocument? doc);

        Assert.True(read.IsRead, read.Problem);
        using (doc)
        {
            Assert.Equal("Zoë 😀 😀", doc!.RootElement.GetProperty("name").GetString());
        }
    }

    // Around the reading chunk and the size the system says: every byte back, nothing more.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(65535)]
    [InlineData(65536)]
    [InlineData(65537)]
    [InlineData(300000)]
    public void AFileOfAnySize_IsReadWhole(int size)
    {
        var bytes = new byte[size];
        // The size is the seed, so a failing case repeats with the same bytes.
        new Random(size).NextBytes(bytes);
        File.WriteAllBytes(FilePath, bytes);

        FileRead read = GuardedFile.ReadBytes(FilePath, FileKind.Content, out byte[] got);

        Assert.True(read.IsRead, read.Problem);
        Assert.Equal(bytes, got);
    }

    [Fact]
    public void AFileOverItsKindsCap_IsRefused_AndAFolderIsNamedAsOne_ReadOrOpened()
    {
        // 64 << 10 is 65536, so this file is one byte over. The cap belongs to the kind: 300000
        // bytes are read without trouble as Content in the test above.
        File.WriteAllBytes(FilePath, new byte[(64 << 10) + 1]);
        string folder = Path.Combine(_folder, "folder.json");
        Directory.CreateDirectory(folder);

        FileRead big = GuardedFile.ReadBytes(FilePath, FileKind.Permissions, out _);
        FileRead read = GuardedFile.ReadBytes(folder, FileKind.Content, out _);
        // Open must refuse in the same words as a read and hand out no stream.
        FileRead opened = GuardedFile.Open(folder, FileKind.Content, out FileStream? stream);

        Assert.Equal(FileReadOutcome.Refused, big.Outcome);
        Assert.Contains("larger than a permissions file may be", big.Problem, StringComparison.Ordinal);
        Assert.Equal((FileReadOutcome.Refused, "a folder stands where the file should be"), (read.Outcome, read.Problem));
        Assert.Equal((FileReadOutcome.Refused, "a folder stands where the file should be"), (opened.Outcome, opened.Problem));
        Assert.Null(stream);
    }

    [Fact]
    public void MissingFiles_AndDanglingLinks_AreTold()
    {
        Assert.Equal(FileReadOutcome.Missing, GuardedFile.ReadText(FilePath, FileKind.CurrentLook, out _).Outcome);
        // A missing parent folder counts as a missing file, not as an error.
        Assert.Equal(FileReadOutcome.Missing, GuardedFile.ReadText(Path.Combine(_folder, "no", "such.json"), FileKind.CurrentLook, out _).Outcome);
        if (!OperatingSystem.IsWindows())
        {
            // Something does stand at the path here, though it leads nowhere, so the outcome is
            // Refused and not Missing.
            File.CreateSymbolicLink(FilePath, Path.Combine(_folder, "gone"));
            Assert.Equal(FileReadOutcome.Refused, GuardedFile.ReadText(FilePath, FileKind.CurrentLook, out _).Outcome);
        }
    }

    [Fact]
    public void SettingAside_NeverReusesAName()
    {
        var kept = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(FilePath, "damage " + i);
            // The first two rounds move the file away and the last one copies it, which is why
            // "damage 2" is still at the old path in the end. The reason is the same each time, so
            // the names must differ by something else.
            kept.Add(GuardedFile.SetAside(FilePath, "unreadable", copy: i == 2, out _)!);
        }

        Assert.Equal(3, kept.Distinct().Count());
        Assert.Equal(["damage 0", "damage 1", "damage 2"], kept.Select(File.ReadAllText));
        Assert.Equal("damage 2", File.ReadAllText(FilePath));
    }
}
