using DressUp.Platform.Device;

namespace DressUp.Tests.Fixtures;

/// <summary>Records opened links instead of starting a browser.</summary>
public sealed class RecordingOpener : IAddressOpener
{
    public List<string> Opened { get; } = new();

    public void Open(string address) => Opened.Add(address);
}
