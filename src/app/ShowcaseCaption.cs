/*
 * Draws one line of stored text, centred over a full-width band, measuring the font and screen
 * anew on each draw so that a resize needs no extra step.
 */
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.App;

/// <summary>A centred line of text on a band near the bottom of the screen, for the showcase scene.</summary>
public sealed class ShowcaseCaption : Component, IScreenLayer
{
    [Stored] private string _text = "";
    [Stored] private FontAsset? _font = null;
    [Stored] private float _size = 24;
    [Stored] private float _bottom = 40;
    [Stored] private ColorF _color = new(0.18f, 0.1f, 0.25f, 1);
    [Stored] private ColorF _band = new(1, 1, 1, 0.55f);

    public int LayerOrder => 0;

    public void Draw(DrawList list)
    {
        if (_font is null || _text.Length == 0)
        {
            return;
        }
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        float width = Engine.Fonts.MeasureWidth(_font, _text, 0, _text.Length, _size);
        float line = Engine.Fonts.LineHeight(_font, _size);
        float top = h - _bottom - line;
        // The band reaches 0.3 of a line above and below the text: with a line of 30 on a 960-high
        // screen and margin 40, top is 890 and the band runs from 881 to 929.
        list.AddRect(new RectF(0, top - line * 0.3f, w, line * 1.6f), _band);
        list.PushClip(new RectF(0, top - line * 0.3f, w, line * 1.6f));
        list.AddText(_font, _text, 0, _text.Length, (w - width) / 2, top, _size, _color);
        list.PopClip();
    }
}
