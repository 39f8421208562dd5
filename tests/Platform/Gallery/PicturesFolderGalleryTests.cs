/*
 * Checks how PicturesFolderGallery copies a finished picture into an album folder below the
 * pictures folder. RequestAdd hands its copy to the action given to the constructor, here a list,
 * and the request stays Pending until RunQueued runs that copy. Requests that break a rule are
 * refused without queuing anything. Each test has its own temporary root, with the source under
 * data and the gallery under Pictures, so stray files and folders can be noticed.
 */
using DressUp.Platform.Gallery;

namespace DressUp.Tests.Platform.Gallery;

public sealed class PicturesFolderGalleryTests : IDisposable
{
    /// <summary>
    /// A new Guid for each instance keeps tests that run at the same time out of each other's
    /// folders.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "dressup-tests", "gallery-" + Guid.NewGuid().ToString("N"));
    private readonly List<Action> _queued = new();

    public PicturesFolderGalleryTests()
    {
        Directory.CreateDirectory(_root);
        Source = Path.Combine(_root, "data", "20240305140709.png");
        Directory.CreateDirectory(Path.GetDirectoryName(Source)!);
        File.WriteAllBytes(Source, new byte[] { 137, 80, 78, 71, 1, 2, 3 });
    }

    private string Source { get; }

    /// <summary>
    /// The constructor does not create this folder, so a test can tell whether the gallery did.
    /// </summary>
    private string Pictures => Path.Combine(_root, "Pictures");

    // Copies wait in a queue until the test runs them, like a slow disk.
    private PicturesFolderGallery Gallery(string? folder = null) => new(folder ?? Pictures, _queued.Add);

    private void RunQueued()
    {
        // The snapshot lets a copy queue another action without breaking the loop; such an action
        // would be cleared below without being run.
        foreach (Action a in _queued.ToArray())
        {
            a();
        }
        _queued.Clear();
    }

    [Fact]
    public void WrittenFile_IsAcceptedOnlyOnceItsCopyIsComplete()
    {
        PicturesFolderGallery gallery = Gallery();
        GalleryRequest request = gallery.RequestAdd(Source, "Dress Up", fileIsWritten: true);
        string target = Path.Combine(Pictures, "Dress Up", "20240305140709.png");
        Assert.Equal(GalleryRequestState.Pending, request.State);
        Assert.False(File.Exists(target));
        // Asking again while it copies starts no second copy.
        Assert.Same(request, gallery.RequestAdd(Source, "Dress Up", fileIsWritten: true));
        Assert.Single(_queued);

        RunQueued();
        Assert.True(request.IsAccepted);
        Assert.Equal(target, request.GalleryPath);
        Assert.Equal(File.ReadAllBytes(Source), File.ReadAllBytes(target));
        Assert.True(gallery.HasPicture("Dress Up", "20240305140709.png"));
        // The target must be alone in the album, which also shows that no partial copy was left
        // beside it.
        Assert.Equal(new[] { target }, Directory.GetFiles(Path.Combine(Pictures, "Dress Up")));
    }

    [Fact]
    public void FileNotYetWritten_IsRefused_AndNothingIsCopied()
    {
        GalleryRequest request = Gallery().RequestAdd(Source, "Dress Up", fileIsWritten: false);
        Assert.Equal(GalleryRequestState.Refused, request.State);
        Assert.Empty(_queued);
        // A refusal must not even create the pictures folder.
        Assert.False(Directory.Exists(Pictures));
    }

    [Theory]
    [InlineData("../Outside", "begins with a dot")]
    [InlineData("..", "begins with a dot")]
    [InlineData("Dress/Up", "'/'")]
    [InlineData("Dress\\Up", "'\\'")]
    [InlineData("/etc", "'/'")]
    [InlineData("C:", "':'")]
    [InlineData("", "empty")]
    [InlineData(" Dress Up", "space")]
    [InlineData("Line\nBreak", "\\u000a")]
    public void AlbumNameThatIsNotOnePlainFolder_IsRefused_WithTheReason(string album, string reason)
    {
        GalleryRequest request = Gallery().RequestAdd(Source, album, fileIsWritten: true);
        Assert.Equal(GalleryRequestState.Refused, request.State);
        Assert.Contains(reason, request.Reason);
        Assert.Empty(_queued);
        // Only data may exist under the root: an album of ../Outside would have shown up here as a
        // second folder.
        Assert.Equal(new[] { Path.Combine(_root, "data") }, Directory.GetDirectories(_root));
    }

    [Theory]
    [InlineData("Dress Up")]
    [InlineData("Álbum de fotos 2")]
    [InlineData("着せ替え")]
    public void PlainAlbumNames_AreFoldersOfTheirOwn(string album)
    {
        // Inner spaces and letters outside ASCII are allowed; among the refused names above, a
        // space is a fault only at the start.
        GalleryRequest request = Gallery().RequestAdd(Source, album, fileIsWritten: true);
        RunQueued();
        Assert.True(request.IsAccepted, request.Reason);
        Assert.True(File.Exists(Path.Combine(Pictures, album, "20240305140709.png")));
    }

    [Fact]
    public void ExistingPicture_IsNeverReplaced()
    {
        string target = Path.Combine(Pictures, "Dress Up", "20240305140709.png");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, "the player's earlier picture");

        GalleryRequest request = Gallery().RequestAdd(Source, "Dress Up", fileIsWritten: true);
        // Running the queue before the asserts lets the test hold whether the clash is found at
        // the request or during the copy.
        RunQueued();
        Assert.Equal(GalleryRequestState.Refused, request.State);
        Assert.Contains("already exists", request.Reason);
        Assert.Equal("the player's earlier picture", File.ReadAllText(target));
    }

    [Fact]
    public void UnusablePictureFolder_IsRefused_AndLeavesNoPartFile()
    {
        // A plain file is given as the pictures folder, so no album can be created below it, and
        // the reason must name that path.
        string notAFolder = Path.Combine(_root, "file");
        File.WriteAllText(notAFolder, "");
        GalleryRequest request = Gallery(notAFolder).RequestAdd(Source, "Dress Up", fileIsWritten: true);
        RunQueued();
        Assert.Equal(GalleryRequestState.Refused, request.State);
        Assert.Contains(notAFolder, request.Reason);

        // Without any picture folder every request is refused at once.
        var none = new PicturesFolderGallery(null, _queued.Add);
        Assert.Equal(GalleryRequestState.Refused, none.RequestAdd(Source, "Dress Up", fileIsWritten: true).State);
        Assert.False(none.HasPicture("Dress Up", "20240305140709.png"));
    }

    [Fact]
    public void MissingSourceFile_IsRefused_AndAskingAgainTriesAgain()
    {
        PicturesFolderGallery gallery = Gallery();
        string missing = Path.Combine(_root, "data", "gone.png");
        GalleryRequest first = gallery.RequestAdd(missing, "Dress Up", fileIsWritten: true);
        RunQueued();
        Assert.Equal(GalleryRequestState.Refused, first.State);
        // This is the name an unfinished copy would have; a failed copy must not leave it behind.
        Assert.False(File.Exists(Path.Combine(Pictures, "Dress Up", ".gone.png.part")));

        // The file exists from now on. The same gallery must start a new copy instead of handing
        // back the refused request, unlike a pending one, which is returned again.
        File.Copy(Source, missing);
        GalleryRequest second = gallery.RequestAdd(missing, "Dress Up", fileIsWritten: true);
        RunQueued();
        Assert.True(second.IsAccepted);
    }

    public void Dispose()
    {
        try
        {
            // Clean-up is best effort: a file still in use or a folder already gone raises an
            // IOException, which must not fail a test that has passed.
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
