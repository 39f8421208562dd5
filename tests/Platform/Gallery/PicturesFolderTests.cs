/*
 * Checks how PicturesFolder.FindFreedesktop chooses the pictures folder on a freedesktop system.
 * The environment and the file reader are passed in as functions, so no real home folder or file
 * is needed. A usable XDG_PICTURES_DIR variable comes first, then the line in user-dirs.dirs, then
 * Pictures under HOME; null means that no folder could be named.
 */
using DressUp.Platform.Gallery;

namespace DressUp.Tests.Platform.Gallery;

public class PicturesFolderTests
{
    /// <summary>
    /// In the row with relative values both sources are relative, so both are passed over and the
    /// default remains.
    /// </summary>
    public static TheoryData<string, string?, string?, string?> Cases => new()
    {
        // what, XDG_PICTURES_DIR, user-dirs.dirs line, expected
        { "nothing set: ~/Pictures", null, null, "/home/ann/Pictures" },
        { "the environment wins", "/data/pics", "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/data/pics" },
        { "the environment may name $HOME", "$HOME/Fotos", null, "/home/ann/Fotos" },
        { "user-dirs.dirs with $HOME", null, "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/ann/Bilder" },
        { "user-dirs.dirs with ${HOME}", null, "XDG_PICTURES_DIR=\"${HOME}/Images\"", "/home/ann/Images" },
        { "user-dirs.dirs with an absolute folder", null, "XDG_PICTURES_DIR=\"/srv/photos\"", "/srv/photos" },
        { "a relative value is skipped", "pics", "XDG_PICTURES_DIR=\"Bilder\"", "/home/ann/Pictures" },
        { "$HOMEWORK is not the home folder", null, "XDG_PICTURES_DIR=\"$HOMEWORK/x\"", "/home/ann/Pictures" },
        { "a dotted path is made plain", "/data/../pics", null, "/pics" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FindFreedesktop_FollowsTheDesktopsRule(string what, string? envValue, string? dirsLine, string? expected)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/ann", ["XDG_PICTURES_DIR"] = envValue };
        // Answers for one path only, with null for a file that is not there. The comment and the
        // desktop entry ahead of the tested line must be passed over.
        string? Read(string path) => path == "/home/ann/.config/user-dirs.dirs" && dirsLine is not null
            ? "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\n" + dirsLine + "\n"
            : null;
        // Assert.True is used because it takes a message, so a failure shows the row's
        // description.
        Assert.True(expected == PicturesFolder.FindFreedesktop(k => env.GetValueOrDefault(k), Read), what);
    }

    [Fact]
    public void FindFreedesktop_ReadsUserDirsFromTheConfigFolderNamedByXdgConfigHome()
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/ann", ["XDG_CONFIG_HOME"] = "/etc/ann" };
        // Looking in /home/ann/.config instead would find nothing here and give
        // /home/ann/Pictures.
        string? Read(string path) => path == "/etc/ann/user-dirs.dirs" ? "XDG_PICTURES_DIR=\"$HOME/Pics\"" : null;
        Assert.Equal("/home/ann/Pics", PicturesFolder.FindFreedesktop(k => env.GetValueOrDefault(k), Read));
    }

    [Fact]
    public void FindFreedesktop_WithoutAHome_NamesNoFolder()
    {
        Assert.Null(PicturesFolder.FindFreedesktop(_ => null, _ => null));
        // An absolute folder from the environment still works.
        Assert.Equal("/pics", PicturesFolder.FindFreedesktop(k => k == "XDG_PICTURES_DIR" ? "/pics" : null, _ => null));
    }
}
