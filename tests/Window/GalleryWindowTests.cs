/*
 * Clicks the save button in a 540x960 game window, then checks the popup on screen and the picture
 * on disk. Probe tables, each a list of named points with expected colours, carry most of the
 * checks: two are awaited on live captures, the third is compared once with the saved file. The
 * order matters, since the click needs the button drawn and the album is read only after the popup
 * has appeared.
 */
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace DressUp.Tests.Window;

/// <summary>
/// Saving the look into the gallery, in the real window with real X input: the picture folder
/// points into the test's own temporary folder.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed partial class GalleryWindowTests : RealWindowTest
{
    // 540x960, canvas scale 1: the save button sits at the top left under start-over (12 in, 98 down, 76 wide).
    private static readonly (int X, int Y) SaveButton = (50, 136);

    /// <summary>
    /// The save button's probe sits on the very point that is clicked, so a match means the button
    /// is already drawn there.
    /// </summary>
    private static readonly Probe[] DressedWithButtons = Probe.Table(
        ("Mia's face", 270, 150, "#fde0ce"),
        ("start-over button", 50, 50, "#5ecec1"),
        ("save-to-album button", 50, 136, "#fab7d2"),
        ("item strip below the buttons", 271, 940, "#fefdfb"));

    private static readonly Probe[] SavedPopup = Probe.Table(
        ("popup panel", 120, 420, "#fffafc"),
        ("picture mark over the panel", 270, 330, "#fab6d2"),
        ("close button", 300, 600, "#44c7b7"),
        ("Mia's face dimmed behind the popup", 270, 150, "#a2878e"));

    // The saved picture: the doll and her room where the widgets were.
    private static readonly Probe[] PictureWithoutWidgets = Probe.Table(
        ("Mia's face", 270, 150, "#fde0ce"),
        ("default top", 270, 280, "#ffffff"),
        ("wallpaper where start-over was", 50, 50, "#fde5ee"),
        ("wallpaper where the save button was", 50, 136, "#fce2ec"),
        ("wallpaper where the sound switch was", 490, 50, "#feeef4"),
        ("floor where the group tabs were", 271, 900, "#e8bc91"),
        ("floor where the item buttons were", 133, 861, "#e9bf95"));

    public GalleryWindowTests(DisplayFixture display, ITestOutputHelper output)
        : base(display, output)
    {
    }

    [SkippableFact]
    public void ClickOnSave_PutsAPictureOfTheDollWithoutWidgetsIntoTheAlbum_AndThePopupSaysSo()
    {
        string pictures = Path.Combine(Temp, "Pictures");
        string data = Path.Combine(Temp, "data");
        using GameWindow game = OpenWith("captures", info => info.Environment["XDG_PICTURES_DIR"] = pictures,
            "--scene", "GameDressUpFixedDoll", "--size", "540x960", "--data", data);

        game.WaitFor("Mia dressed, with the buttons", DressedWithButtons);
        // With no folder before the click, whatever is found later comes from this save and not
        // from startup.
        Assert.False(Directory.Exists(pictures));
        game.Click(SaveButton.X, SaveButton.Y, "save to album");
        (PngImage popup, string popupPath) = game.WaitFor("'saved' popup", SavedPopup);
        Out.WriteLine("popup capture: " + popupPath);
        // The status text is written in the panel's dark ink, over several lines.
        Assert.True(DarkPixels(popup, 80, 400, 460, 530) > 800, "no status text in the popup");

        string album = Path.Combine(pictures, "Dress Up");
        // Nothing waits here, so the file must be in place once the popup shows. An empty album or
        // a second file fails the test.
        string saved = Assert.Single(Directory.GetFiles(album));
        Assert.Matches(PictureName(), Path.GetFileName(saved));
        List<string> wrong = Probe.Mismatches(PngImage.Load(saved), PictureWithoutWidgets);
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        // The save also leaves a copy under the data folder, with the same name and identical
        // bytes.
        Assert.Equal(File.ReadAllBytes(Path.Combine(data, "Dress Up", Path.GetFileName(saved))), File.ReadAllBytes(saved));
        Assert.DoesNotContain("[Error]", game.App.Output);
    }

    /// <summary>
    /// The right and bottom edges are excluded: 80..460 by 400..530 covers 380 x 130 = 49,400
    /// pixels.
    /// </summary>
    private static int DarkPixels(PngImage image, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                (byte r, byte g, byte b, _) = image.Pixel(x, y);
                // All three channels must be low: the close button's #44c7b7 has red 68 but green
                // 199, so it would not count.
                n += r < 140 && g < 110 && b < 150 ? 1 : 0;
            }
        }
        return n;
    }

    [GeneratedRegex(@"^\d{14}\.png$")]
    private static partial Regex PictureName();
}
