using System.Text.RegularExpressions;
using DressUp.Platform.Core;
using DressUp.Platform.Storage;

namespace DressUp.Platform.Export;

/// <summary>
/// Captures the screen and exports it as the pictures its configuration lists, into a folder
/// under the data folder. For every picture of a capture exactly one of the engine's two export
/// notifications (<see cref="Engine.Exports"/>) is raised, on the frame thread, once the file is
/// complete or has failed.
/// </summary>
public sealed partial class ScreenshotExportManager : Component
{
    public const int MaxSuperSize = 8;

    /// <summary>The pictures each capture exports.</summary>
    public List<ExportPicture> pictures = new();

    /// <summary>Folder under the data folder the pictures go to; it may not lead outside it.</summary>
    public string folder = "Exports";

    private bool _leftoversRemoved;

    private readonly HashSet<string> _pendingPaths = new(StringComparer.Ordinal);

    /// <summary>Exports still being written.</summary>
    public int PendingCount => _pendingPaths.Count;

    /// <summary>The full path of the export folder, or null (with the reason) when the configured one is unusable.</summary>
    public string? ExportFolder(out string? problem)
    {
        problem = null;
        string data = Path.GetFullPath(Engine.Device.DataFolder);
        string name = string.IsNullOrWhiteSpace(folder) ? "" : folder.Trim();
        if (Path.IsPathRooted(name))
        {
            problem = $"folder '{folder}' is an absolute path; it must be a folder under the data folder";
            return null;
        }
        string full = Path.GetFullPath(Path.Combine(data, name));
        string dataWithSep = data.EndsWith(Path.DirectorySeparatorChar) ? data : data + Path.DirectorySeparatorChar;
        if (full != data && !full.StartsWith(dataWithSep, StringComparison.Ordinal))
        {
            problem = $"folder '{folder}' leads outside the data folder";
            return null;
        }
        return full;
    }

    /// <summary>Captures the frame being built and exports every configured picture of it.</summary>
    public void Capture()
    {
        string where = "ScreenshotExportManager on object " + Object.Name;
        if (pictures is null || pictures.Count == 0)
        {
            Engine.Log.Warning(where + ": no pictures are configured; nothing exported");
            return;
        }
        string? dir = ExportFolder(out string? problem);
        if (dir is not null)
        {
            try
            {
                Directory.CreateDirectory(dir);
                if (!_leftoversRemoved)
                {
                    // Pictures a killed run was writing: never finished, only in the way.
                    _leftoversRemoved = true;
                    foreach (string line in AtomicFile.RemoveLeftovers(dir))
                    {
                        Engine.Log.Info("Export: " + line);
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                problem = $"folder '{dir}' cannot be made ({e.Message})";
                dir = null;
            }
        }
        string stamp = Engine.Clock.Now.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        int screenW = Engine.Screen.Width, screenH = Engine.Screen.Height;
        for (int i = 0; i < pictures.Count; i++)
        {
            ExportPicture? p = pictures[i];
            string name = p?.name ?? "";
            int superSize = p?.superSize ?? 0;
            int w = screenW * Math.Max(1, superSize), h = screenH * Math.Max(1, superSize);
            string? pictureProblem = problem
                ?? (p is null ? $"pictures[{i}] is empty"
                : !NamePattern().IsMatch(name) ? $"pictures[{i}].name '{name}' may hold only letters, digits, '-' and '_'"
                : superSize < 1 || superSize > MaxSuperSize ? $"pictures[{i}].superSize {superSize} is not between 1 and {MaxSuperSize}"
                : null);
            if (pictureProblem is not null || dir is null)
            {
                Engine.Log.Error(where + ": " + pictureProblem + "; picture not exported");
                Raise(new ExportResolution(name, w, h, "", false));
                continue;
            }
            string path = UniquePath(dir, $"{name}_{w}x{h}_{stamp}");
            _pendingPaths.Add(path);
            bool reported = false;
            Engine.Screen.Capture(path, superSize, ok =>
            {
                // The capture reports once; a second report would be a second notification for one picture.
                if (reported)
                {
                    return;
                }
                reported = true;
                _pendingPaths.Remove(path);
                if (!ok)
                {
                    Engine.Log.Error(where + ": '" + path + "' could not be written");
                }
                Raise(new ExportResolution(name, w, h, path, ok));
            });
        }
    }

    // Two exports within one second keep both pictures: the later one gets -2, -3, ...
    private string UniquePath(string dir, string baseName)
    {
        string path = Path.Combine(dir, baseName + ".png");
        for (int n = 2; File.Exists(path) || _pendingPaths.Contains(path); n++)
        {
            path = Path.Combine(dir, baseName + "-" + n + ".png");
        }
        return path;
    }

    private void Raise(ExportResolution resolution) => Engine.Exports.Raise(resolution);

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex NamePattern();
}
