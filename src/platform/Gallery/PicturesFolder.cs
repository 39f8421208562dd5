using DressUp.Platform.Storage;

namespace DressUp.Platform.Gallery;

/// <summary>Finds the user's picture folder: where a desktop user looks for saved pictures.</summary>
public static class PicturesFolder
{
    /// <summary>The picture folder of this machine's user, or null when none can be named.</summary>
    public static string? Find()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            // DoNotVerify returns the path even when the folder is missing; the default option
            // would give an empty string then.
            string mine = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
            return Path.IsPathRooted(mine) ? mine : null;
        }
        return FindFreedesktop(Environment.GetEnvironmentVariable, ReadIfThere);
    }

    /// <summary>
    /// The freedesktop rule: XDG_PICTURES_DIR from the environment, else from user-dirs.dirs in the
    /// config folder, else ~/Pictures. Relative or unexpandable values are skipped, as the desktop does.
    /// </summary>
    public static string? FindFreedesktop(Func<string, string?> env, Func<string, string?> readFile)
    {
        string? home = env("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
        {
            // From here null means no usable home: $HOME values fail to expand, and the .config
            // and Pictures defaults drop out.
            home = null;
        }
        string? fromEnv = Expand(env("XDG_PICTURES_DIR"), home);
        if (fromEnv is not null)
        {
            return fromEnv;
        }
        string? config = env("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
        {
            config = home is null ? null : Path.Combine(home, ".config");
        }
        if (config is not null && readFile(Path.Combine(config, "user-dirs.dirs")) is string dirs)
        {
            foreach (string raw in dirs.Split('\n'))
            {
                string line = raw.Trim();
                if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal))
                {
                    continue;
                }
                string value = line["XDG_PICTURES_DIR=".Length..].Trim();
                if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
                {
                    value = value[1..^1];
                }
                string? fromFile = Expand(value, home);
                // An unusable entry doesn't stop the loop; a later line may still supply the
                // folder.
                if (fromFile is not null)
                {
                    return fromFile;
                }
            }
        }
        return home is null ? null : Path.Combine(home, "Pictures");
    }

    /// <summary>
    /// With home "/home/u", "$HOME/Pics" leaves rest "/Pics" and gives "/home/u/Pics"; a plain
    /// "Pics" is not rooted and gives null.
    /// </summary>
    private static string? Expand(string? value, string? home)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            return null;
        }
        if (value.StartsWith("$HOME", StringComparison.Ordinal) || value.StartsWith("${HOME}", StringComparison.Ordinal))
        {
            if (home is null)
            {
                return null;
            }
            string rest = value.StartsWith("${HOME}", StringComparison.Ordinal) ? value[7..] : value[5..];
            if (rest.Length > 0 && rest[0] != '/')
            {
                // $HOMEWORK is another variable, not the home folder.
                return null;
            }
            // Trimming keeps a home of "/home/u/" from producing a double slash before rest.
            value = home.TrimEnd('/') + rest;
        }
        return Path.IsPathRooted(value) ? Path.GetFullPath(value) : null;
    }

    private static string? ReadIfThere(string path)
    {
        return GuardedFile.ReadText(path, FileKind.SmallList, out string text).IsRead ? text : null;
    }
}
