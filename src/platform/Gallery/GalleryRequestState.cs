namespace DressUp.Platform.Gallery;

/// <summary>Where a request to the gallery stands.</summary>
public enum GalleryRequestState
{
    Pending,
    Accepted,
    Refused,
}
