using DressUp.Platform.Core;
using DressUp.Platform.Gallery;

namespace DressUp.Tests.Fixtures;

/// <summary>A gallery that accepts the nth request (or none), and notes when each came and whether the file was written.</summary>
public sealed class ScriptedGallery : IDeviceGallery
{
    private readonly Engine _engine;
    private readonly int? _acceptOn;

    public ScriptedGallery(Engine engine, int? acceptOn)
    {
        _engine = engine;
        _acceptOn = acceptOn;
    }

    public List<(double RealTime, string Path, bool Written)> Requests { get; } = new();

    public bool HasPicture(string albumName, string fileName) => false;

    public GalleryRequest RequestAdd(string filePath, string albumName, bool fileIsWritten)
    {
        Requests.Add((_engine.Clock.RealTime, filePath, fileIsWritten));
        var request = new GalleryRequest();
        if (Requests.Count == _acceptOn)
        {
            request.Accept(filePath);
        }
        else
        {
            request.Refuse("not this time");
        }
        return request;
    }
}
