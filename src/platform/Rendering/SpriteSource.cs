using System.Text;

namespace DressUp.Platform.Rendering;

/// <summary>The bytes a sprite is drawn from: its art file, or for a recoloured variant that file recoloured.</summary>
public static class SpriteSource
{
    /// <summary>The source bytes; null with the reason when the file cannot be read or recoloured.</summary>
    public static byte[]? Read(Sprite sprite, string fullPath, out string? problem)
    {
        problem = null;
        try
        {
            if (!File.Exists(fullPath))
            {
                problem = "does not exist";
                return null;
            }
            if (sprite.Recolour is null || !sprite.IsVector)
            {
                return File.ReadAllBytes(fullPath);
            }
            string text = File.ReadAllText(fullPath);
            string? recoloured = SvgRecolour.Apply(text, sprite.Recolour.Regions, sprite.Recolour.Colour, out string? why);
            if (recoloured is null)
            {
                problem = $"cannot be recoloured ({why})";
                return null;
            }
            return Encoding.UTF8.GetBytes(recoloured);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read ({e.Message})";
            return null;
        }
    }
}
