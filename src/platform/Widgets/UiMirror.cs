using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Localization;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Widgets;

/// <summary>
/// Mirrors its widget's place across its parent while the language is written right to left (the
/// order of a popup's answers, a row of paging buttons), and puts it back for other languages. An
/// arrow that points along the row gets the picture that points the other way.
/// </summary>
public sealed class UiMirror : Component
{
    [Stored] private Sprite? _mirroredSprite;

    private UiRect? _rect;
    private UiImage? _image;
    private Sprite? _sprite;
    private Vector2 _anchorMin, _anchorMax, _pivot, _position;
    private Localizer? _subscribed;
    private bool _mirrored;

    /// <summary>The picture drawn while mirrored (null keeps the authored one).</summary>
    public Sprite? MirroredSprite { get => _mirroredSprite; set => _mirroredSprite = value; }

    /// <summary>True while the widget stands in its mirrored place.</summary>
    public bool IsMirrored => _mirrored;

    protected internal override void OnCreated()
    {
        _rect = Object.GetComponent<UiRect>();
        if (_rect is null)
        {
            Engine.Log.Warning("UiMirror on object " + Object.Name + ": the object has no UiRect; it is not mirrored for right-to-left languages");
            return;
        }
        _image = Object.GetComponent<UiImage>();
        _sprite = _image?.Sprite;
        _anchorMin = _rect.AnchorMin;
        _anchorMax = _rect.AnchorMax;
        _pivot = _rect.Pivot;
        _position = _rect.AnchoredPosition;
        _subscribed = Engine.Localization;
        _subscribed.Changed += Apply;
        Apply();
    }

    protected internal override void OnDestroyed()
    {
        if (_subscribed is not null)
        {
            _subscribed.Changed -= Apply;
            _subscribed = null;
        }
    }

    private void Apply()
    {
        if (_rect is null || !Live.IsSet(_rect))
        {
            return;
        }
        _mirrored = Engine.Localization.IsRightToLeft;
        if (_mirrored)
        {
            _rect.AnchorMin = new Vector2(1 - _anchorMax.X, _anchorMin.Y);
            _rect.AnchorMax = new Vector2(1 - _anchorMin.X, _anchorMax.Y);
            _rect.Pivot = new Vector2(1 - _pivot.X, _pivot.Y);
            _rect.AnchoredPosition = new Vector2(-_position.X, _position.Y);
        }
        else
        {
            _rect.AnchorMin = _anchorMin;
            _rect.AnchorMax = _anchorMax;
            _rect.Pivot = _pivot;
            _rect.AnchoredPosition = _position;
        }
        if (_image is not null && _mirroredSprite is not null)
        {
            _image.Sprite = _mirrored ? _mirroredSprite : _sprite;
        }
    }
}
