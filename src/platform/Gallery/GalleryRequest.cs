namespace DressUp.Platform.Gallery;

/// <summary>
/// One request to the gallery. The gallery may answer from another thread; readers on the frame
/// thread see the state change as a whole (state last, after the path and reason).
/// </summary>
public sealed class GalleryRequest
{
    private volatile int _state;

    public GalleryRequest()
    {
    }

    private GalleryRequest(GalleryRequestState state, string? reason)
    {
        Reason = reason;
        _state = (int)state;
    }

    public GalleryRequestState State => (GalleryRequestState)_state;

    public bool IsAccepted => State == GalleryRequestState.Accepted;

    /// <summary>Where the gallery keeps the picture, once accepted.</summary>
    public string? GalleryPath { get; private set; }

    /// <summary>Why it was refused, for the log.</summary>
    public string? Reason { get; private set; }

    public static GalleryRequest Refused(string reason) => new(GalleryRequestState.Refused, reason);

    public void Accept(string galleryPath)
    {
        GalleryPath = galleryPath;
        _state = (int)GalleryRequestState.Accepted;
    }

    public void Refuse(string reason)
    {
        Reason = reason;
        _state = (int)GalleryRequestState.Refused;
    }
}
