using System.Diagnostics;
using DressUp.Platform.Logging;

namespace DressUp.Platform.Device;

/// <summary>
/// Opens links with the desktop's opener. The link is trimmed of surrounding whitespace, passed as
/// one argument, never through a shell, and only web and mail schemes are handed over, and file
/// addresses of existing folders inside the game's own picture folders; anything else is logged.
/// </summary>
public sealed class DesktopOpener : IAddressOpener
{
    private readonly GameLog _log;

    public DesktopOpener(GameLog log)
    {
        _log = log;
    }

    /// <summary>Folders (with what lies below them) that file addresses may open: where our pictures go.</summary>
    public IReadOnlyList<string> OwnFolders { get; init; } = [];

    public static bool IsDesktopOpenable(string address) =>
        Uri.TryCreate(address.Trim(), UriKind.Absolute, out Uri? uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeMailto);

    /// <summary>True for a file address of an existing folder that is one of the roots or lies below one.</summary>
    public static bool IsOwnFolder(string address, IReadOnlyList<string> roots)
    {
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out Uri? uri) || !uri.IsFile || !string.IsNullOrEmpty(uri.Host))
        {
            return false;
        }
        string folder;
        try
        {
            folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(uri.LocalPath));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
        if (!Directory.Exists(folder))
        {
            return false;
        }
        // Links are followed: a folder that only looks as if it were ours is not.
        string real = Resolved(folder);
        foreach (string root in roots)
        {
            string r = Resolved(Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)));
            if (real == r || real.StartsWith(r + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    private static string Resolved(string path)
    {
        try
        {
            var info = new DirectoryInfo(path);
            return info.LinkTarget is not null ? info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path : path;
        }
        catch (IOException)
        {
            return path;
        }
    }

    public bool Open(string address)
    {
        // A link pasted from a settings file or a web page often carries a tab or a line break.
        address = address.Trim();
        if (!IsDesktopOpenable(address) && !IsOwnFolder(address, OwnFolders))
        {
            _log.Warning($"Open address: this desktop cannot open '{address}'; not opened");
            return false;
        }
        ProcessStartInfo info = StartInfoFor(address);
        string program = info.FileName;
        try
        {
            using Process? p = Process.Start(info);
            _log.Info($"Open address: handed '{address}' to {program}");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Warning($"Open address: {program} could not be started for '{address}': {e.Message}");
            return false;
        }
    }

    /// <summary>How the opener is started for a link: directly, with the trimmed link as its single argument.</summary>
    internal static ProcessStartInfo StartInfoFor(string address)
    {
        address = address.Trim();
        string program = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = false };
        info.ArgumentList.Add(address);
        return info;
    }
}
