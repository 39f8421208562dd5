using DressUp.Platform.Logging;

namespace DressUp.Platform.Device;

/// <summary>
/// The opener of an emulated phone: store-app links open the same store page on the web, through
/// the desktop's own opener and its checks.
/// </summary>
public sealed class EmulatedPhoneOpener : IAddressOpener
{
    private readonly IAddressOpener _inner;
    private readonly GameLog _log;

    public EmulatedPhoneOpener(IAddressOpener inner, GameLog log)
    {
        _inner = inner;
        _log = log;
    }

    public bool Open(string address)
    {
        string web = StoreWebPages.WebAddressOf(address);
        if (!ReferenceEquals(web, address))
        {
            _log.Info($"Open address: the emulated phone has no store app; opening '{address}' as its web page '{web}'");
        }
        return _inner.Open(web);
    }
}
