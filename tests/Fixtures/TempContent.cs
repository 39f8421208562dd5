/*
 * Gives each instance a GUID-named folder under the system's temporary path, so tests do not meet
 * each other's files. The write methods take paths relative to that folder, create missing parent
 * folders and replace a file that already exists. Dispose deletes the whole tree.
 */
namespace DressUp.Tests.Fixtures;

/// <summary>A throw-away content folder (scenes, templates, art) written by a test.</summary>
public sealed class TempContent : IDisposable
{
    public const string DotSvg = """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="50"><rect width="100" height="50"/></svg>""";

    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "dressup-content", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
    }

    public string Root { get; }

    /// <summary>Writes a file under the folder and returns its full path.</summary>
    public string WriteBytes(string relative, byte[] bytes)
    {
        string full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }

    public string Write(string relative, string text)
    {
        string full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    public void Dispose()
    {
        // An IOException, such as one for a file still held open, leaves the folder behind instead
        // of failing the test.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
