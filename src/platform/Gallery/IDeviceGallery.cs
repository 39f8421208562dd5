namespace DressUp.Platform.Gallery;

/// <summary>The device's photo gallery: asked to take in picture files, it answers later whether it did.</summary>
public interface IDeviceGallery
{
    /// <summary>
    /// Asks the gallery to take in a picture file under an album. fileIsWritten is false while
    /// the file is still being captured; a gallery refuses such a file, as a phone's does.
    /// </summary>
    GalleryRequest RequestAdd(string filePath, string albumName, bool fileIsWritten);

    /// <summary>True when the album already holds a picture of that file name.</summary>
    bool HasPicture(string albumName, string fileName);
}
