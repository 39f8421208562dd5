using System.Globalization;

namespace DressUp.Platform.Gallery;

/// <summary>Checks for names that come from content and become one folder or file name.</summary>
public static class FolderNames
{
    /// <summary>
    /// Null when name is usable as one plain folder or file name on every desktop; otherwise why not
    /// (a name with separators, "..", a drive or a leading dot could point somewhere else).
    /// </summary>
    public static string? WhyNotPlain(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return "it is empty";
        }
        if (name.Trim() != name)
        {
            return "it begins or ends with a space";
        }
        if (name == "." || name == ".." || name.StartsWith('.'))
        {
            return "it begins with a dot";
        }
        foreach (char c in name)
        {
            if (c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|' || char.IsControl(c))
            {
                return "it holds the character '" + (char.IsControl(c) ? "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture) : c.ToString()) + "'";
            }
        }
        if (name.Length > 200)
        {
            return "it is longer than 200 characters";
        }
        return null;
    }

    /// <summary>True when child, made absolute, lies directly inside folder.</summary>
    public static bool IsDirectlyInside(string folder, string child)
    {
        string parent = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        string? actual = Path.GetDirectoryName(Path.GetFullPath(child));
        return actual is not null && string.Equals(actual.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar), parent, StringComparison.Ordinal);
    }
}
