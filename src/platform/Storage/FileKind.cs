namespace DressUp.Platform.Storage;

/// <summary>
/// What a file is, for the guarded reader: how large it may be and how deeply its JSON may nest.
/// The caps sit far above what the game writes, and far below what would hurt.
/// </summary>
public sealed record FileKind(string Name, long MaxBytes, int MaxDepth)
{
    public static readonly FileKind Preferences = new("preferences", 1L << 20, 64);
    public static readonly FileKind SavedLooks = new("saved looks", 16L << 20, 16);
    public static readonly FileKind CurrentLook = new("current look", 256L << 10, 16);
    public static readonly FileKind Permissions = new("permissions", 64L << 10, 8);
    public static readonly FileKind TermTable = new("term table", 8L << 20, 16);
    public static readonly FileKind Palettes = new("palettes", 4L << 20, 32);
    public static readonly FileKind Content = new("content", 64L << 20, 256);
    public static readonly FileKind Art = new("art", 64L << 20, 0);
    public static readonly FileKind Font = new("font", 64L << 20, 0);
    public static readonly FileKind SmallList = new("list", 1L << 20, 16);
    public static readonly FileKind ArtCacheEntry = new("art cache entry", 1L << 30, 0);
    public static readonly FileKind Picture = new("picture", 512L << 20, 0);
}
