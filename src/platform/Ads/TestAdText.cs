using DressUp.Platform.Rendering;

namespace DressUp.Platform.Ads;

/// <summary>The test ads' lettering: the font loaded once, lines centred and shrunk to fit.</summary>
internal sealed class TestAdText
{
    internal const string FontPath = "fonts/DejaVuSans.ttf";

    private readonly AdsNetwork _network;
    private readonly string _user;
    private FontAsset? _font;
    private bool _prepared;

    public TestAdText(AdsNetwork network, string user)
    {
        _network = network;
        _user = user;
    }

    public bool HasFont => _font is not null;

    /// <summary>Loads the font the first time an ad needs it; without it the ads are drawn without text.</summary>
    public void Prepare()
    {
        if (_prepared)
        {
            return;
        }
        _prepared = true;
        string? full = _network.Engine.Content.Resolve(FontPath, out _);
        if (full is not null && File.Exists(full))
        {
            _font = _network.Engine.Content.LoadFont(FontPath, _user);
        }
        else
        {
            _network.Log.Warning($"{_user}: font {FontPath} not found; the ad is drawn without text");
        }
    }

    /// <summary>One line centred on centerX, shrunk when it would not fit in room pixels.</summary>
    public void DrawCentered(DrawList list, string text, float centerX, float top, float size, ColorF color, float room)
    {
        if (_font is null)
        {
            return;
        }
        float width = _network.Engine.Fonts.MeasureWidth(_font, text, 0, text.Length, size);
        if (width > room && width > 0)
        {
            // Narrow phone windows: shrink the line to fit rather than cut it off.
            size *= room / width;
            width = room;
        }
        list.AddText(_font, text, 0, text.Length, centerX - width / 2, top, size, color);
    }
}
