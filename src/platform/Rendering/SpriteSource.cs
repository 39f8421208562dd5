using System.Text;
using DressUp.Platform.Storage;

namespace DressUp.Platform.Rendering;

/// <summary>The bytes a sprite is drawn from: its art file, or for a recoloured variant that file recoloured.</summary>
public static class SpriteSource
{
    /// <summary>The source bytes; null with the reason when the file cannot be read or recoloured.</summary>
    public static byte[]? Read(Sprite sprite, string fullPath, out string? problem)
    {
        problem = null;
        FileRead read = GuardedFile.ReadBytes(fullPath, FileKind.Art, out byte[] bytes);
        if (!read.IsRead)
        {
            problem = read.Outcome == FileReadOutcome.Missing ? "does not exist" : $"cannot be read ({read.Problem})";
            return null;
        }
        if (sprite.Recolour is null || !sprite.IsVector)
        {
            return bytes;
        }
        try
        {
            string text = StrictJson.Utf8Strict.GetString(bytes.AsSpan(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? 3 : 0));
            string? recoloured = SvgRecolour.Apply(text, sprite.Recolour.Regions, sprite.Recolour.Colour, out string? why);
            if (recoloured is null)
            {
                problem = $"cannot be recoloured ({why})";
                return null;
            }
            return Encoding.UTF8.GetBytes(recoloured);
        }
        catch (DecoderFallbackException)
        {
            problem = "cannot be recoloured (it is not UTF-8 text)";
            return null;
        }
    }
}
