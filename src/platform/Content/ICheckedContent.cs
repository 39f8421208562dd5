using DressUp.Platform.Core;

namespace DressUp.Platform.Content;

/// <summary>
/// A content folder as the content check loaded it (nothing alive, every field set), for rules of
/// the game's own that look across files; each finding is reported at a file and a place in it.
/// </summary>
public interface ICheckedContent
{
    /// <summary>The content folder's full path.</summary>
    string Root { get; }

    /// <summary>Every scene and template file that was read.</summary>
    IEnumerable<CheckedFile> Files { get; }

    /// <summary>Templates by the key scenes refer to them with ("items/hat_beret_red").</summary>
    IReadOnlyDictionary<string, SceneObject> Templates { get; }

    /// <summary>The file whose entries hold the component (templates pulled in by other files do not count).</summary>
    CheckedFile? FileOf(Component c);

    /// <summary>A problem at a place of a file (see <see cref="CheckedFile.PathOf(Component, string?)"/>); "" for the file as a whole.</summary>
    void Report(CheckedFile file, string path, string message);

    /// <summary>A problem with a file the check reads that is not a scene or template.</summary>
    void ReportOther(string relative, int line, int column, string path, string message);
}
