using DressUp.Platform.Device;

namespace DressUp.Tests.Fixtures;

/// <summary>Records opened links instead of starting a browser; Succeeds says what the opener answers.</summary>
public sealed class RecordingOpener : IAddressOpener
{
    public List<string> Opened { get; } = new();

    public bool Succeeds { get; set; } = true;

    public bool Open(string address)
    {
        Opened.Add(address);
        return Succeeds;
    }
}
