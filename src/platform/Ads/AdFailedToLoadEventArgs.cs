namespace DressUp.Platform.Ads;

/// <summary>Why a load failed, in the network's words.</summary>
public sealed class AdFailedToLoadEventArgs : EventArgs
{
    public AdFailedToLoadEventArgs(string message)
    {
        Message = message;
    }

    public string Message { get; }
}
