namespace DressUp.Looks;

/// <summary>A look the player saved: its name, the look, and the file name of its picture in the looks folder (null when none was made).</summary>
public sealed class SavedLook
{
    public SavedLook(string id, string name, Look look, string? thumbnail)
    {
        Id = id;
        Name = name;
        Look = look;
        Thumbnail = thumbnail;
    }

    /// <summary>Stable identity within the file; also the stem of the picture's file name.</summary>
    public string Id { get; }

    public string Name { get; set; }

    public Look Look { get; }

    public string? Thumbnail { get; set; }

    /// <summary>The part of the picture that shows the doll, 0..1 from its top-left; null for the whole picture.</summary>
    public (float X, float Y, float Width, float Height)? ThumbnailRegion { get; set; }
}
