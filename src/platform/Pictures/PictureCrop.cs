namespace DressUp.Platform.Pictures;

/// <summary>Which part of the scene a look picture shows.</summary>
public enum PictureCrop
{
    /// <summary>The doll and what she wears, centred, with a margin.</summary>
    Body,

    /// <summary>A square about her head.</summary>
    Head,

    /// <summary>The body framing widened to a square.</summary>
    Square,

    /// <summary>What the game's own window shows.</summary>
    Full,
}
