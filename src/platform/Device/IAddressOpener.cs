namespace DressUp.Platform.Device;

/// <summary>Hands a link to the operating system (browser, store app) without waiting for it.</summary>
public interface IAddressOpener
{
    void Open(string address);
}
