namespace DressUp.Platform.Content.Packs;

/// <summary>One pack the shelf found: where it came from, what its pack.json says and what is wrong with it.</summary>
public sealed class Pack
{
    internal Pack(string source, PackFolder folder, PackManifest manifest, PackProblems problems)
    {
        Source = source;
        Folder = folder;
        Manifest = manifest;
        Problems = problems;
    }

    /// <summary>The folder or .zip as found.</summary>
    public string Source { get; }

    public PackFolder Folder { get; }

    public PackManifest Manifest { get; }

    public PackProblems Problems { get; }

    public string Name => Manifest.Name;

    /// <summary>How a look names an item of this pack: "Summer/SunHat".</summary>
    public string ItemName(string templateName) => Name + "/" + templateName;

    /// <summary>Items that loaded and groups that hold them, set by whoever puts the pack's items to use.</summary>
    public int ItemCount { get; set; }

    public int GroupCount { get; set; }

    public int DollCount { get; set; }
}
