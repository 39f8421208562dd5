namespace DressUp.Platform.Export;

/// <summary>One picture an export writes: a name for its file and its size as a multiple of the screen.</summary>
public sealed class ExportPicture
{
    /// <summary>Starts the file name; letters, digits, '-' and '_' only.</summary>
    public string name = "";

    /// <summary>1 for the screen's own size, 2 for twice its width and height, up to 8.</summary>
    public int superSize = 1;
}
