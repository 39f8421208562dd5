namespace DressUp.Platform.Device;

/// <summary>Hands a link to the operating system (browser, store app) without waiting for it.</summary>
public interface IAddressOpener
{
    /// <summary>True when the link was handed over; false when it was refused or no opener could be started.</summary>
    bool Open(string address);
}
