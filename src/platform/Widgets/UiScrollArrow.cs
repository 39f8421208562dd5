using System.Numerics;
using DressUp.Platform.Core;

namespace DressUp.Platform.Widgets;

/// <summary>
/// Makes an arrow button look disabled (and refuse clicks) while its scroll view cannot page in
/// the arrow's direction: at the end of the strip, or when everything fits.
/// </summary>
public sealed class UiScrollArrow : Component
{
    [Stored] private UiScrollView? _scrollView;

    // As a content velocity: +x or -y towards the start (left, top), -x or +y towards the end.
    [Stored] private Vector2 _direction;

    private UiButton? _button;
    private bool _warned;

    public UiScrollView? ScrollView { get => _scrollView; set => _scrollView = value; }

    public Vector2 Direction { get => _direction; set => _direction = value; }

    protected internal override void OnLateFrame()
    {
        _button ??= Object.GetComponent<UiButton>();
        if (_button is null || !Live.IsSet(_scrollView))
        {
            if (!_warned)
            {
                _warned = true;
                Engine.Log.Warning($"UiScrollArrow on object {Object.Name}: {(_button is null ? "the object has no UiButton" : "its scroll view is not set")}; the arrow is not greyed out at the ends");
            }
            return;
        }
        bool can = _scrollView!.CanPage(_direction);
        if (_button.Interactable != can)
        {
            _button.Interactable = can;
        }
    }
}
