namespace DressUp.Platform.Ads;

/// <summary>Why an ad could not be shown, in the network's words.</summary>
public sealed class AdErrorEventArgs : EventArgs
{
    public AdErrorEventArgs(string message)
    {
        Message = message;
    }

    public string Message { get; }
}
