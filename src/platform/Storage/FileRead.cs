namespace DressUp.Platform.Storage;

/// <summary>How a guarded read went.</summary>
public enum FileReadOutcome
{
    /// <summary>The file was read and is sound.</summary>
    Read,

    /// <summary>There is no file (nor anything else) at the path.</summary>
    Missing,

    /// <summary>Something stands at the path that is not read: not a regular file, too large, not allowed.</summary>
    Refused,

    /// <summary>The file was read and its content is damaged (bad text, bad JSON).</summary>
    Damaged,
}

/// <summary>The outcome of a guarded read, and the reason when it did not work.</summary>
public readonly record struct FileRead(FileReadOutcome Outcome, string? Problem = null)
{
    public static readonly FileRead Ok = new(FileReadOutcome.Read);
    public static readonly FileRead None = new(FileReadOutcome.Missing);

    public bool IsRead => Outcome == FileReadOutcome.Read;

    /// <summary>Refused or damaged: a file the player's data should not keep in place.</summary>
    public bool IsBad => Outcome is FileReadOutcome.Refused or FileReadOutcome.Damaged;

    public static FileRead Refused(string why) => new(FileReadOutcome.Refused, why);

    public static FileRead Damaged(string why) => new(FileReadOutcome.Damaged, why);
}
